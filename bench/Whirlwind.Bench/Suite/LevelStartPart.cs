using System.Diagnostics;
using Whirlwind.Play;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// Starting a level: from the start message to the first drawn frame of the level, for the first level, a middle
/// one and the largest. Cold is the first start in a fresh process; warm is a later start of the same level in it.
/// With --window the frames are drawn in a real window; without, they are headless (logic only).
/// </summary>
public sealed class LevelStartPart : ISuitePart
{
    public const string Child = "level-start";

    private static readonly int[] Levels = [1, SuiteGame.MiddleLevel, SuiteGame.LargestLevel];

    public string Name => "level-start";

    public bool NeedsWindow => false;

    public IEnumerable<Figure> Measure(SuiteOptions options)
    {
        var mode = options.Window ? "window" : "headless";
        foreach (var level in Levels)
        {
            var runs = Enumerable.Range(0, options.Runs)
                .Select(_ => ChildProcess.Run(Child, level.ToString(System.Globalization.CultureInfo.InvariantCulture), options.Window ? "window" : "headless"))
                .ToList();
            var group = $"level {level} start ({mode})";
            yield return SuiteMath.Info(group, "cold: start to first drawn frame", [.. runs.Select(r => r["cold_start"])], "ms");
            yield return SuiteMath.AtMost(options, group, "cold: first frame", [.. runs.Select(r => r["cold_first"])], "ms", 33);
            yield return SuiteMath.Info(group, "  its logic", [.. runs.Select(r => r["cold_first_logic"])], "ms");
            yield return SuiteMath.Info(group, "    physics", [.. runs.Select(r => r["cold_first_physics"])], "ms");
            yield return SuiteMath.Info(group, "    components and UI", [.. runs.Select(r => r["cold_first_components"])], "ms");
            yield return SuiteMath.Info(group, "  its drawing", [.. runs.Select(r => r["cold_first_draw"])], "ms");
            yield return SuiteMath.AtMost(options, group, "warm: start to first drawn frame", [.. runs.Select(r => r["warm_start"])], "ms", 50);
            yield return SuiteMath.AtMost(options, group, "warm: first frame", [.. runs.Select(r => r["warm_first"])], "ms", 33);
        }
    }

    /// <summary>In a fresh process: the menu, then the level cold, then the same level again warm.</summary>
    public static void RunChild(string[] args)
    {
        var level = int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
        using var game = SuiteWindowGame.Start(window: args.Length > 1 && args[1] == "window");
        for (var i = 0; i < 5; i++)
        {
            game.Frame();
        }

        var (coldStart, coldFirst) = StartAndDraw(game, level);
        ChildProcess.Report("cold_first_logic", LastLogic);
        ChildProcess.Report("cold_first_physics", LastPhysics);
        ChildProcess.Report("cold_first_components", LastComponents);
        ChildProcess.Report("cold_first_draw", LastDraw);
        // Play a little, so the warm start ends a level in play the way the next start in a session does.
        for (var i = 0; i < 60; i++)
        {
            game.Frame();
        }

        var warmStart = double.MaxValue;
        var warmFirst = double.MaxValue;
        for (var again = 0; again < 3; again++)
        {
            var (s, f) = StartAndDraw(game, level);
            warmStart = Math.Min(warmStart, s);
            warmFirst = Math.Min(warmFirst, f);
            for (var i = 0; i < 30; i++)
            {
                game.Frame();
            }
        }

        ChildProcess.Report("cold_start", coldStart);
        ChildProcess.Report("cold_first", coldFirst);
        ChildProcess.Report("warm_start", warmStart);
        ChildProcess.Report("warm_first", warmFirst);
    }

    /// <summary>Milliseconds from the start to the end of the first drawn frame, and of that frame alone.</summary>
    private static (double Start, double First) StartAndDraw(SuiteWindowGame game, int level)
    {
        var clock = Stopwatch.StartNew();
        DevLevelStarter.StartLevel(level);
        var started = clock.Elapsed.TotalMilliseconds;
        Engine.App.FrameProfiler.Clear();
        Engine.App.FrameProfiler.Enabled = true;
        (LastLogic, LastDraw) = game.TimedFrame();
        Engine.App.FrameProfiler.Enabled = false;
        LastPhysics = Engine.App.FrameProfiler.Milliseconds(Engine.App.ProfileSection.Physics);
        LastComponents = Engine.App.FrameProfiler.Milliseconds(Engine.App.ProfileSection.Components) + Engine.App.FrameProfiler.Milliseconds(Engine.App.ProfileSection.Ui);
        var total = clock.Elapsed.TotalMilliseconds;
        return (total, total - started);
    }

    private static double LastLogic;
    private static double LastDraw;
    private static double LastPhysics;
    private static double LastComponents;
}
