using System.Diagnostics;
using System.Numerics;
using Whirlwind.Level;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// The swallow burst: a level-7 tornado with the Magnet on driving through the densest pile of the largest level,
/// so that a hundred or more pieces are caught within one second. The worst logic frame of that second.
/// </summary>
public sealed class SwallowBurstPart : ISuitePart
{
    private const string Group = "swallow burst (headless)";
    private const float Radius = 8f;

    public string Name => "swallow-burst";

    public bool NeedsWindow => false;

    public IEnumerable<Figure> Measure(SuiteOptions options)
    {
        var worst = new List<double>();
        var busiest = new List<double>();
        using var host = SuiteGame.StartHost();
        // Each run starts the level afresh; the first run is the session's first burst, nothing warmed for it.
        for (var run = 0; run < options.Runs; run++)
        {
            SuiteGame.SetUpBusyScene(host);
            var pile = DensestPile();
            // Drive to the pile's edge first, then through it.
            var approach = options.Quick ? 30 : 600;
            for (var i = 0; i < approach && Vector3.Distance(Flat(SuiteGame.Tornado.Tran.Position), Flat(pile)) > Radius * 2f; i++)
            {
                SuiteGame.SteerTo(pile);
                host.Step();
            }

            SuiteGame.KeepMagnetOn();
            var frames = options.Quick ? 30 : 180;
            var times = new double[frames];
            var caught = new int[frames + 1];
            caught[0] = SuiteGame.PiecesCaught();
            for (var i = 0; i < frames; i++)
            {
                SuiteGame.SteerTo(pile + new Vector3(Radius * 2f, 0f, 0f));
                var start = Stopwatch.GetTimestamp();
                host.Step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                caught[i + 1] = SuiteGame.PiecesCaught();
            }

            // The busiest second: the 60-frame window that caught the most pieces, and its worst frame.
            var window = Math.Min(60, frames);
            var best = 0;
            var at = 0;
            for (var i = 0; i + window <= frames; i++)
            {
                var n = caught[i + window] - caught[i];
                if (n > best)
                {
                    best = n;
                    at = i;
                }
            }

            busiest.Add(best);
            worst.Add(times.Skip(at).Take(window).Max());
        }

        yield return SuiteMath.Info(Group, "pieces caught in the busiest 1 s", busiest, "count");
        yield return SuiteMath.AtMost(options, Group, "worst frame of that second", worst, "ms", 20);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The standing piece with the most other pieces around it that a level-7 tornado can swallow.</summary>
    private static Vector3 DensestPile()
    {
        var points = ItemMgr.Instance.itemList
            .SelectMany(v => v.showList)
            .Where(p => p.SceneObject.ActiveInHierarchy && !p.isAttracted && p.Level <= 7)
            .Select(p => Flat(p.Transform.Position))
            .ToList();
        var best = Vector3.Zero;
        var bestCount = -1;
        foreach (var p in points)
        {
            var n = 0;
            foreach (var q in points)
            {
                if (Vector3.DistanceSquared(p, q) < Radius * Radius)
                {
                    n++;
                }
            }

            if (n > bestCount)
            {
                bestCount = n;
                best = p;
            }
        }

        return best;
    }
}
