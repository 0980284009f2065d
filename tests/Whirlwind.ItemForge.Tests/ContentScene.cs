using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Level;

namespace Whirlwind.ItemForge.Tests;

/// <summary>A fresh headless engine reading the checkout's content folder, and helpers to place and measure templates.</summary>
internal static class ContentScene
{
    /// <summary>The catalogue rows with the levels the item sizer gave the shipped models.</summary>
    public static IReadOnlyList<CatalogueItem> Catalogue { get; } =
        ItemForge.Catalogue.WithSizedLevels(ItemForge.Catalogue.Read(RepoPaths.CatalogueFile), RepoPaths.SizedLevelsFile);

    public static void Reset()
    {
        EngineLoop.Reset(1);
        Log.EchoToConsole = false;
        ResourceFolder.Root = RepoPaths.Content;

        // Templates name the game's components; make sure its assembly is loaded before they are parsed.
        GC.KeepAlive(typeof(ItemDataProxy));
    }

    public static CatalogueItem Item(string name) => Catalogue.Single(i => i.Name == name);

    public static Template TemplateOf(string path)
    {
        var template = ResourceFolder.Load<Template>(path);
        Assert.True(template != null, $"no template {path}");
        return template!;
    }

    public static SceneObject Place(string path) => TemplateOf(path).Instantiate();

    public static IEnumerable<string> Errors() =>
        Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message);

    /// <summary>The world box around the meshes of the active renderers under <paramref name="obj"/>; every mesh must resolve.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(SceneObject obj)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>())
        {
            var mesh = r.ResolveMesh();
            Assert.True(mesh != null, $"{r.Transform.GetPath()} names no mesh that loads ({r.MeshName})");
            var world = r.Transform.LocalToWorldMatrix;
            foreach (var p in mesh!.Positions)
            {
                var w = Vector3.Transform(p, world);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }

        return (min, max);
    }
}
