/*
 * Compares the cost of a frame with the show range at its shipped value and at one so large that
 * it is in effect off. Run picks the level, lets Headless time the render list alone, and then, if
 * DISPLAY is set, alternates the two settings through Measure in one window. The setting is a
 * static field of MeshProxy, so it is written before each game starts and put back afterwards.
 * Each run starts the game again with the same seed and sends the same drag directions, which
 * keeps both sides comparable. Results are reduced to medians across runs before they are printed
 * or divided.
 */
using System.Diagnostics;
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Engine.Rendering;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tornado;

namespace Whirlwind.Bench;

/// <summary>
/// The whole game in a real window on the level with the most placements, the tornado driving round it: frame time
/// (the game's frame and its drawing) with the show range as shipped and with it switched off, runs taken in turn.
/// </summary>
public sealed class ShowRangeBenchmark : IBenchmark
{
    private const int Width = 450;
    private const int Height = 800;
    /// <summary>
    /// Must stay above 30, the frame at which Measure starts to steer, so that the press and the
    /// first movement fall outside the measured frames.
    /// </summary>
    private const int Warmup = 120;
    private const int Frames = 600;
    private const int Runs = 3;

    public string Name => "showrange";

    public string Description => "frame ms in a 450x800 window on the largest level, show range on and off (run under xvfb-run)";

    public void Run(IReadOnlyList<string> args)
    {
        var level = LargestLevel(args);
        // Read before anything overwrites it; this copy is the "on" value and also what gets
        // restored.
        var shipped = MeshProxy.ShowRange;
        Log.EchoToConsole = false;
        Headless(level, shipped);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("window figures need a window: run as xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run -c Release --project bench/Whirlwind.Bench showrange");
            return;
        }

        Console.WriteLine($"level {level}, {Frames} frames a run after {Warmup} of warm-up, {Runs} runs each, taken in turn; show range {shipped:G3} units");
        var on = new List<Result>();
        var off = new List<Result>();
        using var window = new RaylibWindowBackend("show range benchmark", Width, Height, frameRateCap: 0);
        for (var run = 0; run < Runs; run++)
        {
            // Alternating on and off, instead of doing three of each in a row, spreads a slow
            // change in the machine's load over both sides.
            MeshProxy.ShowRange = shipped;
            on.Add(Measure(window, level));
            MeshProxy.ShowRange = float.MaxValue / 4f;
            off.Add(Measure(window, level));
        }

        MeshProxy.ShowRange = shipped;
        Console.WriteLine($"{"show range",-11} {"median ms",10} {"p95 ms",8} {"culled",7} {"calls",6} {"tris",8} {"meshes on",10}");
        Print("on", on);
        Print("off", off);
        // Divides the median of the run medians: 6 ms with the range on and 8 ms with it off print
        // as 0.75.
        var ratio = Median(on.Select(r => r.Median)) / Median(off.Select(r => r.Median));
        var ratio95 = Median(on.Select(r => r.P95)) / Median(off.Select(r => r.P95));
        Console.WriteLine($"on / off: median {ratio:F2}, p95 {ratio95:F2} (below 1: the show range saves time)");
        Console.WriteLine("culled, calls, tris: per frame, as the window counted them; meshes on: item meshes left enabled at the end.");
    }

    /// <summary>
    /// Without a window: what gathering and culling the camera's render list costs a frame, the part of drawing the
    /// show range can save on the processor, with the tornado driving the same spiral.
    /// </summary>
    private static void Headless(int level, float shipped)
    {
        var on = new List<(double Median, double P95, double Visible, double Culled)>();
        var off = new List<(double Median, double P95, double Visible, double Culled)>();
        // One round more than is reported. Both settings run in each round, so code compiled in
        // the discarded first one benefits both.
        for (var run = 0; run < Runs + 1; run++)
        {
            foreach (var range in new[] { shipped, float.MaxValue / 4f })
            {
                // Set before the host starts, so the whole run from level start on sees one range.
                // The value is compared with shipped further down to pick the list, which works
                // because it is an exact copy.
                MeshProxy.ShowRange = range;
                using var host = GameHost.Start(new GameHostOptions { Seed = 1 });
                host.StartLevel(level);
                // Lets 30 steps pass before the press, as the window run does with its first 30
                // frames.
                host.Step(30);
                Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
                var list = new RenderList();
                var times = new List<double>(Frames);
                double visible = 0, culled = 0;
                for (var i = 0; i < Frames; i++)
                {
                    // The offset of 30 makes the first angle 0.36, the same as in Measure at frame
                    // 30, so both drive the same way.
                    var angle = (i + 30) * 0.012f;
                    Send.SendMsg(SendType.CtrlDrag, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
                    host.Step();
                    // The clock starts after the game step, so the figure holds the list build and
                    // none of the simulation.
                    var start = Stopwatch.GetTimestamp();
                    list.Build(Camera.Main!);
                    times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                    visible += list.VisibleCount;
                    culled += list.CulledCount;
                }

                // The first round only warms up.
                if (run > 0)
                {
                    (range == shipped ? on : off).Add((Percentile(times, 0.5), Percentile(times, 0.95), visible / Frames, culled / Frames));
                }
            }
        }

        MeshProxy.ShowRange = shipped;
        Console.WriteLine($"headless render list (gather and cull, no drawing), level {level}, {Frames} frames, {Runs} runs each:");
        Console.WriteLine($"{"show range",-11} {"median ms",10} {"p95 ms",8} {"drawn",7} {"culled",7}");
        foreach (var (label, rows) in new[] { ("on", on), ("off", off) })
        {
            Console.WriteLine($"{label,-11} {Median(rows.Select(r => r.Median)),10:F3} {Median(rows.Select(r => r.P95)),8:F3} {Median(rows.Select(r => r.Visible)),7:F0} {Median(rows.Select(r => r.Culled)),7:F0}");
        }

        Console.WriteLine($"on / off: median {Median(on.Select(r => r.Median)) / Median(off.Select(r => r.Median)):F2}");
        Console.WriteLine();
    }

    /// <summary>
    /// Plays one complete run in the shared window: boots the game, starts the level, steers from
    /// frame 30 and records the frames after warm-up. The caller must have set the show range
    /// already.
    /// </summary>
    private static Result Measure(RaylibWindowBackend window, int level)
    {
        GameBoot.Boot(new GameHostOptions { Seed = 1, ScreenWidth = Width, ScreenHeight = Height });
        DevLevelStarter.StartOnFirstFrame(level);
        var times = new List<double>(Frames);
        for (var i = 0; i < Warmup + Frames; i++)
        {
            if (i == Warmup)
            {
                // The counters read at the end are divided by Frames, so they have to start at the
                // first measured frame.
                window.ResetStats();
            }

            if (i == 30)
            {
                Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
            }

            if (i >= 30)
            {
                // A slow spiral outwards so the tornado crosses the level and the view moves with it.
                var angle = i * 0.012f;
                Send.SendMsg(SendType.CtrlDrag, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            }

            var start = Stopwatch.GetTimestamp();
            // The step returned here is ignored in favour of a fixed 1/60 s; otherwise a slower
            // setting would move the tornado further per frame and change what is seen.
            window.BeginFrame();
            EngineLoop.Frame(1f / 60f);
            window.Draw();
            if (i >= Warmup)
            {
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }

        // Items without a mesh root or renderer yield null, and OfType drops them, so they count
        // neither as enabled nor in the total.
        var meshes = ItemMgr.Instance.itemList.Select(v => v.meshRoot?.SceneObject.GetComponent<MeshRenderer>()).OfType<MeshRenderer>().ToList();
        return new Result(
            Percentile(times, 0.5),
            Percentile(times, 0.95),
            window.Culled / Frames,
            window.DrawCalls / Frames,
            window.Triangles / Frames,
            $"{meshes.Count(m => m.Enabled)}/{meshes.Count}");
    }

    /// <summary>
    /// Returns the number given as --level=N unchecked, or else the level file with the most
    /// placements. Text that is not a number makes the parse throw.
    /// </summary>
    private static int LargestLevel(IReadOnlyList<string> args)
    {
        var pick = args.FirstOrDefault(a => a.StartsWith("--level=", StringComparison.Ordinal));
        if (pick != null)
        {
            return int.Parse(pick["--level=".Length..], System.Globalization.CultureInfo.InvariantCulture);
        }

        var best = (Level: 1, Count: 0);
        for (var n = 1; n <= 400; n++)
        {
            var path = Path.Combine(Engine.Resources.ResourceFolder.DefaultRoot, "JsonData/LevelData", $"Level {n}.json");
            // Numbers divisible by 20 are passed over even if their file exists, as are gaps in
            // the numbering.
            if (n % 20 == 0 || !File.Exists(path))
            {
                continue;
            }

            var data = Engine.Serialization.JsonUtility.FromJson<LevelData>(File.ReadAllText(path));
            // A file that deserialises to null counts as 0 placements.
            var count = data?.InstantiateData.Sum(g => g.itemData.Count) ?? 0;
            // Strictly greater, so the lowest number wins a tie, and level 1 remains the answer
            // when no file holds a placement.
            if (count > best.Count)
            {
                best = (n, count);
            }
        }

        return best.Level;
    }

    /// <summary>
    /// Columns are medians over the runs, except the mesh count, which is text and comes from the
    /// last run.
    /// </summary>
    private static void Print(string label, List<Result> runs) =>
        Console.WriteLine($"{label,-11} {Median(runs.Select(r => r.Median)),10:F2} {Median(runs.Select(r => r.P95)),8:F2} "
            + $"{Median(runs.Select(r => (double)r.Culled)),7:F0} {Median(runs.Select(r => (double)r.Calls)),6:F0} {Median(runs.Select(r => (double)r.Tris)),8:F0} {runs[^1].MeshesOn,10}");

    /// <summary>
    /// Takes the sorted value at index q times count, without interpolation: for 600 values, 0.5
    /// reads index 300. The cap keeps q = 1 in range, and an empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> values, double q)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
    }

    /// <summary>
    /// For the three runs this is index 1, the middle one; with an even count it is the upper of
    /// the two middle values.
    /// </summary>
    private static double Median(IEnumerable<double> values) => Percentile([.. values], 0.5);

    private sealed record Result(double Median, double P95, long Culled, long Calls, long Tris, string MeshesOn);
}
