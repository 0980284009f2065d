using System.Diagnostics;
using System.Globalization;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tornado;

namespace Whirlwind.Bench;

/// <summary>
/// How the shipped levels play for the autoplay bot: each level from a fresh game, played headless until its tasks
/// are all done (every placed item of each task kind swallowed) or its time runs out. Prints, per level, whether
/// the tasks were done and how long that took, whether the game itself declared the level won, the tornado's level,
/// how much of the level was swallowed, how often the bot gave up a target and how long it rubbed along a wall. Options: --levels A-B (default 1-10), --seed N, --verbose (the
/// task items left standing at the end).
/// </summary>
public sealed class BalanceBenchmark : IBenchmark
{
    private static bool Verbose { get; set; }

    public string Name => "balance";

    public string Description => "the autoplay bot plays levels 1-10 headless: tasks done, time taken, tornado level";

    public void Run(IReadOnlyList<string> args)
    {
        var (first, last) = Range(args);
        var seed = IntOption(args, "--seed") ?? 1;
        Verbose = args.Contains("--verbose");
        Console.WriteLine($"seed {seed}; a level ends when its tasks are done or its time is up");
        Console.WriteLine("level | mode   | tasks (swallowed/needed)                   | done | time    | won | tornado | swallowed  | gave up | wall s | real s");
        Console.WriteLine("------|--------|--------------------------------------------|------|---------|-----|---------|------------|---------|--------|-------");
        for (var n = first; n <= last; n++)
        {
            var r = Play(n, seed);
            var time = r.Done ? r.Seconds.ToString("F1", CultureInfo.InvariantCulture) + " s" : "-";
            Console.WriteLine(
                $"{n,5} | {r.Mode,-6} | {r.TaskText,-42} | {(r.Done ? "yes" : "no"),-4} | {time,7} | {(r.Won ? "yes" : "no"),-3} | Lv {r.TornadoLevel,-4} | "
                + $"{r.Swallowed,3} of {r.Placed,-3} | {r.GiveUps,7} | {r.WallSeconds,6:F1} | {r.RealSeconds,6:F1}");
        }
    }

    /// <summary>One level from a fresh game, the bot at the controls.</summary>
    private static Result Play(int n, int seed)
    {
        var prefs = Path.Combine(Path.GetTempPath(), $"whirlwind-balance-{Guid.NewGuid():N}.json");
        var clock = Stopwatch.StartNew();
        try
        {
            using var host = GameHost.Start(new GameHostOptions { PreferencePath = prefs, ResetProgress = true, Seed = seed });
            var swallowed = new Dictionary<string, int>();
            Send.RegisterMsg(SendType.FinishTask, a => swallowed[(string)a[0]] = swallowed.GetValueOrDefault((string)a[0]) + 1);
            host.StartLevel(n);
            var mode = LevelMgr.Instance.LevelMode;
            var tasks = new Dictionary<string, int>(ItemMgr.Instance.GetTaskDic());
            var placed = ItemMgr.Instance.allItemList.Count;
            var limit = PlayGameWindow.GetTotalTime();
            host.Autoplay = true;
            var view = PlayerMgr.Instance.playerView!;
            var atWall = 0f;
            var won = false;
            Send.RegisterMsg(SendType.LevelUp, _ => won = true);
            var elapsed = 0f;
            var done = false;
            // The countdown starts a moment after the level (the play window fades in, then the bot's first press), so
            // play a little past the total: a Coin level is won when its countdown ends.
            while (elapsed < limit + 3f && !won)
            {
                host.Step();
                elapsed += host.Options.FrameTime;
                // Rubbing along a wall (or beyond it) is time the bot wastes.
                if (AutoPlayMgr.Instance.Area is { } area
                    && !area.Contains(new(view.Tran.Position.X, view.Tran.Position.Z), (view.controller?.Radius ?? 0f) + 0.1f))
                {
                    atWall += host.Options.FrameTime;
                }

                if (tasks.Count > 0 && tasks.All(t => swallowed.GetValueOrDefault(t.Key) >= t.Value))
                {
                    done = true;
                    break;
                }
            }

            // The game counts a task item when its icon has flown to the task panel, a moment after the swallow.
            if (done)
            {
                host.Run(2f);
            }

            if (Verbose)
            {
                foreach (var item in ItemMgr.Instance.itemList.Where(i => tasks.ContainsKey(i.name)))
                {
                    var standing = item.showList.Count(p => p.SceneObject.ActiveInHierarchy && !p.isShake && !p.isAttracted);
                    var at = item.showList.FirstOrDefault(p => p.SceneObject.ActiveInHierarchy)?.Transform.Position ?? item.transform.Position;
                    Console.WriteLine($"    left: {item.name} Lv{item.Level} at ({at.X:F1}, {at.Y:F1}, {at.Z:F1}), {standing}/{item.showList.Count} pieces standing");
                }

                Console.WriteLine($"    tornado at {view.Tran.Position}, Lv{view.data.level} exp {view.data.exp}; target {AutoPlayMgr.Instance.Target?.name}");
            }

            var taskText = tasks.Count == 0
                ? "none"
                : string.Join(" ", tasks.Select(t => $"{Math.Min(swallowed.GetValueOrDefault(t.Key), t.Value)}/{t.Value}"));
            return new Result(mode.ToString(), taskText, done, elapsed, view.data.level, placed - ItemMgr.Instance.itemList.Count, placed,
                AutoPlayMgr.Instance.GiveUps, atWall, won, clock.Elapsed.TotalSeconds);
        }
        finally
        {
            File.Delete(prefs);
        }
    }

    private static (int First, int Last) Range(IReadOnlyList<string> args)
    {
        var i = IndexOf(args, "--levels");
        if (i >= 0 && i + 1 < args.Count)
        {
            var parts = args[i + 1].Split('-');
            if (int.TryParse(parts[0], CultureInfo.InvariantCulture, out var a))
            {
                var b = parts.Length > 1 && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var bb) ? bb : a;
                return (Math.Max(1, a), Math.Max(a, b));
            }
        }

        return (1, 10);
    }

    private static int? IntOption(IReadOnlyList<string> args, string name)
    {
        var i = IndexOf(args, name);
        return i >= 0 && i + 1 < args.Count && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    private static int IndexOf(IReadOnlyList<string> args, string name)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    private sealed record Result(
        string Mode,
        string TaskText,
        bool Done,
        float Seconds,
        int TornadoLevel,
        int Swallowed,
        int Placed,
        int GiveUps,
        float WallSeconds,
        bool Won,
        double RealSeconds);
}
