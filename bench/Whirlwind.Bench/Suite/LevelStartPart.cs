using Whirlwind.Engine.App;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// Starting a level: from the start message to the first drawn frame of the level, for the first level, a middle
/// one and the largest, each entered through the transition cover as from the pre-level window. Cold is the first
/// start in a fresh process; warm is a later start of the same level in it.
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

    /// <summary>In a fresh process: the menu, then the level cold, then the same level again warm, each through the cover.</summary>
    public static void RunChild(string[] args)
    {
        var level = int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
        using var game = SuiteWindowGame.Start(window: args.Length > 1 && args[1] == "window");
        for (var i = 0; i < 5; i++)
        {
            game.Frame();
        }

        var cold = game.StartThroughCover(level);
        ChildProcess.Report("cold_first_logic", cold.FirstLogic);
        ChildProcess.Report("cold_first_physics", FrameProfiler.Milliseconds(ProfileSection.Physics));
        ChildProcess.Report("cold_first_components", FrameProfiler.Milliseconds(ProfileSection.Components) + FrameProfiler.Milliseconds(ProfileSection.Ui));
        ChildProcess.Report("cold_first_draw", cold.FirstDraw);

        // Play a little, so the warm start ends a level in play the way the next start in a session does.
        for (var i = 0; i < 60; i++)
        {
            game.Frame();
        }

        var warmStart = double.MaxValue;
        var warmFirst = double.MaxValue;
        for (var again = 0; again < 3; again++)
        {
            var warm = game.StartThroughCover(level);
            warmStart = Math.Min(warmStart, warm.StartToDrawn);
            warmFirst = Math.Min(warmFirst, warm.FirstFrame);
            for (var i = 0; i < 30; i++)
            {
                game.Frame();
            }
        }

        ChildProcess.Report("cold_start", cold.StartToDrawn);
        ChildProcess.Report("cold_first", cold.FirstFrame);
        ChildProcess.Report("warm_start", warmStart);
        ChildProcess.Report("warm_first", warmFirst);
    }
}
