namespace Whirlwind.LevelForge;

/// <summary>A finished level: its groups in file order, scenery, and what the game will make of them.</summary>
public sealed class LevelContent
{
    public LevelContent(int number, bool coin, IEnumerable<(string Name, List<Placement> Items)> groups, IReadOnlyList<DecorItem> decor, string groundSkin)
    {
        Number = number;
        IsCoin = coin;
        Groups = groups.Select(g => (g.Name, (IReadOnlyList<Placement>)g.Items.ToList())).ToList();
        Decor = decor;
        GroundSkin = groundSkin;
        var boosted = ItemRules.BoostedLevel(number, Groups.Select(g => g.Items[0].Item.Level), coin);
        EffectiveLevels = Groups.Select(g => TemplateLevel(g) + (g.Items[0].Item.Level == boosted ? 1 : 0)).ToList();
    }

    public int Number { get; }

    public bool IsCoin { get; }

    public IReadOnlyList<(string Name, IReadOnlyList<Placement> Items)> Groups { get; }

    public IReadOnlyList<DecorItem> Decor { get; }

    public string GroundSkin { get; }

    /// <summary>The level the tornado must have to swallow each group's items, after the load-time boost.</summary>
    public IReadOnlyList<int> EffectiveLevels { get; }

    public int ItemCount => Groups.Sum(g => g.Items.Count);

    public int PieceCount => Groups.Sum(g => g.Items.Count * ItemRules.PieceCount(g.Items[0].Item));

    /// <summary>The game's task list for this level: instance counts by placed template, then its filter.</summary>
    public List<KeyValuePair<string, int>> Tasks()
    {
        var counts = new List<KeyValuePair<string, int>>();
        foreach (var g in Groups)
        {
            var name = Floating(g) ? "Special_Cube_Blue" : g.Name;
            var at = counts.FindIndex(p => p.Key == name);
            if (at < 0)
            {
                counts.Add(new(name, g.Items.Count));
            }
            else
            {
                counts[at] = new(name, counts[at].Value + g.Items.Count);
            }
        }

        return ItemRules.FilterTasks(IsCoin ? 20 : Number, counts);
    }

    /// <summary>EXP of everything a tornado of each level (index 1 to 8) could swallow.</summary>
    public int[] ExpWithin()
    {
        var within = new int[9];
        for (var i = 0; i < Groups.Count; i++)
        {
            var exp = Groups[i].Items.Count * ItemRules.ItemExp(TemplateFor(Groups[i]));
            for (var v = EffectiveLevels[i]; v <= 8; v++)
            {
                within[v] += exp;
            }
        }

        return within;
    }

    private static bool Floating((string Name, IReadOnlyList<Placement> Items) g) => g.Items[0].Y > World.FloatHeight;

    private static ItemDef TemplateFor((string Name, IReadOnlyList<Placement> Items) g) => g.Items[0].Item;

    private static int TemplateLevel((string Name, IReadOnlyList<Placement> Items) g) => Floating(g) ? 1 : g.Items[0].Item.Level;
}
