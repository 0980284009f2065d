/*
 * Builds a level's scene without the game around it and photographs it twice. Render resets the
 * engine, opens the window, has Place put the items down, then adds camera, light and ground and
 * works out from the item positions how far back the camera must stand. Shoot then moves that one
 * camera for each picture, running engine frames in the same scene.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;
using Whirlwind.Level;

namespace Whirlwind.Authoring;

/// <summary>Renders a level file's placement to two pictures: straight down, and from the front at the game's slant.</summary>
public static class LevelPreview
{
    /// <summary>A fresh scene with the preview set up for <paramref name="level"/>; the first frame places the items.</summary>
    public static SceneSimulation Place(string content, int level, bool isReward, bool freshEngine = true)
    {
        if (freshEngine)
        {
            EngineLoop.Reset(1);
        }

        ResourceFolder.Root = content;
        GC.KeepAlive(typeof(ItemDataProxy));
        var simulation = new SceneObject("SceneSimulation").AddComponent<SceneSimulation>();
        // Level and IsReward must be set before the frame below runs, because that frame does the
        // placing.
        simulation.Level = level;
        simulation.IsReward = isReward;
        EngineLoop.Frame(1f / 60f);
        return simulation;
    }

    public static int Render(string content, int level, bool isReward, string path, TextWriter output)
    {
        EngineLoop.Reset(1);
        using var window = new RaylibWindowBackend("Whirlwind level preview", 1024, 1024, frameRateCap: 0);
        // The engine was reset before the window was opened, so Place is told not to reset it
        // again.
        var simulation = Place(content, level, isReward, freshEngine: false);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = (Camera)cameraObject.AddComponent(new Camera { FieldOfView = 40f, NearClip = 0.5f, FarClip = 600f });
        new SceneObject("Sky").AddComponent(new Sky());
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent(new DirectionalLight());
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(40f, 1f, 40f);
        ground.AddComponent(new MeshRenderer { MeshName = "Plane", Color = new Whirlwind.Engine.Mathematics.Color(0.45f, 0.72f, 0.35f) });

        var placed = simulation.itemGoList.Select(g => g.Transform.Position).ToList();
        // Aggregate without a seed throws on an empty list, so a level with no items is framed
        // around the origin.
        var min = placed.Count == 0 ? Vector3.Zero : placed.Aggregate(Vector3.Min);
        var max = placed.Count == 0 ? Vector3.Zero : placed.Aggregate(Vector3.Max);
        var centre = new Vector3((min.X + max.X) / 2f, 0f, (min.Z + max.Z) / 2f);
        var span = MathF.Max(20f, MathF.Max(max.X - min.X, max.Z - min.Z));
        // The 20 degrees are half the camera's FieldOfView of 40, so change both together. The
        // span fills the view with a tenth to spare: a span of 40 gives 20 / 0.364 * 1.1, about
        // 60.4.
        var distance = span / 2f / MathF.Tan(20f * MathF.PI / 180f) * 1.1f;

        var top = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileNameWithoutExtension(path) + "-top.png");
        // The single & takes the second picture even when the first fails. 89.9 stops just short
        // of vertical, where LookAt would have no clear heading.
        var ok = Shoot(window, camera, centre, distance, 89.9f, top) & Shoot(window, camera, centre, distance, 50f, path);
        output.WriteLine($"{simulation.itemGoList.Count} items placed in {simulation.ItemNameList.Count} groups");
        foreach (var (name, drawn) in simulation.correspondingDic)
        {
            output.WriteLine($"  {name} shown as {drawn}");
        }

        foreach (var name in simulation.noItemNameList)
        {
            output.WriteLine($"  {name} has no template: shown as defaultItem");
        }

        output.WriteLine(top);
        output.WriteLine(path);
        return ok ? 0 : 1;
    }

    /// <summary>Looks at <paramref name="target"/> from the front, <paramref name="slant"/> degrees above the ground.</summary>
    private static bool Shoot(RaylibWindowBackend window, Camera camera, Vector3 target, float distance, float slant, string path)
    {
        var a = slant * MathF.PI / 180f;
        // The camera stands on the negative Z side: at 50 degrees and distance 30 it is about 23
        // up and 19 back.
        camera.Transform.Position = target + (new Vector3(0f, MathF.Sin(a), -MathF.Cos(a)) * distance);
        camera.Transform.LookAt(target);
        for (var i = 0; i < 3; i++)
        {
            window.ResetStats();
            // These frames also advance the scene, so the second picture shows it three steps
            // later than the first.
            EngineLoop.Frame(1f / 60f);
            window.Draw();
        }

        return window.SaveScreenshot(path);
    }
}
