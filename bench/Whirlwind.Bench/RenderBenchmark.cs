/*
 * Measures how frame time grows with the number of pieces, first without a window and then, if
 * DISPLAY is set, in one window shared by the sizes. For each size BuildScene resets the engine
 * and fills a new scene, a loop runs warm-up and measured frames, and Print writes one table row.
 * The scene lives in the engine's static state, so a size must finish before the next is built.
 * Run picks the shape set before the first scene, and BuildScene reads it from a static field.
 */
using System.Diagnostics;
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Bench;

/// <summary>
/// Frame cost of synthetic scenes of low-poly pieces under the game's camera, with 50 labels and 50 rectangles of UI:
/// the simulation alone (frame loop plus gathering, culling and batching what the camera sees) headless, and whole
/// frames in a real window when a display is there (run under xvfb-run on a machine without one).
/// </summary>
public sealed class RenderBenchmark : IBenchmark
{
    private const int Width = 540;
    private const int Height = 960;
    private const int Warmup = 60;
    /// <summary>
    /// Mean and worst are taken over these frames alone; the warm-up frames before them run the
    /// same code but leave no times.
    /// </summary>
    private const int Frames = 120;

    private static readonly string[] MixedShapes = ["Box", "Box", "Cylinder", "Cone"];
    private static readonly string[] BoxShapes = ["Box"];
    /// <summary>
    /// Holds one of the two arrays above, never a copy, because Run tells them apart by reference
    /// when it prints the heading.
    /// </summary>
    private static string[] shapes = MixedShapes;

    public string Name => "render";

    public string Description => "frame ms of 0/500/2000/3000/5000 lit pieces + 50 labels/rects (headless and in a 540x960 window)";

    public void Run(IReadOnlyList<string> args)
    {
        // Size 0 gives the base cost of ground, sky and frame loop, against which the other rows
        // can be read.
        int[] sizes = [0, 500, 2000, 3000, 5000];

        // "--boxes" draws 12-triangle boxes only; the default mixes boxes, cylinders and cones (about 20 triangles a piece).
        shapes = args.Contains("--boxes") ? BoxShapes : MixedShapes;
        Console.WriteLine($"pieces: {(shapes == BoxShapes ? "boxes (12 triangles)" : "boxes, cylinders and cones (about 20 triangles)")}; {Frames} frames after {Warmup} of warm-up");
        Console.WriteLine($"{"pieces",7} {"mode",-9} {"mean ms",8} {"worst ms",9} {"visible",8} {"batches",8} {"tris/frame",11}");
        foreach (var n in sizes)
        {
            RunHeadless(n);
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window figures skipped: no DISPLAY (run as: xvfb-run -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Whirlwind.Bench render)");
            return;
        }

        using var window = new RaylibWindowBackend("render benchmark", Width, Height, frameRateCap: 0);
        // The UI load hangs on the window, so the headless rows contain none of its cost.
        window.Overlay = DrawUi;
        foreach (var n in sizes)
        {
            RunWindow(window, n);
        }
    }

    /// <summary>
    /// Times the simulation step and the render list build together, at a fixed step of 1/60 s. One
    /// list serves all the frames, and the visible, batch and triangle figures describe the last
    /// frame, not an average.
    /// </summary>
    private static void RunHeadless(int pieces)
    {
        var camera = BuildScene(pieces);
        var list = new RenderList();
        var times = new double[Frames];
        for (var i = 0; i < Warmup + Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            EngineLoop.Frame(1f / 60f);
            list.Build(camera);
            if (i >= Warmup)
            {
                times[i - Warmup] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        // Widened to long before multiplying, so large scenes cannot overflow an int. Transparent
        // pieces and shadows are not in this sum.
        var tris = list.OpaqueBatches.Sum(b => (long)b.Mesh.TriangleCount * b.Instances.Count);
        Print(pieces, "headless", times, list.VisibleCount, list.OpaqueBatches.Count, tris);
    }

    /// <summary>
    /// Times whole frames, drawing included. Unlike the headless loop it passes on the step that
    /// BeginFrame returns, so the turning pieces follow the window's own clock.
    /// </summary>
    private static void RunWindow(RaylibWindowBackend window, int pieces)
    {
        BuildScene(pieces);
        var times = new double[Frames];
        for (var i = 0; i < Warmup + Frames; i++)
        {
            if (i == Warmup)
            {
                // The window's counters add up over frames. Clearing them here makes them cover
                // exactly the measured frames, which the divisions by Frames below depend on.
                window.ResetStats();
            }

            var start = Stopwatch.GetTimestamp();
            EngineLoop.Frame(window.BeginFrame());
            window.Draw();
            if (i >= Warmup)
            {
                times[i - Warmup] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        // Turns a total into a per-frame count with integer division: 500 pieces and 12000 culled
        // over 120 frames give 500 - 100 = 400.
        var visible = pieces - (window.Culled / Frames);
        Print(pieces, "window", times, visible, window.DrawCalls / Frames, window.Triangles / Frames);
    }

    private static void Print(int pieces, string mode, double[] times, int visible, int batches, long tris) =>
        Console.WriteLine($"{pieces,7} {mode,-9} {times.Average(),8:F2} {times.Max(),9:F2} {visible,8} {batches,8} {tris,11}");

    /// <summary>Pieces on a grid under the game's 45° camera, most of them in view, one in ten turning.</summary>
    private static Camera BuildScene(int pieces)
    {
        // Nothing else here removes the previous size's objects, so the reset has to come before
        // new ones are added.
        EngineLoop.Reset(7);
        Screen.SetSize(Width, Height);
        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 16f, -16f);
        // From (0, 16, -16) to (0, 0, 4) the view drops 16 over 20 forward, about 39° below the
        // horizontal.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 4f));
        var camera = (Camera)cameraObject.AddComponent(new Camera { FieldOfView = 40f, NearClip = 0.5f, FarClip = 200f });
        new SceneObject("Sky").AddComponent(new Sky());
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -35f, 0f);
        sun.AddComponent(new DirectionalLight());
        var ground = new SceneObject("Ground");
        ground.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        ground.AddComponent(new MeshRenderer { MeshName = "Plane", Color = new Color(0.42f, 0.70f, 0.33f) });

        // Seeding with the piece count gives a size the same turns and colours in the headless and
        // the window run.
        var random = new Random(pieces);
        // The smallest square grid that holds the pieces: 500 gives 23 a side. With 0 pieces the
        // side is 0, but the loop that divides by it never runs.
        var side = (int)MathF.Ceiling(MathF.Sqrt(pieces));
        for (var i = 0; i < pieces; i++)
        {
            var obj = new SceneObject("Piece");
            // The column runs from -0.5 to just under 0.5 and the row from 0 to just under 1, so x
            // stays within -7 to 7 and z within -6 to 24.
            var gx = (i % side / (float)side) - 0.5f;
            var gz = i / side / (float)side;
            obj.Transform.Position = new Vector3(gx * 14f, 0.3f, -6f + (gz * 30f));
            obj.Transform.LocalScale = new Vector3(0.45f);
            obj.Transform.EulerAngles = new Vector3(0f, random.Next(360), 0f);
            obj.AddComponent(new MeshRenderer
            {
                MeshName = shapes[i % shapes.Length],
                Color = new Color(0.3f + (0.7f * random.NextSingle()), 0.3f + (0.7f * random.NextSingle()), 0.3f + (0.7f * random.NextSingle())),
            });
            // With the mixed shapes, indices 0, 10, 20 and so on fall on array slots 0 and 2, so
            // boxes and cylinders turn but cones do not.
            if (i % 10 == 0)
            {
                obj.AddComponent(new Spin());
            }
        }

        // Leave the garbage of building the scene out of the measured frames.
        GC.Collect();
        // Finalizers run on their own thread; waiting keeps them from overlapping the first
        // frames.
        GC.WaitForPendingFinalizers();
        return camera;
    }

    /// <summary>UI-like load: 50 rectangles and 50 labels, interleaved as a window's widgets would be.</summary>
    private static void DrawUi(IPainter2D painter)
    {
        // Allocated once outside the loop, since stack memory is released only when the method
        // returns. Each pass overwrites it.
        Span<UiVertex> quad = stackalloc UiVertex[6];
        for (var i = 0; i < 50; i++)
        {
            // Five columns and ten rows: the last rectangle ends at x = 426 + 96 = 522 and y = 830
            // + 40 = 870, inside the 540x960 window.
            var x = 10f + (i % 5 * 104f);
            var y = 20f + (i / 5 * 90f);
            var c = new Color(0.1f, 0.1f, 0.2f, 0.6f);
            var a = new UiVertex(new Vector2(x, y), Vector2.Zero, c);
            var b = new UiVertex(new Vector2(x + 96f, y), Vector2.Zero, c);
            var d = new UiVertex(new Vector2(x + 96f, y + 40f), Vector2.Zero, c);
            var e = new UiVertex(new Vector2(x, y + 40f), Vector2.Zero, c);
            // Two triangles, a-b-d and a-d-e, share the diagonal from the top left to the bottom
            // right corner.
            quad[0] = a;
            quad[1] = b;
            quad[2] = d;
            quad[3] = a;
            quad[4] = d;
            quad[5] = e;
            painter.DrawTriangles(null, quad);
            painter.DrawText($"Lv {i}", new Vector2(x + 8f, y + 34f), 24f, Color.White);
        }
    }

    private sealed class Spin : Component
    {
        /// <summary>
        /// Scaling by the frame's time makes it 90° a second at any frame rate, or 1.5° in a step
        /// of 1/60 s.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0f, 90f * Whirlwind.Engine.Timing.Time.DeltaTime, 0f));
    }
}
