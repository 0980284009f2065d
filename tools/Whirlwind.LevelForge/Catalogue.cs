using System.Globalization;
using Whirlwind.Engine.Serialization;
using Whirlwind.Level;

namespace Whirlwind.LevelForge;

/// <summary>The item catalogue read from the tab-separated source, in file order.</summary>
public sealed class Catalogue
{
    private readonly Dictionary<string, ItemDef> byName = new(StringComparer.Ordinal);

    public Catalogue(IEnumerable<ItemDef> items)
    {
        Items = items.ToList();
        foreach (var item in Items)
        {
            if (!byName.TryAdd(item.Name, item))
            {
                throw new FormatException($"item '{item.Name}' is listed twice");
            }
        }
    }

    public IReadOnlyList<ItemDef> Items { get; }

    public ItemDef this[string name] =>
        byName.TryGetValue(name, out var item) ? item : throw new KeyNotFoundException($"no item named '{name}'");

    public bool Contains(string name) => byName.ContainsKey(name);

    public static Catalogue Load(string path) => Parse(File.ReadAllText(path));

    /// <summary>
    /// The item source with every level taken from the item catalogue the sizer wrote: the sizer alone decides
    /// levels, so a level never drifts from what the item's meshes measure.
    /// </summary>
    public static Catalogue Load(string path, string itemCataloguePath)
    {
        var wrapper = JsonUtility.FromJson<ItemDataWrapper>(File.ReadAllText(itemCataloguePath))
            ?? throw new FormatException($"{itemCataloguePath} is not an item catalogue");
        return Load(path).WithLevels(wrapper.ToDictionary());
    }

    /// <summary>A copy whose levels come from <paramref name="levels"/>; an item it does not list has not been measured yet.</summary>
    public Catalogue WithLevels(IReadOnlyDictionary<string, int> levels) =>
        new(Items.Select(i => levels.TryGetValue(i.Name, out var level)
            ? i with { Level = level }
            : throw new KeyNotFoundException($"the item catalogue has no level for '{i.Name}': run the item sizer")));

    /// <summary>Comment lines start with '#'; the first other line names the columns.</summary>
    public static Catalogue Parse(string text)
    {
        var items = new List<ItemDef>();
        Dictionary<string, int>? columns = null;
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var cells = line.Split('\t');
            if (columns == null)
            {
                columns = cells.Select((c, i) => (c.Trim(), i)).ToDictionary(p => p.Item1, p => p.i);
                foreach (var need in new[] { "name", "theme", "level", "diameter", "pieces", "gold", "kind" })
                {
                    if (!columns.ContainsKey(need))
                    {
                        throw new FormatException($"item catalogue has no '{need}' column");
                    }
                }

                continue;
            }

            string Cell(string name) => columns[name] < cells.Length
                ? cells[columns[name]].Trim()
                : throw new FormatException($"line {lineNo}: no '{name}' cell");

            int Int(string name) => int.TryParse(Cell(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
                ? v
                : throw new FormatException($"line {lineNo}: '{name}' is not a whole number");

            var diameter = double.TryParse(Cell("diameter"), NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                ? d
                : throw new FormatException($"line {lineNo}: 'diameter' is not a number");

            items.Add(new ItemDef(Cell("name"), Cell("theme"), Int("level"), diameter, Int("pieces"), Int("gold"), Cell("kind")));
        }

        return new Catalogue(items);
    }
}
