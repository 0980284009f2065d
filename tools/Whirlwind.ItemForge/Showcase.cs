/*
 * Renders the finished templates together in one scene and writes two PNG files for judging them
 * by eye. Render prepares the engine and the resource root, opens the window, places camera,
 * light, tiles and scenery, then lays the catalogue items out in rows. Shoot aims the one camera
 * twice, first at the whole field and then at the small items. A template that loads as null only
 * leaves an empty spot, so the templates should be written before this runs.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;

namespace Whirlwind.ItemForge;

/// <summary>
/// A test scene for looking at the models together: every item in rows from small to big on road, grass and field
/// tiles, scenery behind, seen from the game's camera angle. Saves an overview and a close view of the small items.
/// </summary>
internal static class Showcase
{
    public static int Render(string path, IReadOnlyList<CatalogueItem> catalogue, TextWriter output)
    {
        EngineLoop.Reset(1);
        ResourceFolder.Root = RepoPaths.Content;
        IconRenderer.LoadGameComponents();
        using var window = new RaylibWindowBackend("Whirlwind items", 1280, 720, frameRateCap: 0);

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = (Camera)cameraObject.AddComponent(new Camera { FieldOfView = 40f, NearClip = 0.5f, FarClip = 400f });
        new SceneObject("Sky").AddComponent(new Sky());
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent(new DirectionalLight());
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        ground.AddComponent(new MeshRenderer { MeshName = "Plane", Color = new Whirlwind.Engine.Mathematics.Color(0.45f, 0.72f, 0.35f) });

        // Ground tiles: a road across the front, town grass on the left, farm fields on the right.
        for (var i = -5; i <= 5; i++)
        {
            // Columns stand 8 apart from x = -40 to 40, the span the item rows use, with the
            // crossing in the middle one.
            Decor(i == 0 ? "Decor_Road_Cross" : "Decor_Road_Straight", new Vector3(i * 8f, 0f, -6f), 90f);
            for (var row = 0; row < 5; row++)
            {
                Decor(i < 0 ? "Decor_Grass" : "Decor_Field", new Vector3(i * 8f, 0f, 2f + (row * 8f)), 0f);
            }
        }

        Decor("Decor_Pond", new Vector3(-14f, 0f, -14f), 0f);
        Decor("Decor_Flowerbed", new Vector3(-6f, 0f, -12f), 0f);
        for (var i = 0; i < 6; i++)
        {
            Decor("Decor_Fence", new Vector3(2f + (i * 4f), 0f, -11f), 0f);
        }

        for (var i = -6; i <= 6; i++)
        {
            // The remainder is 0 at -6 and -3 too, giving five buildings among eight trees; i & 1
            // is also 1 for negative odd numbers.
            Decor(i % 3 == 0 ? "Decor_Building_Far" : "Decor_Tree_Far", new Vector3(i * 7f, 0f, 46f + ((i & 1) * 3f)), 0f);
        }

        Decor("Decor_Hill", new Vector3(-30f, 0f, 60f), 0f);
        Decor("Decor_Hill", new Vector3(28f, 0f, 64f), 0f);

        // Items in rows from small to big, labels on every other one.
        var x = -40f;
        var z = -2f;
        var rowDepth = 0f;
        var n = 0;
        // Equal diameters fall back to ordinal name order, so the layout doesn't depend on culture
        // or catalogue order.
        foreach (var item in catalogue.OrderBy(i => i.Diameter).ThenBy(i => i.Name, StringComparer.Ordinal))
        {
            // An item that would cross x = 40 starts a new row, set back by the deepest item of
            // the row before plus 1.5.
            if (x + item.Diameter > 40f)
            {
                x = -40f;
                z += rowDepth + 1.5f;
                rowDepth = 0f;
            }

            var obj = ResourceFolder.Load<Template>($"Prefab/Item/{item.Name}")?.Instantiate();
            if (obj != null)
            {
                obj.Transform.Position = new Vector3(x + (item.Diameter * 0.5f), 0f, z + (item.Diameter * 0.5f));
                // n advances only when a Level child exists, because ?. skips the argument
                // otherwise; items without one don't upset the alternation.
                obj.Transform.Find("Level")?.SceneObject.SetActive(n++ % 2 == 0);
            }

            x += item.Diameter + 1.2f;
            rowDepth = MathF.Max(rowDepth, item.Diameter);
        }

        var close = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, Path.GetFileNameWithoutExtension(path) + "-close.png");
        // The single & takes the close shot even when saving the first fails, and the exit code is
        // 0 only if both were saved.
        var ok = Shoot(window, camera, new Vector3(0f, 0f, 14f), 95f, path)
            & Shoot(window, camera, new Vector3(-30f, 0f, 0f), 22f, close);
        output.WriteLine($"{path}\n{close}\n{window.Triangles} triangles in the last frame");
        return ok ? 0 : 1;
    }

    private static void Decor(string name, Vector3 at, float turn)
    {
        var obj = ResourceFolder.Load<Template>($"Prefab/DecorateItem/{name}")?.Instantiate();
        if (obj != null)
        {
            obj.Transform.Position = at;
            obj.Transform.LocalEulerAngles = new Vector3(0f, turn, 0f);
        }
    }

    /// <summary>Looks down at about 50° from the front, from <paramref name="distance"/> away.</summary>
    private static bool Shoot(RaylibWindowBackend window, Camera camera, Vector3 target, float distance, string path)
    {
        // At distance 95 this puts the camera about 72.8 up and 61.1 towards -z from the target.
        var direction = Vector3.Normalize(new Vector3(0f, MathF.Sin(50f * MathF.PI / 180f), -MathF.Cos(50f * MathF.PI / 180f)));
        camera.Transform.Position = target + (direction * distance);
        camera.Transform.LookAt(target);
        for (var i = 0; i < 3; i++)
        {
            // Clearing the counters on each pass keeps the reported triangle count to one frame.
            window.ResetStats();
            EngineLoop.Frame(1f / 60f);
            window.Draw();
        }

        return window.SaveScreenshot(path);
    }
}
