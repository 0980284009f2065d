/*
 * Checks that decoration pieces survive the way from scene objects to a level's JSON file and
 * back. One test builds a small scene by hand, saves it through DecorateSaveProxy and loads it
 * under a new parent; another turns a shipped decoration file into a scene template and saves that
 * again. The renaming of numbered clones, on which saved names depend, is tested separately.
 * Output goes to a temporary folder, so the shipped content is only read.
 */
using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Serialization;
using Whirlwind.Level;

namespace Whirlwind.Authoring.Tests;

[Collection("Engine")]
public sealed class DecorateSaveProxyTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("whirlwind-decor-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Whitespace before the number is dropped with it, but only one number goes: "Tree (3) (4)"
    /// becomes "Tree (3)". Letters in the parentheses, or text after them, leave the name alone.
    /// </summary>
    [Theory]
    [InlineData("Tree (3)", "Tree")]
    [InlineData("Tree  (12)", "Tree")]
    [InlineData("Tree(3)", "Tree")]
    [InlineData("Tree (3) (4)", "Tree (3)")]
    [InlineData("Tree (a)", "Tree (a)")]
    [InlineData("Tree (3) big", "Tree (3) big")]
    [InlineData("Tree", "Tree")]
    public void RenameCloneObjects_DropsOnlyATrailingNumberInParentheses(string name, string renamed)
    {
        Scene.Reset();
        var parent = new SceneObject("group");
        new SceneObject(name).Transform.SetParent(parent.Transform, false);
        DecorateSaveProxy.RenameCloneObjects(parent.Transform);
        Assert.Equal(renamed, parent.Transform.GetChild(0).Name);
    }

    [Fact]
    public void Save_ListsGroup3ThenGroup4ThenGroup1_AndLoadPlacesThemBack()
    {
        Scene.Reset();
        // Both listing the templates here and loading the level later look them up below this
        // root.
        ResourceFolder.Root = Scene.Content;
        // Takes real template names from the content, so the test does not depend on particular
        // decorations; at least two must exist.
        var decor = ResourceFolder.LoadAll<Template>("Prefab/DecorateItem").Select(t => t.Name).Take(2).ToArray();
        var root = new SceneObject("LV7");
        var proxy = root.AddComponent<DecorateSaveProxy>();
        // Sends the save to the temporary folder, where the proxy itself has to create LevelData.
        proxy.dataFolder = folder;
        // Group 1 is created first yet must be saved last, so the order in the file cannot simply
        // be the order of creation.
        Piece(root, "Scenes/Group_1", decor[0] + " (2)", new Vector3(1, 0, 2));
        Piece(root, "Scenes/Group_3", decor[1] + " (1)", new Vector3(3, 0, 4));
        // No template has this name. The piece is still saved, and only loading passes over it
        // with a warning.
        Piece(root, "Scenes/Group_4", "Missing (5)", new Vector3(5, 0, 6));
        Piece(root, "Scenes/Group_2", "NotSaved", Vector3.Zero);

        proxy.SaveAllLevelData();
        var saved = JsonUtility.FromJson<SceneDecorationData>(File.ReadAllText(Path.Combine(folder, "LevelData", "LV7.json")))!;
        Assert.Equal("LV7", saved.sceneName);
        // Each name has lost its clone number, and the piece in Group_2 is absent.
        Assert.Equal([decor[1], "Missing", decor[0]], saved.decorItems.Select(d => d.name));
        Assert.Equal(new Vector3(3, 0, 4), saved.decorItems[0].position);
        Assert.Equal(new Vector3(2, 2, 2), saved.decorItems[2].scale);

        var parent = new SceneObject("loaded");
        // Drops what saving logged, so the warning found below must come from loading.
        Log.Reset();
        proxy.LoadLevel("LV7", parent.Transform);
        // Three entries were saved but only two objects appear. The piece from Group_1 therefore
        // moves up from index 2 in the file to index 1 in the scene.
        Assert.Equal([decor[1], decor[0]], Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).Name));
        Assert.Equal(new Vector3(1, 0, 2), parent.Transform.GetChild(1).LocalPosition);
        Assert.Contains((LogLevel.Warning, "未找到预制体: Missing"), Scene.Entries());

        proxy.LoadLevel("LV8", parent.Transform);
        Assert.Contains((LogLevel.Error, "关卡文件不存在: " + Path.Combine(folder, "LevelData", "LV8.json")), Scene.Entries());
    }

    [Fact]
    public void SceneFromAShippedFile_SavedAgain_GivesTheSameDecorationBack()
    {
        Scene.Reset();
        // The two steps must run in this order: the first writes LV7.template.json into the folder
        // and the second reads it. A result of 0 means success.
        Assert.Equal(0, Decorations.Scene(Scene.Content, "LV7", folder, TextWriter.Null));
        Assert.Equal(0, Decorations.Save(Scene.Content, Path.Combine(folder, "LV7.template.json"), folder, TextWriter.Null));

        var shipped = JsonUtility.FromJson<SceneDecorationData>(File.ReadAllText(Path.Combine(Scene.Content, "JsonData", "DecorateData", "LV7.json")))!;
        var saved = JsonUtility.FromJson<SceneDecorationData>(File.ReadAllText(Path.Combine(folder, "LevelData", "LV7.json")))!;
        Assert.Equal("LV7", saved.sceneName);
        Assert.Equal(shipped.decorItems.Select(d => d.name), saved.decorItems.Select(d => d.name));
        // Zip stops at the shorter list, but the comparison of names above has already shown that
        // the lengths agree.
        foreach (var (a, b) in shipped.decorItems.Zip(saved.decorItems))
        {
            Assert.True(Vector3.Distance(a.position, b.position) < 1e-4f && Vector3.Distance(a.scale, b.scale) < 1e-4f, $"{a.name} moved");

            // The shipped rotations are rounded; the scene keeps them as unit quaternions.
            Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a.rotation), b.rotation)) > 0.99999f, $"{a.name} turned");
        }
    }

    /// <summary>
    /// Places a piece under a path such as "Scenes/Group_1", creating only the steps that do not
    /// exist yet, so all groups end up under one Scenes object. The scale of 2 differs from the
    /// default of 1, which shows that the scale is really saved.
    /// </summary>
    private static void Piece(SceneObject root, string group, string name, Vector3 position)
    {
        var parent = root.Transform;
        foreach (var step in group.Split('/'))
        {
            parent = parent.Find(step) ?? Child(parent, step);
        }

        var piece = Child(parent, name);
        piece.LocalPosition = position;
        piece.LocalScale = new Vector3(2, 2, 2);
    }

    private static Transform Child(Transform parent, string name)
    {
        var t = new SceneObject(name).Transform;
        t.SetParent(parent, false);
        return t;
    }
}
