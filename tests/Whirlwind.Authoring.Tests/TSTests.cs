/*
 * Checks that TS measures models by their footprint and passes the resulting levels on. Calculate
 * goes through the models below the TS object, sets diameter and level on each one's
 * MeshDiameterCalculator and records the level in the catalogue; Match then copies catalogue
 * levels to templates of the same name. The models are built from scaled cubes, so the expected
 * sizes can be worked out by hand. A wrong footprint would put an item in the wrong level.
 */
using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Level;

namespace Whirlwind.Authoring.Tests;

[Collection("Engine")]
public sealed class TSTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("whirlwind-ts-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static SceneObject Model(Transform parent, string name, Vector3 boxScale, float turn) => Model(parent, name, boxScale, new Vector3(0, turn, 0));

    /// <summary>
    /// Builds a model as an object with the calculator and one cube below it. Scale and turn sit on
    /// the child, so the measurement has to take the child's transform into account.
    /// </summary>
    private static SceneObject Model(Transform parent, string name, Vector3 boxScale, Vector3 turn)
    {
        var model = new SceneObject(name);
        model.Transform.SetParent(parent, false);
        model.AddComponent<MeshDiameterCalculator>();
        var part = new SceneObject("Body");
        part.Transform.SetParent(model.Transform, false);
        part.Transform.LocalScale = boxScale;
        part.Transform.LocalEulerAngles = turn;
        part.AddComponent(new MeshRenderer { MeshName = "Cube" });
        return model;
    }

    [Fact]
    public void Calculate_MeasuresTheWidestSideOfTheTurnedBox_AndMatchGivesTheTemplatesTheSameLevels()
    {
        Scene.Reset();
        var store = new SceneObject("store").AddComponent<ItemDataManager>();
        store.dataPath = Path.Combine(folder, "itemData.json");
        var ts = new SceneObject("TS").AddComponent<TS>();
        // Match needs both the store and the object whose children are the templates, so they are
        // set before the calls.
        ts.orinalItemDataManager = store;
        ts.itemGo = new SceneObject("Items");
        Model(ts.Transform, "Crate", new Vector3(3, 1, 1), 0);      // 3 wide: level 2
        Model(ts.Transform, "Plank", new Vector3(4, 1, 0.001f), 90); // 4 long, turned to lie along z: level 3
        new SceneObject("Empty").Transform.SetParent(ts.Transform, false);
        // A model without any mesh gives a warning and level 1 instead of stopping the run.
        ts.Transform.Find("Empty")!.SceneObject.AddComponent<MeshDiameterCalculator>();
        foreach (var name in new[] { "Plank", "Crate", "Other" })
        {
            var template = new SceneObject(name);
            template.Transform.SetParent(ts.itemGo.Transform, false);
            // Starts at 5, a level that no model here measures, so an unchanged template can be
            // told from an updated one.
            template.AddComponent<ItemDataProxy>().Level = 5;
        }

        Log.Reset();
        ts.Calculate();
        // Must follow Calculate, which fills the catalogue that Match reads.
        ts.Match();

        Assert.Equal([KeyValuePair.Create("Crate", 2), KeyValuePair.Create("Plank", 3), KeyValuePair.Create("Empty", 1)], store.GetAllItems());
        Assert.Contains((LogLevel.Info, "物体 'Crate' 的直径: 3.00 单位，等级: 2"), Scene.Entries());
        Assert.Contains((LogLevel.Info, "物体 'Plank' 的直径: 4.00 单位，等级: 3"), Scene.Entries());
        Assert.Contains((LogLevel.Warning, "未找到任何MeshFilter组件"), Scene.Entries());
        var levels = Enumerable.Range(0, 3).Select(i => ts.itemGo.Transform.GetChild(i).SceneObject.GetComponent<ItemDataProxy>()!.Level);
        // The templates stand in the order Plank, Crate, Other. Other has no catalogue entry and
        // keeps its 5.
        Assert.Equal([3, 2, 5], levels);
        Assert.Contains("\"itemName\": \"Plank\"", File.ReadAllText(store.dataPath));
    }

    /// <summary>
    /// Height does not count: the standing post is 4 high but only 1 across. Leaning at 45 degrees
    /// it spans 0.71 + 2.83 = 3.54, just above the 3.5 that ends level 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]    // standing: 1 across
    [InlineData(0f, 90f, 3)]   // tipped over sideways: lies 4 long
    [InlineData(90f, 0f, 3)]   // tipped over forwards: 4 deep
    [InlineData(0f, 45f, 3)]   // leaning: 0.71 + 2.83 across
    public void Calculate_MeasuresAPostAsItLies_NotAsItWasModelled(float aboutX, float aboutZ, int level)
    {
        Scene.Reset();
        var ts = new SceneObject("TS").AddComponent<TS>();
        var post = Model(ts.Transform, "Post", new Vector3(1, 4, 1), new Vector3(aboutX, 0, aboutZ));

        ts.Calculate();

        // No store is set in this test, so the level is read from the calculator itself.
        Assert.Equal(level, post.GetComponent<MeshDiameterCalculator>()!.level);
    }

    [Fact]
    public void Calculate_MeasuresEachMeshOnItsOwn_SoPiecesSideBySideAreNotAddedUp()
    {
        Scene.Reset();
        var ts = new SceneObject("TS").AddComponent<TS>();
        var pair = Model(ts.Transform, "Pair", new Vector3(2, 1, 1), 0f);
        var second = new SceneObject("Second");
        second.Transform.SetParent(pair.Transform, false);
        // The second box starts where the first one ends. Together they span 4, which would be
        // level 3; each alone is 2 wide, which is level 1.
        second.Transform.LocalPosition = new Vector3(2, 0, 0);
        second.Transform.LocalScale = new Vector3(2, 1, 1);
        second.AddComponent(new MeshRenderer { MeshName = "Cube" });

        ts.Calculate();

        var calculator = pair.GetComponent<MeshDiameterCalculator>()!;
        Assert.Equal(2, calculator.meshBoundsArray.Length);
        Assert.Equal((2f, 1), (calculator.diameter, calculator.level));
    }
}
