/*
 * Renders the written templates to PNG files through the real engine and a window. Shoot opens one
 * window and passes each scene to Shot as a delegate, which Shot runs after resetting the engine
 * and pointing resources at the content folder. Level and TornadoScene prepare the common scenes,
 * and Load instantiates a template by path. The templates and meshes must already be on disk,
 * since they are read back from there.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Particles;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;

namespace Whirlwind.FxForge;

/// <summary>Screenshots of what the forge made, for looking at by eye: the tornado at each level, effects, world, menu.</summary>
internal static class Preview
{
    private const float Step = 1f / 60f;

    public static void Shoot(string content, string folder)
    {
        Directory.CreateDirectory(folder);
        using var window = new RaylibWindowBackend("FxForge preview", 450, 800, frameRateCap: 0);
        for (var level = 1; level <= 7; level++)
        {
            // Closures share a for loop's variable, so the copy gives each one its own level.
            var n = level;
            Shot(window, Path.Combine(folder, $"tornado-level{level}.png"), content, 1.5f, () => TornadoScene(n));
        }

        Shot(window, Path.Combine(folder, "effects.png"), content, 0.25f, () =>
        {
            var world = Level(1);
            // The effects need no place in the returned object: loading them is enough, and Shot
            // ignores what the delegate returns.
            Load("Prefab/Particle/FX_explosion").Transform.Position = new Vector3(2.5f, 0, 4);
            Load("Prefab/Particle/FX_Lightning").Transform.Position = new Vector3(-3f, 0, 5);
            var number = Load("Prefab/Particle/EXPCount");
            number.Transform.Position = new Vector3(0, 2, 1);
            number.Transform.LocalScale = new Vector3(16);
            return world;
        });
        Shot(window, Path.Combine(folder, "props.png"), content, 0.35f, () =>
        {
            var world = TornadoScene(3);
            // These systems are started by hand so that their particles are in flight when the
            // picture is taken 0.35 seconds later.
            foreach (var ps in SceneObject.FindObjectsOfType<ParticleSystem>().Where(p => p.SceneObject.Name is "FxProp_1" or "FxProp_2" or "Level_up"))
            {
                ps.Play();
            }

            return world;
        });
        Shot(window, Path.Combine(folder, "world.png"), content, 0.5f, () =>
        {
            var world = Level(1);
            // Replaces the camera position set by Level with a high view of the whole world.
            var cam = world.Transform.Find("CameraRoot/Main Camera")!;
            cam.LocalPosition = new Vector3(0, 60, -40);
            cam.LocalEulerAngles = new Vector3(50, 0, 0);
            return world;
        });
        Shot(window, Path.Combine(folder, "menu.png"), content, 1f, () => Load("Prefab/Scene/MainUIScenes"));
    }

    private static SceneObject TornadoScene(int level)
    {
        var world = Level(level);
        var player = Load("Prefab/Player/Player");
        // Levels above the number of models keep the last one. Children count from 0, so model 3
        // is child 2, and the loop switches the others off.
        var model = Math.Min(level, TornadoModel.Count);
        var models = player.Transform.Find("TornadoRoot")!;
        for (var i = 0; i < models.ChildCount; i++)
        {
            models.GetChild(i).SceneObject.SetActive(i == model - 1);
        }

        // Label and bar grow by half a unit of scale per level: 1 at level 1, 2 at level 3 and 4
        // at level 7. The paths here repeat the node names in PlayerTemplate and must change with
        // them.
        player.Transform.Find("UI")!.LocalScale = new Vector3((level * 0.5f) + 0.5f);
        player.Transform.Find("UI/Canvas/Tetlv")!.SceneObject.GetComponent<WorldLabel>()!.Text = $"Lv{level}";
        // A sample fill that rises with the level, from 0.43 at level 1 to 0.91 at level 7, so it
        // stays below a full bar.
        player.Transform.Find("UI/Canvas/Progess/Fill")!.LocalScale = new Vector3(0.35f + (0.08f * level), 1, 1);
        return world;
    }

    /// <summary>The level world with the camera where a tornado of that level puts it.</summary>
    private static SceneObject Level(int level)
    {
        var world = Load("Prefab/Scene/MainScene");
        var cam = world.Transform.Find("CameraRoot/Main Camera")!;
        // Level 1 uses the plain offset, and each further level moves the camera 3.75 up and 2
        // back; level 3 adds (0, 7.5, -4).
        cam.LocalPosition = WorldScene.CameraOffset + (new Vector3(0, 3.75f, -2f) * (level - 1));
        return world;
    }

    private static SceneObject Load(string path)
    {
        var template = ResourceFolder.Load<Template>(path) ?? throw new InvalidOperationException($"no template {path}");
        return template.Instantiate();
    }

    private static void Shot(RaylibWindowBackend window, string file, string content, float seconds, Func<SceneObject> build)
    {
        EngineLoop.Reset(1);
        // Has to be set before build runs, because the delegate loads its templates through
        // ResourceFolder.
        ResourceFolder.Root = content;
        build();
        window.BeginFrame();
        // Advances the scene in fixed steps rather than by the clock, so 1.5 seconds is about 90
        // frames however fast the machine is.
        for (var t = 0f; t < seconds; t += Step)
        {
            EngineLoop.Frame(Step);
        }

        // One more step runs before drawing, so the picture shows the scene a frame later than the
        // requested time.
        window.BeginFrame();
        EngineLoop.Frame(Step);
        // Cleared right before Draw so that the triangle count printed below covers this picture
        // alone.
        window.ResetStats();
        window.Draw();
        window.SaveScreenshot(file);
        Console.WriteLine($"{file}: {window.Triangles} triangles drawn, {Log.Entries.Count(e => e.Level == LogLevel.Error)} errors");
    }
}
