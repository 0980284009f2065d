using System.Diagnostics;
using Whirlwind.Engine.App;
using Whirlwind.Play;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// The first 20 s of the largest level played by the bot in a fresh process, against the same 20 s played again
/// in that process once everything is compiled and pooled: the warm-up ratio, and the worst logic frame while cold.
/// </summary>
public sealed class WarmUpPart : ISuitePart
{
    public const string Child = "warm-up";

    private const string Group = "warm-up (headless, level 128)";

    public string Name => "warm-up";

    public bool NeedsWindow => false;

    public IEnumerable<Figure> Measure(SuiteOptions options)
    {
        var frames = options.Quick ? 60 : 1200;
        var runs = Enumerable.Range(0, options.Runs)
            .Select(_ => ChildProcess.Run(Child, frames.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        yield return SuiteMath.Info(Group, "cold 20 s: logic frame mean", [.. runs.Select(r => r["cold_mean"])], "ms");
        yield return SuiteMath.Info(Group, "warm 20 s: logic frame mean", [.. runs.Select(r => r["warm_mean"])], "ms");
        yield return SuiteMath.Info(Group, "warm-up ratio (cold / warm)", [.. runs.Select(r => r["cold_mean"] / r["warm_mean"])], "x");
        yield return SuiteMath.AtMost(options, Group, "cold 20 s: worst logic frame", [.. runs.Select(r => r["cold_worst"])], "ms", 4);
        yield return SuiteMath.Info(Group, "cold: first logic frame", [.. runs.Select(r => r["cold_first"])], "ms");
        yield return SuiteMath.Info(Group, "cold 20 s: frames over 4 ms", [.. runs.Select(r => r["cold_over4"])], "count");
    }

    public static void RunChild(string[] args)
    {
        var frames = int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
        using var game = SuiteWindowGame.Start(window: false);
        for (var i = 0; i < 5; i++)
        {
            game.Frame();
        }

        var cold = Play(game, frames);
        var warm = Play(game, frames);
        ChildProcess.Report("cold_first", cold[0]);
        ChildProcess.Report("cold_mean", cold.Skip(1).Average());
        // The first frame has a budget of its own (the level start); the rest of the 20 s must stay under 4 ms.
        ChildProcess.Report("cold_worst", cold.Skip(1).Max());
        ChildProcess.Report("cold_over4", cold.Skip(1).Count(ms => ms > 4.0));
        ChildProcess.Report("warm_mean", warm.Skip(1).Average());
    }

    /// <summary>Starts the largest level through the cover with the bot playing and times each logic frame after.</summary>
    private static double[] Play(SuiteWindowGame game, int frames)
    {
        AutoPlayMgr.Instance.Enabled = true;
        var times = new double[frames];
        times[0] = game.StartThroughCover(SuiteGame.LargestLevel).FirstLogic;
        for (var i = 1; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            EngineLoop.Frame(1f / 60f);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        return times;
    }
}
