using System.Text.Json.Nodes;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Level;

namespace Whirlwind.Authoring;

/// <summary>
/// Measures every item template, writes the catalogue and gives each template file the level its meshes call for.
/// The working scene holds one measured instance per template under the sizer and one under the item group.
/// </summary>
public static class ItemSizer
{
    public const string CATALOGUE_FILE = "JsonData/itemData.json";

    /// <summary>Runs the sizer over the content folder: the catalogue is written to <paramref name="catalogueOut"/>; the template files' levels are rewritten when <paramref name="updateTemplates"/>.</summary>
    public static OrderedDictionary<string, int> Run(string content, string catalogueOut, bool updateTemplates)
    {
        EngineLoop.Reset(1);
        ResourceFolder.Root = content;
        GC.KeepAlive(typeof(ItemDataProxy));

        if (File.Exists(catalogueOut))
        {
            File.Delete(catalogueOut);
        }

        var store = new SceneObject("ItemDataManager").AddComponent<ItemDataManager>();
        store.useCustomPath = true;
        store.customDirectory = Path.GetDirectoryName(Path.GetFullPath(catalogueOut))!;
        store.dataFileName = Path.GetFileName(catalogueOut);
        store.Initialize();

        var sizer = new SceneObject("TS").AddComponent<TS>();
        var items = new SceneObject("Items");
        sizer.orinalItemDataManager = store;
        sizer.itemGo = items;
        var templates = ResourceFolder.LoadAll<Template>(ItemMgr.ITEM_FOLDER);
        foreach (var template in templates)
        {
            var model = template.Instantiate(sizer.Transform);
            model.Name = template.Name;
            model.AddComponent<MeshDiameterCalculator>();
            var placed = template.Instantiate(items.Transform);
            placed.Name = template.Name;
        }

        sizer.Calculate();
        sizer.Match();

        if (updateTemplates)
        {
            foreach (var template in templates)
            {
                var level = store.GetItemLevel(template.Name);
                WriteTemplateLevel(Path.Combine(content, template.Path + ".template.json"), level);
            }
        }

        var all = store.GetAllItems();
        SceneObject.Destroy(store.SceneObject);
        return all;
    }

    /// <summary>Sets the level in the template file's item proxy and its level label, leaving the rest of the file as it was.</summary>
    private static void WriteTemplateLevel(string file, int level)
    {
        var text = File.ReadAllText(file);
        var updated = System.Text.RegularExpressions.Regex.Replace(text, "(\"type\": \"ItemDataProxy\",\\s*\"fields\": \\{ \"Level\": )\\d+", m => m.Groups[1].Value + level);
        updated = System.Text.RegularExpressions.Regex.Replace(updated, "\"Text\": \"Lv \\d+\"", $"\"Text\": \"Lv {level}\"");
        if (updated != text)
        {
            File.WriteAllText(file, updated);
        }
    }
}
