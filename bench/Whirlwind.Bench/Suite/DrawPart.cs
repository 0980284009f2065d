using System.Diagnostics;
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Engine.Rendering;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Camera = Whirlwind.Engine.Rendering.Camera;
using RL = Raylib_cs.Raylib;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// Drawing in a real window on the largest level with the tornado driving a slow spiral: the draw phase per frame at
/// three window sizes (median, p95, p99, worst), the whole frame at the 60 fps cap, what the show range saves, the bytes
/// allocated while drawing, and our frame against a bare Raylib program that draws the same frame (the same visible
/// meshes with the same instancing, sky, particles, labels and UI) from its own copies, both measured on one frozen
/// moment of the same run.
/// </summary>
public sealed class DrawPart : ISuitePart
{
    private const int Level = 128;
    /// <summary>
    /// Game time per frame in the uncapped runs, whatever the real frame took, so frame number n
    /// shows the same moment in each of them.
    /// </summary>
    private const float Step = 1f / 60f;

    /// <summary>
    /// The window opens at the first size. Measure attaches budgets and the extra runs by comparing
    /// widths with 540, 750 and 1080, so changing a width here silently drops what belongs to it.
    /// </summary>
    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (750, 1334), (1080, 1920)];

    public string Name => "draw";

    public bool NeedsWindow => true;

    public IEnumerable<Figure> Measure(SuiteOptions options)
    {
        var frames = options.Quick ? 20 : 600;
        var warmup = options.Quick ? 10 : 240;
        var runs = Math.Max(1, options.Runs);
        var figures = new List<Figure>();
        Log.EchoToConsole = false;

        // One window for the whole part, resized for each size: every run boots the game again in it. Opening
        // windows again and again on a busy display server now and then fails to connect.
        using var window = new RaylibWindowBackend("draw benchmark", Sizes[0].Width, Sizes[0].Height, frameRateCap: 0);
        foreach (var (w, h) in Sizes)
        {
            Resize(window, w, h);
            window.AdaptiveRenderScale = true;
            var group = $"drawing {w}x{h}";
            var samples = new List<Sample>();
            for (var r = 0; r < runs; r++)
            {
                samples.Add(RunUncapped(window, warmup, frames, showRange: true));
            }

            Add(figures, group, "draw median", samples, s => s.Draw.Median, "ms", w == 540 ? 8.0 : null);
            Add(figures, group, "draw p95", samples, s => s.Draw.P95, "ms", w == 750 ? 16.7 : null);
            Add(figures, group, "draw p99", samples, s => s.Draw.P99, "ms");
            Add(figures, group, "draw worst", samples, s => s.Draw.Worst, "ms");
            Add(figures, group, "frame median", samples, s => s.Frame.Median, "ms");
            Add(figures, group, "frame p95", samples, s => s.Frame.P95, "ms", w == 750 ? 16.7 : null);
            Add(figures, group, "fps (uncapped, median)", samples, s => 1000.0 / s.Frame.Median, "fps", w == 1080 ? -55.0 : null);
            Add(figures, group, "render scale at end", samples, s => s.RenderScale, "x");
            Add(figures, group, "allocated per drawn frame", samples, s => s.BytesPerDraw, "bytes", w == 540 ? 0.0 : null);
            Add(figures, group, "render list, main camera", samples, s => s.LevelListMs, "ms");
            Add(figures, group, "render list, other cameras", samples, s => s.OtherListsMs, "ms");
            Add(figures, group, "render list visits, main camera", samples, s => s.LevelVisits, "count");
            Add(figures, group, "render list visits, other cameras", samples, s => s.OtherVisits, "count");
            if (w == 540)
            {
                // Ratios compare like with like: both sides at full resolution, side by side in time.
                window.AdaptiveRenderScale = false;
                var ratios = new List<double>();
                for (var r = 0; r < runs; r++)
                {
                    var with = RunUncapped(window, warmup, frames, showRange: true);
                    var without = RunUncapped(window, warmup, frames, showRange: false);
                    ratios.Add(without.Draw.Median / with.Draw.Median);
                }

                figures.Add(Summarise(group, "draw without / with show range", ratios, "x", null, options.Quick));

                var whole = new List<double>();
                var sceneOnly = new List<double>();
                for (var r = 0; r < runs; r++)
                {
                    var (w1, s1) = RunOverhead(window, warmup, options.Quick ? 10 : 200);
                    whole.Add(w1);
                    sceneOnly.Add(s1);
                }

                figures.Add(Summarise(group, "overhead vs bare Raylib", whole, "x", 1.2, options.Quick));

                // Our whole frame against bare meshes and shadows alone: most of the gap is what the bare side leaves out.
                figures.Add(Summarise(group, "overhead vs bare Raylib, 3D only", sceneOnly, "x", null, options.Quick));

                window.AdaptiveRenderScale = true;
                var capped = new List<Sample>();
                window.FrameRateCap = 60;
                for (var r = 0; r < runs; r++)
                {
                    capped.Add(RunCapped(window, warmup, options.Quick ? 30 : 1800));
                }

                window.FrameRateCap = 0;

                Add(figures, group, "frame p99 at 60 fps cap", capped, s => s.Frame.P99, "ms", 16.7);
                Add(figures, group, "frame worst at 60 fps cap", capped, s => s.Frame.Worst, "ms", 25.0);
            }

            // Quick mode skips nothing but shortens everything; budgets are not judged there.
            for (var i = 0; i < figures.Count; i++)
            {
                if (options.Quick && figures[i].Met != null)
                {
                    figures[i] = figures[i] with { Met = null };
                }
            }
        }

        return figures;
    }

    /// <summary>
    /// Asks for a new size and waits until Screen reports it. The change shows up only as frames
    /// are pumped, so up to 60 are drawn; after that it throws, so that no figures are filed under
    /// a size the window does not have.
    /// </summary>
    private static void Resize(RaylibWindowBackend window, int width, int height)
    {
        if (Screen.Width == width && Screen.Height == height)
        {
            return;
        }

        RL.SetWindowSize(width, height);
        for (var i = 0; i < 60 && (Screen.Width != width || Screen.Height != height); i++)
        {
            window.BeginFrame();
            window.Draw();
        }

        if (Screen.Width != width || Screen.Height != height)
        {
            throw new InvalidOperationException($"the window did not take the size {width} x {height} (it is {Screen.Width} x {Screen.Height})");
        }
    }

    /// <summary>
    /// Picks one number out of each run's sample and reduces them to one figure.
    /// </summary>
    private static void Add(List<Figure> figures, string group, string name, List<Sample> samples, Func<Sample, double> pick, string unit, double? budget = null) =>
        figures.Add(Summarise(group, name, samples.Select(pick).ToList(), unit, budget, false));

    /// <summary>A negative budget is a floor (at least), a positive one a ceiling (at most).</summary>
    private static Figure Summarise(string group, string name, List<double> values, string unit, double? budget, bool quick)
    {
        // Sorts the caller's list in place, which is harmless only because callers do not use its
        // order afterwards. The list must not be empty.
        values.Sort();
        // The middle value for an odd count, the upper middle for an even one: index 1 of 3, index
        // 2 of 4.
        var median = values[values.Count / 2];
        var spread = values[^1] - values[0];
        // Without a budget the figure carries neither a limit nor a verdict.
        if (budget is not { } b)
        {
            return new Figure(group, name, median, spread, unit);
        }

        // The sign only selects the direction and is dropped from the text: -55 prints as ">= 55"
        // and a median of 58 meets it, while 16.7 prints as "<= 16.7".
        var text = b < 0 ? $">= {-b:G3}" : $"<= {b:G3}";
        var met = b < 0 ? median >= -b : median <= b;
        return new Figure(group, name, median, spread, unit, text, quick ? null : met);
    }

    private static void OpenLevel(bool showRange)
    {
        GameBoot.Boot(new GameHostOptions { Headless = false, Seed = 1, ScreenWidth = Screen.Width, ScreenHeight = Screen.Height });
        Whirlwind.Tornado.MeshProxy.ShowRange = showRange ? 45f : float.MaxValue / 4f;
        EngineLoop.Frame(Step);
        Whirlwind.Play.DevLevelStarter.StartLevel(Level);

        // As the transition cover does before a level shows.
        Engine.Rendering.DrawPreparation.Prepare();
        EngineLoop.Frame(Step);
        Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
    }

    private static void Drive(int frame)
    {
        // A slow spiral outwards so the tornado crosses the whole play area.
        var angle = frame * 0.012f;
        Send.SendMsg(SendType.CtrlDrag, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
    }

    /// <summary>
    /// Plays one run with no frame limit and times two spans per frame: the whole frame from
    /// BeginFrame on, and the Draw call alone. Both share one end stamp, so the draw time is always
    /// part of the frame time.
    /// </summary>
    private static Sample RunUncapped(RaylibWindowBackend window, int warmup, int frames, bool showRange)
    {
        OpenLevel(showRange);
        var draw = new double[frames];
        var frame = new double[frames];
        long bytes = 0;
        for (var i = 0; i < warmup + frames; i++)
        {
            Drive(i);
            var start = Stopwatch.GetTimestamp();
            window.BeginFrame();

            // Fixed steps keep the runs alike; the real frame time only matters for the capped run.
            EngineLoop.Frame(Step);
            var drawStart = Stopwatch.GetTimestamp();
            // Counts this thread's allocations only, and is read right around Draw so that the
            // game step's own garbage stays out.
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            window.Draw();
            var drawnAllocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var end = Stopwatch.GetTimestamp();
            // Warm-up frames take the same path with the same probes; their results are just not
            // stored.
            if (i >= warmup)
            {
                draw[i - warmup] = Stopwatch.GetElapsedTime(drawStart, end).TotalMilliseconds;
                frame[i - warmup] = Stopwatch.GetElapsedTime(start, end).TotalMilliseconds;
                bytes += drawnAllocated;
            }
        }

        // Done before the control is released and without another frame, so the lists are built
        // from the scene as the last measured frame left it.
        var (levelMs, otherMs, levelVisits, otherVisits) = TimeRenderLists(frames);
        Send.SendMsg(SendType.CtrlUp);
        return new Sample(Stats.Of(draw), Stats.Of(frame), (double)bytes / frames, window.RenderScale)
        {
            LevelListMs = levelMs,
            OtherListsMs = otherMs,
            LevelVisits = levelVisits,
            OtherVisits = otherVisits,
        };
    }

    /// <summary>
    /// Gathering what each camera sees, on its own: the main camera's list and the other cameras' together, in ms per
    /// frame, and how many objects or components each looked at (where the engine counts them).
    /// </summary>
    private static (double LevelMs, double OtherMs, double LevelVisits, double OtherVisits) TimeRenderLists(int frames)
    {
        var list = new RenderList();
        // Looked up by name at run time, so this also compiles and runs with an engine that lacks
        // the property.
        var visited = typeof(RenderList).GetProperty("VisitedCount");
        var main = Camera.Main;
        // A copy, so the loop does not depend on the engine's own collection staying unchanged.
        var cameras = Camera.AllCameras.ToList();
        double levelMs = 0, otherMs = 0, levelVisits = 0, otherVisits = 0;
        // A tenth of the measured frames but never fewer than ten: 600 frames give 60 repeats, 20
        // give 10.
        var repeats = Math.Max(10, frames / 10);
        foreach (var camera in cameras)
        {
            // One build outside the clock lets the list grow to this camera's needs first.
            list.Build(camera);
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < repeats; i++)
            {
                list.Build(camera);
            }

            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds / repeats;
            // NaN stays NaN through the sums, so a missing counter shows up as NaN in the figures
            // and not as a believable 0.
            var visits = visited?.GetValue(list) is int v ? v : double.NaN;
            if (camera == main)
            {
                levelMs += ms;
                levelVisits += visits;
            }
            else
            {
                otherMs += ms;
                otherVisits += visits;
            }
        }

        return (levelMs, otherMs, levelVisits, otherVisits);
    }

    /// <summary>
    /// Measures pacing, not work: each time runs from the end of one frame to the end of the next,
    /// so waiting for the cap is included. The game advances by the real step here. The caller must
    /// have set the target frame rate.
    /// </summary>
    private static Sample RunCapped(RaylibWindowBackend window, int warmup, int frames)
    {
        OpenLevel(showRange: true);
        var times = new double[frames];
        var last = Stopwatch.GetTimestamp();
        for (var i = 0; i < warmup + frames; i++)
        {
            Drive(i);
            EngineLoop.Frame(window.BeginFrame());
            window.Draw();
            var now = Stopwatch.GetTimestamp();
            if (i >= warmup)
            {
                times[i - warmup] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            }

            // Updated during warm-up as well, so the first stored time spans one frame and not the
            // whole warm-up.
            last = now;
        }

        Send.SendMsg(SendType.CtrlUp);
        var stats = Stats.Of(times);
        // Draw time is not separated here, so the same statistics fill both places and the byte
        // count is 0. The caller reads only the frame figures.
        return new Sample(stats, stats, 0, window.RenderScale);
    }

    /// <summary>Plays into the level with the tornado driving, then stops the clock: the moment the ratios draw.</summary>
    private static void PlayToMoment(RaylibWindowBackend window, int warmup)
    {
        OpenLevel(showRange: true);
        for (var i = 0; i < warmup; i++)
        {
            Drive(i);
            window.BeginFrame();
            EngineLoop.Frame(Step);
            window.Draw();
        }
    }

    /// <summary>
    /// Draws one frozen moment again and again: our whole frame, the bare program's whole frame and the bare program's
    /// 3D meshes and shadows alone, in alternating blocks so that a neighbour's load hits all three alike. Returns ours
    /// over each bare one.
    /// </summary>
    private static (double Whole, double SceneOnly) RunOverhead(RaylibWindowBackend window, int warmup, int frames)
    {
        PlayToMoment(window, warmup);
        using var bare = new BareFrame(window.Painter);
        var ours = new List<double>();
        var whole = new List<double>();
        var scene = new List<double>();
        const int Block = 10;
        for (var done = 0; done < frames; done += Block)
        {
            for (var i = 0; i < Block; i++)
            {
                window.BeginFrame();
                var start = Stopwatch.GetTimestamp();
                window.Draw();
                ours.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            for (var i = 0; i < Block; i++)
            {
                var start = Stopwatch.GetTimestamp();
                bare.DrawFrame();
                whole.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }

            for (var i = 0; i < Block; i++)
            {
                var start = Stopwatch.GetTimestamp();
                bare.DrawScene();
                scene.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        Send.SendMsg(SendType.CtrlUp);
        var ourMedian = Stats.Of([.. ours]).Median;
        return (ourMedian / Stats.Of([.. whole]).Median, ourMedian / Stats.Of([.. scene]).Median);
    }

    /// <summary>
    /// Saves the moment the overhead ratios draw at 540 x 960, as our frame and as the bare program's, to look at side
    /// by side: "ours.png" and "bare.png" in <paramref name="folder"/>.
    /// </summary>
    public static string SavePictures(string folder)
    {
        Log.EchoToConsole = false;
        var (w, h) = Sizes[0];
        using var window = new RaylibWindowBackend("draw benchmark", w, h, frameRateCap: 0);
        Resize(window, w, h);
        window.AdaptiveRenderScale = false;
        PlayToMoment(window, 240);
        Directory.CreateDirectory(folder);
        window.SaveScreenshot(Path.Combine(folder, "ours.png"));
        string held;
        using (var bare = new BareFrame(window.Painter))
        {
            var pixels = bare.DrawFrameAndRead();
            using var stream = File.Create(Path.Combine(folder, "bare.png"));
            new StbImageWriteSharp.ImageWriter().WritePng(pixels, Screen.Width, Screen.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
            held = bare.Describe();
        }

        Send.SendMsg(SendType.CtrlUp);
        return held;
    }

    /// <summary>
    /// One run reduced to its statistics; times are in milliseconds and RenderScale is the value
    /// after the last frame. The properties below stay 0 for capped runs, which do not time the
    /// lists.
    /// </summary>
    private sealed record Sample(Stats Draw, Stats Frame, double BytesPerDraw, float RenderScale)
    {
        public double LevelListMs { get; init; }

        public double OtherListsMs { get; init; }

        public double LevelVisits { get; init; }

        public double OtherVisits { get; init; }
    }

    private sealed record Stats(double Median, double P95, double P99, double Worst)
    {
        public static Stats Of(double[] values)
        {
            // Sorts a copy and leaves the caller's frame order alone.
            var sorted = values.ToArray();
            Array.Sort(sorted);
            // Nearest rank: the smallest sample with at least the share q at or below it. For 600
            // samples the median is index 299 and p95 index 569. At least one sample is required.
            double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
            return new Stats(At(0.5), At(0.95), At(0.99), sorted[^1]);
        }
    }
}

/// <summary>Runs the drawing part of the suite on its own and prints its figures.</summary>
public sealed class DrawBenchmark : IBenchmark
{
    public string Name => "draw";

    public string Description => "drawing per frame in the window at three sizes on the largest level (needs a display; --quick, --runs N; --pictures DIR saves our frame and the bare program's)";

    public void Run(IReadOnlyList<string> args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("skipped: no DISPLAY (run under xvfb-run -a -s \"-screen 0 1200x2000x24\")");
            return;
        }

        var runsAt = args.ToList().IndexOf("--runs");
        var runs = runsAt >= 0 && runsAt + 1 < args.Count && int.TryParse(args[runsAt + 1], out var n) ? n : 3;
        var picturesAt = args.ToList().IndexOf("--pictures");
        if (picturesAt >= 0 && picturesAt + 1 < args.Count)
        {
            var held = DrawPart.SavePictures(args[picturesAt + 1]);
            Console.WriteLine($"saved ours.png and bare.png in {args[picturesAt + 1]}; the bare frame drew {held}");
            return;
        }

        var options = new SuiteOptions(args.Contains("--quick"), true, runs);
        Console.WriteLine($"{"group",-20} {"figure",-32} {"median",10} {"spread",9} {"unit",-6} {"budget",-9} met");
        foreach (var f in new DrawPart().Measure(options))
        {
            var met = f.Met switch { true => "yes", false => "NO", null => "" };
            Console.WriteLine($"{f.Group,-20} {f.Name,-32} {f.Median,10:F3} {f.Spread,9:F3} {f.Unit,-6} {f.Budget ?? "",-9} {met}");
        }
    }
}
