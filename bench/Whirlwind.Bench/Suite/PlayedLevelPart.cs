/*
 * Measures garbage collection and memory over a long stretch of bot play, with a parent and a
 * child side in one class. Measure launches one child process per run and turns the values they
 * report into figures; RunChild is the child's body, which boots the game, plays and reports. The
 * two sides meet only in the report keys, so a key renamed in one must be renamed in the other.
 * Counters are read once the level is first drawn, which keeps boot and first load out of the
 * results.
 */
using System.Diagnostics;
using Whirlwind.Engine.App;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// The largest level, entered through the transition cover, played by the bot for 180 s in a 540x960 window at the
/// 60 fps cap, in a fresh process:
/// collections of each generation, the longest collection pause and the peak working set. A level that ends
/// before the time is up is started again, so the whole time is play.
/// </summary>
public sealed class PlayedLevelPart : ISuitePart
{
    public const string Child = "played-level";

    private const string Group = "180 s bot level (window)";

    public string Name => "played-level";

    public bool NeedsWindow => true;

    public IEnumerable<Figure> Measure(SuiteOptions options)
    {
        var seconds = options.Quick ? 1 : 180;
        // ToList matters: left lazy, the query would launch the children again for each figure
        // below.
        var runs = Enumerable.Range(0, options.Runs)
            .Select(_ => ChildProcess.Run(Child, seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        yield return SuiteMath.Info(Group, "gen-0 collections", [.. runs.Select(r => r["gen0"])], "count");
        yield return SuiteMath.Info(Group, "gen-1 collections", [.. runs.Select(r => r["gen1"])], "count");
        // The budget judges the median, so runs of 0, 0 and 1 still meet it.
        yield return SuiteMath.AtMost(options, Group, "gen-2 collections", [.. runs.Select(r => r["gen2"])], "count", 0);
        yield return SuiteMath.AtMost(options, Group, "longest collection pause", [.. runs.Select(r => r["pause_max"])], "ms", 2);
        yield return SuiteMath.AtMost(options, Group, "peak working set", [.. runs.Select(r => r["peak_ws"])], "MB", 200);
        yield return SuiteMath.Info(Group, "logic allocation a frame", [.. runs.Select(r => r["logic_bytes"])], "bytes");
        yield return SuiteMath.Info(Group, "frames", [.. runs.Select(r => r["frames"])], "count");
        yield return SuiteMath.Info(Group, "level restarts", [.. runs.Select(r => r["restarts"])], "count");
    }

    public static void RunChild(string[] args)
    {
        var seconds = double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
        using var game = SuiteWindowGame.Start(window: true, frameRateCap: 60);
        for (var i = 0; i < 5; i++)
        {
            game.Frame();
        }

        AutoPlayMgr.Instance.Enabled = true;
        game.StartThroughCover(SuiteGame.LargestLevel);

        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        var peak = Environment.WorkingSet;
        var pauseMax = TimeSpan.Zero;
        var frames = 0;
        var restarts = 0;
        long logicBytes = 0;
        var clock = Stopwatch.StartNew();
        // Both conditions must be satisfied to stop, so a slow machine still plays at least 30
        // frames and the per-frame average never divides by zero.
        while (clock.Elapsed.TotalSeconds < seconds || frames < 30)
        {
            if (!WindowMgr.Instance.IsOpen(nameof(PlayGameWindow)))
            {
                game.StartThroughCover(SuiteGame.LargestLevel);
                restarts++;
            }

            // The runtime's total only grows, so the difference across a frame is that frame's
            // pause; two collections of 1.5 ms and 1 ms in one frame count as 2.5 ms. Read after
            // any restart, it leaves the cover's frames out.
            var pause = GC.GetTotalPauseDuration();
            game.FrameSplit(out var logicAllocated);
            logicBytes += logicAllocated;
            var p = GC.GetTotalPauseDuration() - pause;
            if (p > pauseMax)
            {
                pauseMax = p;
            }

            frames++;
            if (frames % 30 == 0)
            {
                peak = Math.Max(peak, Environment.WorkingSet);
            }
        }

        peak = Math.Max(peak, Environment.WorkingSet);
        // A collection of an older generation also counts for the younger ones: one gen-2
        // collection adds one to all three.
        ChildProcess.Report("gen0", GC.CollectionCount(0) - gen0);
        ChildProcess.Report("gen1", GC.CollectionCount(1) - gen1);
        ChildProcess.Report("gen2", GC.CollectionCount(2) - gen2);
        ChildProcess.Report("pause_max", pauseMax.TotalMilliseconds);
        ChildProcess.Report("peak_ws", peak / (1024.0 * 1024.0));
        ChildProcess.Report("logic_bytes", logicBytes / (double)frames);
        ChildProcess.Report("frames", frames);
        ChildProcess.Report("restarts", restarts);
    }
}
