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

    private static SceneObject Model(Transform parent, string name, Vector3 boxScale, float turn)
    {
        var model = new SceneObject(name);
        model.Transform.SetParent(parent, false);
        model.AddComponent<MeshDiameterCalculator>();
        var part = new SceneObject("Body");
        part.Transform.SetParent(model.Transform, false);
        part.Transform.LocalScale = boxScale;
        part.Transform.LocalEulerAngles = new Vector3(0, turn, 0);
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
        ts.orinalItemDataManager = store;
        ts.itemGo = new SceneObject("Items");
        Model(ts.Transform, "Crate", new Vector3(3, 1, 1), 0);      // 3 wide: level 2
        Model(ts.Transform, "Plank", new Vector3(4, 1, 0.001f), 90); // 4 long, turned to lie along z: level 3
        new SceneObject("Empty").Transform.SetParent(ts.Transform, false);
        ts.Transform.Find("Empty")!.SceneObject.AddComponent<MeshDiameterCalculator>();
        foreach (var name in new[] { "Plank", "Crate", "Other" })
        {
            var template = new SceneObject(name);
            template.Transform.SetParent(ts.itemGo.Transform, false);
            template.AddComponent<ItemDataProxy>().Level = 5;
        }

        Log.Reset();
        ts.Calculate();
        ts.Match();

        Assert.Equal([KeyValuePair.Create("Crate", 2), KeyValuePair.Create("Plank", 3), KeyValuePair.Create("Empty", 1)], store.GetAllItems());
        Assert.Contains((LogLevel.Info, "物体 'Crate' 的直径: 3.00 单位，等级: 2"), Scene.Entries());
        Assert.Contains((LogLevel.Info, "物体 'Plank' 的直径: 4.00 单位，等级: 3"), Scene.Entries());
        Assert.Contains((LogLevel.Warning, "未找到任何MeshFilter组件"), Scene.Entries());
        var levels = Enumerable.Range(0, 3).Select(i => ts.itemGo.Transform.GetChild(i).SceneObject.GetComponent<ItemDataProxy>()!.Level);
        Assert.Equal([3, 2, 5], levels);
        Assert.Contains("\"itemName\": \"Plank\"", File.ReadAllText(store.dataPath));
    }
}
