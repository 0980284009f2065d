using System.Numerics;
using Whirlwind.Level;
using Whirlwind.Play;

namespace Whirlwind.LevelForge;

/// <summary>A finished level: its groups in file order, scenery, the level file the game reads, and what the game will make of it.</summary>
public sealed class LevelContent
{
    public LevelContent(int number, bool coin, IEnumerable<(string Name, List<Placement> Items)> groups, IReadOnlyList<DecorItem> decor, string groundSkin)
    {
        Number = number;
        IsCoin = coin;
        Groups = groups.Select(g => (g.Name, (IReadOnlyList<Placement>)g.Items.ToList())).ToList();
        Decor = decor;
        GroundSkin = groundSkin;
        Data = new LevelData
        {
            InstantiateData = Groups.Select(g => new InstantiateData { itemId = g.Name, itemData = g.Items.Select(Record).ToList() }).ToList(),
            GroundConfig = new GroundConfig { GroundSkin = groundSkin },
        };
        PlacedNames = Data.InstantiateData.Select(g => ItemMgr.PlacedName(g, g.itemId)).ToList();

        // The game files item views by the catalogue level of their group, whatever template stands in.
        var mode = coin ? LevelMode.Coin : LevelMode.Normal;
        var boosted = ItemMgr.UpgradeLevel(number, mode, Groups.Select(g => g.Items[0].Item.Level));
        EffectiveLevels = Groups.Select((g, i) => TemplateLevel(g, PlacedNames[i]) + (g.Items[0].Item.Level == boosted ? 1 : 0)).ToList();
    }

    public int Number { get; }

    public bool IsCoin { get; }

    public IReadOnlyList<(string Name, IReadOnlyList<Placement> Items)> Groups { get; }

    public IReadOnlyList<DecorItem> Decor { get; }

    public string GroundSkin { get; }

    /// <summary>The level file as the game reads it.</summary>
    public LevelData Data { get; }

    /// <summary>The template the game places each group as.</summary>
    public IReadOnlyList<string> PlacedNames { get; }

    /// <summary>The level the tornado must have to swallow each group's items, after the load-time boost.</summary>
    public IReadOnlyList<int> EffectiveLevels { get; }

    public int ItemCount => Groups.Sum(g => g.Items.Count);

    public int PieceCount => Groups.Sum(g => g.Items.Count * ItemRules.PieceCount(g.Items[0].Item));

    /// <summary>The game's task list for this level: instance counts by placed template, then its filter.</summary>
    public OrderedDictionary<string, int> Tasks()
    {
        var counts = new OrderedDictionary<string, int>();
        for (var i = 0; i < Groups.Count; i++)
        {
            counts[PlacedNames[i]] = counts.GetValueOrDefault(PlacedNames[i]) + Groups[i].Items.Count;
        }

        // Every Coin level is a multiple of 20, so one stands for them all.
        return ItemMgr.FilterDictionary(counts, IsCoin ? 20 : Number);
    }

    /// <summary>EXP of everything a tornado of each level (index 1 to 8) could swallow.</summary>
    public int[] ExpWithin()
    {
        var within = new int[9];
        for (var i = 0; i < Groups.Count; i++)
        {
            var exp = Groups[i].Items.Count * ItemRules.ItemExp(Groups[i].Items[0].Item);
            for (var v = EffectiveLevels[i]; v <= 8; v++)
            {
                within[v] += exp;
            }
        }

        return within;
    }

    private static ItemData Record(Placement p) => new()
    {
        pos = new Vector3((float)p.X, (float)p.Y, (float)p.Z),
        rot = new Vector3(0, (float)p.RotY, 0),
        oLvl = p.Item.Level,
    };

    /// <summary>The level of the template the group is placed as; the special cube's template is level 1.</summary>
    private static int TemplateLevel((string Name, IReadOnlyList<Placement> Items) g, string placed) =>
        placed == g.Name ? g.Items[0].Item.Level : 1;
}
