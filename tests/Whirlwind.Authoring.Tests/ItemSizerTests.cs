/*
 * Checks the tool that measures item models and writes their levels to the catalogue and, on
 * request, into the templates. The first test sizes the shipped content and compares the result
 * with the shipped catalogue and with the levels listed in the modellers' table. The second works
 * on a small copy of two templates and their meshes, because there the tool rewrites its input.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Whirlwind.Level;

namespace Whirlwind.Authoring.Tests;

[Collection("Engine")]
public sealed class ItemSizerTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("whirlwind-sizer-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void SizingTheShippedTemplates_ReproducesTheShippedCatalogue_AndEachRowsIntendedLevel()
    {
        Scene.Reset();
        var output = Path.Combine(folder, "itemData.json");
        // The catalogue goes to the temporary folder and the templates are left alone, so the
        // shipped content stays unchanged.
        var measured = ItemSizer.Run(Scene.Content, output, updateTemplates: false);

        // Compares the whole text, so the order of the items and the formatting must be the same
        // too, not just the levels.
        Assert.Equal(File.ReadAllText(Path.Combine(Scene.Content, ItemSizer.CATALOGUE_FILE)), File.ReadAllText(output));

        // Every model measures the level its modeller's row aims for: a main piece narrower than the item it
        // stands for drops the item a level, which the whole-model size the model was built to does not show.
        var intended = IntendedLevels();
        // Items missing from either side are caught first; otherwise the lookup by key below would
        // throw instead of giving a readable failure.
        Assert.Equal(intended.Keys.Order(StringComparer.Ordinal), measured.Keys.Order(StringComparer.Ordinal));
        Assert.Equal([], intended.Where(p => measured[p.Key] != p.Value).Select(p => $"{p.Key}: meant {p.Value}, measures {measured[p.Key]}"));
    }

    [Fact]
    public void Run_WritesTheMeasuredLevelIntoTheTemplateFiles()
    {
        Scene.Reset();
        var content = Path.Combine(folder, "content");
        var items = Path.Combine(content, "Prefab", "Item");
        Directory.CreateDirectory(items);
        foreach (var name in new[] { "Van", "Cone" })
        {
            var text = File.ReadAllText(Path.Combine(Scene.Content, "Prefab", "Item", name + ".template.json"));
            // Sets the level field and the visible label to 7, which neither item measures. The 4
            // and the 1 found later must therefore have been written by the run.
            text = Regex.Replace(Regex.Replace(text, "\"Level\": \\d+", "\"Level\": 7"), "\"Lv \\d+\"", "\"Lv 7\"");
            File.WriteAllText(Path.Combine(items, name + ".template.json"), text);
        }

        CopyMeshes(content, "Van", "Cone");
        var levels = ItemSizer.Run(content, Path.Combine(content, ItemSizer.CATALOGUE_FILE), updateTemplates: true);

        // Sorted by name because the order of the returned levels does not matter here. Only the
        // two copied templates are measured.
        Assert.Equal([KeyValuePair.Create("Cone", 1), KeyValuePair.Create("Van", 4)], levels.OrderBy(p => p.Key, StringComparer.Ordinal));
        var van = File.ReadAllText(Path.Combine(items, "Van.template.json"));
        Assert.Contains("\"fields\": { \"Level\": 4, \"coin\": 0 }", van);
        Assert.Contains("\"Text\": \"Lv 4\"", van);
        Assert.Contains("\"Text\": \"Lv 1\"", File.ReadAllText(Path.Combine(items, "Cone.template.json")));
    }

    /// <summary>
    /// Copies the meshes of the named items and the shadow meshes. The underscore after the name
    /// keeps "Van" from also matching an item whose longer name starts the same way.
    /// </summary>
    private static void CopyMeshes(string content, params string[] names)
    {
        var meshes = Path.Combine(content, "Mesh", "Item");
        Directory.CreateDirectory(meshes);
        foreach (var file in Directory.GetFiles(Path.Combine(Scene.Content, "Mesh", "Item")))
        {
            if (names.Any(n => Path.GetFileName(file).StartsWith(n + "_", StringComparison.Ordinal)) || Path.GetFileName(file).StartsWith("Shadow", StringComparison.Ordinal))
            {
                File.Copy(file, Path.Combine(meshes, Path.GetFileName(file)));
            }
        }
    }

    /// <summary>
    /// Reads the intended level of each item from a tab-separated table. Blank lines and lines
    /// starting with # are dropped, so the first line left must be the header; the item's name is
    /// the first column.
    /// </summary>
    private static Dictionary<string, int> IntendedLevels()
    {
        var rows = File.ReadAllLines(Path.Combine(Scene.Root, "tools", "content", "items.tsv"))
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('\t'))
            .ToList();
        // Finding the column by its heading lets other columns be added or moved.
        var level = Array.IndexOf(rows[0], "level");
        // A name listed twice, or a level that is not a whole number, throws here and fails the
        // test.
        return rows.Skip(1).ToDictionary(r => r[0], r => int.Parse(r[level], CultureInfo.InvariantCulture));
    }
}
