/*
 * Turns the pieces standing under a scenery root into a JSON list of names and local transforms,
 * and builds pieces from such a list again. SaveAllLevelData collects the children group by group
 * and writes one file named after the root object. LoadLevel finds that file by the same name and
 * instantiates a template for each entry under a single parent. The two halves meet in the piece
 * name, which doubles as the template's resource name, so copy numbers must be stripped before a
 * name is recorded.
 */
using System.Text.RegularExpressions;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Serialization;
using Whirlwind.Level;

namespace Whirlwind.Authoring;

/// <summary>On a level's scenery root: saves the scenery under its three groups as a decoration file, and loads one back.</summary>
public sealed partial class DecorateSaveProxy : Component
{
    /// <summary>
    /// Anchored to the end of the name, so just the last number goes: "Tree (3)" becomes "Tree",
    /// but "Tree (1) (2)" becomes "Tree (1)".
    /// </summary>
    public const string CLONE_PATTERN = @"\s*\(\d+\)$";

    /// <summary>Order matters: the decoration file lists Group_3's pieces first, then Group_4's, then Group_1's.</summary>
    private static readonly string[] Groups = ["Scenes/Group_3", "Scenes/Group_4", "Scenes/Group_1"];

    public string saveFolderName = "LevelData";
    public string fileExtension = ".json";
    /// <summary>
    /// Emptied and refilled by each save with one entry keyed by the root's name; Decorations.Save
    /// reads it afterwards to count the pieces.
    /// </summary>
    public Dictionary<string, SceneDecorationData> sceneDataDict = [];

    /// <summary>The project data folder the files are saved to and loaded from.</summary>
    public string dataFolder = Directory.GetCurrentDirectory();

    public void SaveAllLevelData()
    {
        sceneDataDict.Clear();
        var data = new SceneDecorationData { sceneName = SceneObject.Name };
        foreach (var path in Groups)
        {
            var group = Transform.Find(path);
            if (group == null)
            {
                // A scenery may lack a group; the other groups are still saved.
                continue;
            }

            RenameCloneObjects(group);
            for (var i = 0; i < group.ChildCount; i++)
            {
                var child = group.GetChild(i);
                // These values are relative to the group, whose own name and transform are not
                // recorded.
                data.decorItems.Add(new DecorItem { name = child.Name, position = child.LocalPosition, rotation = child.LocalRotation, scale = child.LocalScale });
            }
        }

        sceneDataDict[SceneObject.Name] = data;
        try
        {
            var folder = Path.Combine(dataFolder, saveFolderName);
            Directory.CreateDirectory(folder);
            foreach (var (name, entry) in sceneDataDict)
            {
                File.WriteAllText(Path.Combine(folder, name + fileExtension), JsonUtility.ToJson(entry, prettyPrint: true));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("保存装饰数据时出错: " + e.Message);
        }
    }

    public void LoadLevel(string levelName, Transform parent)
    {
        var path = Path.Combine(dataFolder, saveFolderName, levelName + fileExtension);
        if (!File.Exists(path))
        {
            Log.Error("关卡文件不存在: " + path);
            return;
        }

        var data = JsonUtility.FromJson<SceneDecorationData>(File.ReadAllText(path));
        // A null result or a null list counts as no pieces.
        foreach (var item in data?.decorItems ?? [])
        {
            var template = ResourceFolder.Load<Template>("Prefab/DecorateItem/" + item.name);
            if (template == null)
            {
                Log.Warning("未找到预制体: " + item.name);
                // An unknown name costs its own piece and the loop goes on.
                continue;
            }

            var go = template.Instantiate(parent);
            go.Name = item.name;
            go.Transform.LocalPosition = item.position;
            go.Transform.LocalRotation = item.rotation;
            go.Transform.LocalScale = item.scale;
        }
    }

    /// <summary>Copies of one template ("Tree (3)") all take the template's own name ("Tree").</summary>
    public static void RenameCloneObjects(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).SceneObject;
            child.Name = ClonePattern().Replace(child.Name, "");
        }
    }

    [GeneratedRegex(CLONE_PATTERN)]
    private static partial Regex ClonePattern();
}
