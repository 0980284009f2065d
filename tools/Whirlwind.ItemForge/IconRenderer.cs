using System.Numerics;
using StbImageSharp;
using StbImageWriteSharp;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;

namespace Whirlwind.ItemForge;

/// <summary>
/// Renders each item's template with the engine into a 128 × 128 task icon ("Atlas/UI/&lt;Name&gt;.png") with a
/// transparent background: drawn large on a key colour, keyed out, cropped to the item and scaled down, which also
/// smooths its edges. Needs a display (a virtual one will do).
/// </summary>
internal static class IconRenderer
{
    public const int IconSize = 128;
    private const int RenderSize = 512;

    /// <summary>Sprites of the same name that the UI already draws itself (the gold coin of the top bar).</summary>
    public static readonly HashSet<string> Kept = ["Coin"];

    private static readonly Whirlwind.Engine.Mathematics.Color Key = new(1f, 0f, 1f);

    public static int RenderAll(string content, IReadOnlyList<CatalogueItem> catalogue, TextWriter output)
    {
        EngineLoop.Reset(1);
        ResourceFolder.Root = content;
        LoadGameComponents();
        var scratch = Path.Combine(Path.GetTempPath(), $"itemforge-{Environment.ProcessId}.png");
        using var window = new RaylibWindowBackend("Whirlwind icons", RenderSize, RenderSize, frameRateCap: 0);
        var (camera, _) = Stage(Key);
        var failures = 0;
        foreach (var item in catalogue)
        {
            if (Kept.Contains(item.Name))
            {
                output.WriteLine($"{item.Name}: kept (the UI's own sprite)");
                continue;
            }

            var template = ResourceFolder.Load<Template>($"Prefab/Item/{item.Name}");
            if (template == null)
            {
                output.WriteLine($"{item.Name}: no template");
                failures++;
                continue;
            }

            var obj = template.Instantiate();
            obj.Transform.Find("PRshadow")?.SceneObject.SetActive(false);
            Frame(camera, WorldBounds.Of(obj));
            EngineLoop.Frame(1f / 60f);
            window.Draw();
            if (!window.SaveScreenshot(scratch))
            {
                output.WriteLine($"{item.Name}: screenshot failed");
                failures++;
            }
            else
            {
                var path = Path.Combine(content, "Atlas", "UI", item.Name + ".png");
                WriteIcon(scratch, path);
                output.WriteLine(path);
            }

            SceneObject.Destroy(obj);
            EngineLoop.Frame(1f / 60f);
        }

        File.Delete(scratch);
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Templates name the game's components (the item's level and gold); nothing else here touches the game's
    /// assembly, so it would not be loaded when the templates are read.
    /// </summary>
    public static void LoadGameComponents() => GC.KeepAlive(typeof(Whirlwind.Level.ItemDataProxy));

    /// <summary>A camera and a warm light from the upper left, as in the game; returns the camera.</summary>
    public static (Camera Camera, DirectionalLight Light) Stage(Whirlwind.Engine.Mathematics.Color background)
    {
        var cameraObject = new SceneObject("Icon Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent(new Camera { FieldOfView = 30f, NearClip = 0.1f, FarClip = 200f, ClearMode = CameraClearMode.SolidColor, BackgroundColor = background });
        var sun = new SceneObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(45f, -40f, 0f);
        var light = sun.AddComponent(new DirectionalLight { Intensity = 0.7f, AmbientSkyColor = new(0.62f, 0.65f, 0.72f), AmbientGroundColor = new(0.42f, 0.40f, 0.40f) });
        return ((Camera)camera, (DirectionalLight)light);
    }

    /// <summary>Looks at the box from the front, a little from the left and from above, far enough that it all fits.</summary>
    private static void Frame(Camera camera, (Vector3 Min, Vector3 Max) box)
    {
        var centre = (box.Min + box.Max) * 0.5f;
        var radius = (box.Max - box.Min).Length() * 0.5f;
        var direction = Vector3.Normalize(new Vector3(-0.45f, 0.62f, -1f));
        var distance = radius / MathF.Sin(camera.FieldOfView * 0.5f * MathF.PI / 180f) * 1.02f;
        camera.Transform.Position = centre + (direction * distance);
        camera.Transform.LookAt(centre);
    }

    /// <summary>Keys out the background, crops to the item with a small margin and scales to the icon size.</summary>
    private static void WriteIcon(string screenshot, string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(screenshot), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        int w = image.Width, h = image.Height;
        var px = image.Data;
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var o = ((y * w) + x) * 4;
                if (IsKey(px, o))
                {
                    px[o + 3] = 0;
                    continue;
                }

                x0 = Math.Min(x0, x);
                y0 = Math.Min(y0, y);
                x1 = Math.Max(x1, x);
                y1 = Math.Max(y1, y);
            }
        }

        var side = Math.Max(x1 - x0 + 1, y1 - y0 + 1) * 1.06f;
        var cx = (x0 + x1 + 1) * 0.5f;
        var cy = (y0 + y1 + 1) * 0.5f;
        var icon = new byte[IconSize * IconSize * 4];
        const int Samples = 6;
        for (var y = 0; y < IconSize; y++)
        {
            for (var x = 0; x < IconSize; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var fx = cx + ((((x + ((sx + 0.5f) / Samples)) / IconSize) - 0.5f) * side);
                        var fy = cy + ((((y + ((sy + 0.5f) / Samples)) / IconSize) - 0.5f) * side);
                        var ix = (int)MathF.Floor(fx);
                        var iy = (int)MathF.Floor(fy);
                        if (ix < 0 || iy < 0 || ix >= w || iy >= h)
                        {
                            continue;
                        }

                        var o = ((iy * w) + ix) * 4;
                        var alpha = px[o + 3] / 255f;

                        // Averaged with their alpha, so keyed-out pixels leave no pink fringe.
                        r += px[o] * alpha;
                        g += px[o + 1] * alpha;
                        b += px[o + 2] * alpha;
                        a += alpha;
                    }
                }

                var t = ((y * IconSize) + x) * 4;
                if (a > 0f)
                {
                    icon[t] = (byte)Math.Clamp(MathF.Round(r / a), 0, 255);
                    icon[t + 1] = (byte)Math.Clamp(MathF.Round(g / a), 0, 255);
                    icon[t + 2] = (byte)Math.Clamp(MathF.Round(b / a), 0, 255);
                    icon[t + 3] = (byte)Math.Clamp(MathF.Round(a / (Samples * Samples) * 255f), 0, 255);
                }
            }
        }

        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var stream = File.Create(path);
        new ImageWriter().WritePng(icon, IconSize, IconSize, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
    }

    private static bool IsKey(byte[] px, int o) => px[o] > 250 && px[o + 1] < 5 && px[o + 2] > 250;
}
