using Whirlwind.Engine.App;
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
        var template = ResourceFolder.Load<Template>(sceneryTemplate);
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
