using Whirlwind.Engine.App;
using Whirlwind.Engine.Serialization;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Level;

namespace Whirlwind.Authoring;

/// <summary>The decoration saver and loader run on a scenery template outside the game.</summary>
public static class Decorations
{
    /// <summary>Places the scenery template (a resource path such as "Prefab/Scene/LV7") and saves its three groups.</summary>
    public static int Save(string content, string sceneryTemplate, string dataFolder, TextWriter output)
    {
        EngineLoop.Reset(1);
        ResourceFolder.Root = content;
        GC.KeepAlive(typeof(ItemDataProxy));
        // A scenery template in the content folder by resource path, or one written anywhere by decor-scene.
        var template = sceneryTemplate.EndsWith(".template.json", StringComparison.Ordinal) && File.Exists(sceneryTemplate)
            ? Template.Parse(Path.GetFileName(sceneryTemplate)[..^".template.json".Length], File.ReadAllText(sceneryTemplate))
            : ResourceFolder.Load<Template>(sceneryTemplate);
        if (template == null)
        {
            output.WriteLine($"no scenery template {sceneryTemplate}");
            return 1;
        }

        var root = template.Instantiate();
        root.Name = template.Name;
        var proxy = root.AddComponent<DecorateSaveProxy>();
        proxy.dataFolder = dataFolder;
        proxy.SaveAllLevelData();
        var saved = proxy.sceneDataDict[root.Name];
        output.WriteLine($"{saved.decorItems.Count} pieces saved to {Path.Combine(dataFolder, proxy.saveFolderName, root.Name + proxy.fileExtension)}");
        return 0;
    }

    /// <summary>
    /// Builds a scenery template to work on from a shipped decoration file ("JsonData/DecorateData/" + name): its
    /// pieces stand under "Scenes/Group_3" in the file's order, repeated pieces numbered as copies are ("Tree (2)"),
    /// and "Scenes/Group_4" and "Scenes/Group_1" wait empty. Saving it gives the same decoration back.
    /// </summary>
    public static int Scene(string content, string name, string dataFolder, TextWriter output)
    {
        EngineLoop.Reset(1);
        ResourceFolder.Root = content;
        var text = ResourceFolder.LoadText("JsonData/DecorateData/" + name);
        var data = text == null ? null : JsonUtility.FromJson<SceneDecorationData>(text.Text);
        if (data == null)
        {
            output.WriteLine($"no decoration file JsonData/DecorateData/{name}");
            return 1;
        }

        var root = new SceneObject(name);
        var scenes = new SceneObject("Scenes");
        scenes.Transform.SetParent(root.Transform, false);
        var groups = new[] { "Group_3", "Group_4", "Group_1" }.Select(g =>
        {
            var group = new SceneObject(g);
            group.Transform.SetParent(scenes.Transform, false);
            return group;
        }).ToArray();
        var copies = new Dictionary<string, int>(StringComparer.Ordinal);
        var missing = 0;
        foreach (var item in data.decorItems)
        {
            var template = ResourceFolder.Load<Template>("Prefab/DecorateItem/" + item.name);
            if (template == null)
            {
                missing++;
                continue;
            }

            var go = template.Instantiate(groups[0].Transform);
            var n = copies[item.name] = copies.TryGetValue(item.name, out var c) ? c + 1 : 1;
            go.Name = n == 1 ? item.name : $"{item.name} ({n - 1})";
            go.Transform.LocalPosition = item.position;
            go.Transform.LocalRotation = item.rotation;
            go.Transform.LocalScale = item.scale;
        }

        var file = Path.Combine(dataFolder, name + ".template.json");
        if (!TemplateWriter.Save(root, file))
        {
            return 1;
        }

        output.WriteLine($"{data.decorItems.Count - missing} pieces placed in {file}" + (missing > 0 ? $"; {missing} name no decoration template" : ""));
        return missing == 0 ? 0 : 1;
    }

    /// <summary>Places a saved decoration file under a new scenery root and tells how many pieces were found.</summary>
    public static int Load(string content, string levelName, string dataFolder, TextWriter output)
    {
        EngineLoop.Reset(1);
        ResourceFolder.Root = content;
        var root = new SceneObject(levelName);
        var proxy = root.AddComponent<DecorateSaveProxy>();
        proxy.dataFolder = dataFolder;
        proxy.LoadLevel(levelName, root.Transform);
        output.WriteLine($"{root.Transform.ChildCount} pieces placed");
        return root.Transform.ChildCount > 0 ? 0 : 1;
    }
}
