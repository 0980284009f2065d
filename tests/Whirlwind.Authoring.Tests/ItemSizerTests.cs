using Whirlwind.Engine.Serialization;
using Whirlwind.Level;

namespace Whirlwind.Authoring.Tests;

[Collection("Engine")]
public sealed class ItemSizerTests
{
    /// <summary>
    /// Items whose meshes measure a level below the one they ship with: each is drawn as several meshes, and no single
    /// mesh is as wide as the whole model. Their shipped levels stay until their models are rebuilt; this list must
    /// shrink, never grow.
    /// </summary>
    private static readonly Dictionary<string, (int Measured, int Shipped)> Awaiting = new()
    {
        ["Van"] = (3, 4),
        ["FireTruck"] = (4, 5),
        ["ClockTower"] = (6, 7),
        ["Wheelbarrow"] = (1, 2),
        ["Cow"] = (2, 3),
        ["Horse"] = (2, 3),
        ["Tractor"] = (3, 4),
        ["Barn"] = (6, 7),
    };

    [Fact]
    public void SizingTheShippedTemplates_ReproducesTheShippedCatalogue()
    {
        Scene.Reset();
        var folder = Directory.CreateTempSubdirectory("whirlwind-sizer-").FullName;
        var output = Path.Combine(folder, "itemData.json");
        var measured = ItemSizer.Run(Scene.Content, output, updateTemplates: false);
        var shipped = File.ReadAllText(Path.Combine(Scene.Content, ItemSizer.CATALOGUE_FILE));

        Assert.Equal(Awaiting.ToDictionary(p => p.Key, p => p.Value.Measured), measured.Where(p => Awaiting.ContainsKey(p.Key)).ToDictionary());
        foreach (var (name, levels) in Awaiting)
        {
            measured[name] = levels.Shipped;
        }

        // Written the way the store writes it, the catalogue must match the shipped file to the byte.
        Assert.Equal(shipped, JsonUtility.ToJson(new ItemDataWrapper(measured), prettyPrint: true));
        if (Awaiting.Count == 0)
        {
            Assert.Equal(shipped, File.ReadAllText(output));
        }

        Directory.Delete(folder, recursive: true);
    }
}
