using System.Globalization;
using Whirlwind.Engine.Serialization;
using Whirlwind.Level;

namespace Whirlwind.ItemForge;

/// <summary>The item catalogue the modeller works from: one row per item template.</summary>
internal static class Catalogue
{
    /// <summary>Reads the tab-separated catalogue; lines starting with '#' and the header are skipped.</summary>
    public static List<CatalogueItem> Read(string path)
    {
        var items = new List<CatalogueItem>();
        var lineNumber = 0;
        foreach (var line in File.ReadLines(path))
        {
            lineNumber++;
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("name\t", StringComparison.Ordinal))
            {
                continue;
            }

            var cells = line.Split('\t');
            if (cells.Length < 8)
            {
                throw new FormatException($"{path}:{lineNumber}: expected 8 columns, found {cells.Length}");
            }

            items.Add(new CatalogueItem(
                cells[0],
                cells[1],
                int.Parse(cells[2], CultureInfo.InvariantCulture),
                float.Parse(cells[3], CultureInfo.InvariantCulture),
                int.Parse(cells[4], CultureInfo.InvariantCulture),
                int.Parse(cells[5], CultureInfo.InvariantCulture),
                cells[6],
                cells[7]));
        }

        return items;
    }

    /// <summary>
    /// The rows with the levels the item sizer measured: the sizer alone decides levels, so the templates written
    /// here carry what it found. A row the sizer has not measured yet keeps the level it aims for until the sizer runs.
    /// </summary>
    public static List<CatalogueItem> WithSizedLevels(IEnumerable<CatalogueItem> items, string sizedLevelsFile, TextWriter? output = null)
    {
        IReadOnlyDictionary<string, int> sized = File.Exists(sizedLevelsFile)
            ? JsonUtility.FromJson<ItemDataWrapper>(File.ReadAllText(sizedLevelsFile))?.ToDictionary() ?? new OrderedDictionary<string, int>()
            : new OrderedDictionary<string, int>();
        return [.. items.Select(item =>
        {
            if (sized.TryGetValue(item.Name, out var level))
            {
                return item with { Level = level };
            }

            output?.WriteLine($"{item.Name}: not sized yet, level {item.Level} until the item sizer runs");
            return item;
        })];
    }
}
