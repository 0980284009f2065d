using System.Diagnostics;
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Level;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// The swallow burst: a level-7 tornado with the Magnet on driving through a dense pile of small items heaped on
/// the largest level, so that a hundred or more pieces are caught within one second. The worst logic frame of that
/// second.
/// </summary>
public sealed class SwallowBurstPart : ISuitePart
{
    private const string Group = "swallow burst (headless)";

    public string Name => "swallow-burst";

    public bool NeedsWindow => false;

    public IEnumerable<Figure> Measure(SuiteOptions options)
    {
        var worst = new List<double>();
        var busiest = new List<double>();
        var worstSplit = Sections.Select(_ => new List<double>()).ToArray();
        using var host = SuiteGame.StartHost();
        // Each run starts the level afresh; the first run is the session's first burst, nothing warmed for it.
        for (var run = 0; run < options.Runs; run++)
        {
            SuiteGame.SetUpBusyScene(host);
            var pile = HeapPile(host);
            SuiteGame.KeepMagnetOn();
            var frames = options.Quick ? 30 : 240;
            var times = new double[frames];
            var caught = new int[frames + 1];
            caught[0] = SuiteGame.PiecesCaught();
            var split = new double[frames][];
            FrameProfiler.Enabled = true;
            for (var i = 0; i < frames; i++)
            {
                SuiteGame.SteerTo(pile + new Vector3(20f, 0f, 0f));
                FrameProfiler.Clear();
                var start = Stopwatch.GetTimestamp();
                host.Step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                split[i] = [.. Sections.Select(FrameProfiler.Milliseconds)];
                caught[i + 1] = SuiteGame.PiecesCaught();
            }

            FrameProfiler.Enabled = false;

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
            var worstAt = Enumerable.Range(at, window).MaxBy(i => times[i]);
            worst.Add(times[worstAt]);
            for (var k = 0; k < Sections.Length; k++)
            {
                worstSplit[k].Add(split[worstAt][k]);
            }
        }

        yield return SuiteMath.Info(Group, "pieces caught in the busiest 1 s", busiest, "count");
        yield return SuiteMath.AtMost(options, Group, "worst frame of that second", worst, "ms", 20);
        for (var k = 0; k < Sections.Length; k++)
        {
            yield return SuiteMath.Info(Group, "  " + Sections[k], worstSplit[k], "ms");
        }
    }

    private static readonly ProfileSection[] Sections = [ProfileSection.Physics, ProfileSection.Components, ProfileSection.TweensAndRoutines, ProfileSection.Bus, ProfileSection.Animation, ProfileSection.Other];

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Heaps the level's small items into a tight square a little way ahead of the tornado (the level itself has no
    /// spot dense enough for a hundred pieces a second) and returns its centre.
    /// </summary>
    private static Vector3 HeapPile(Whirlwind.Hosting.GameHost host)
    {
        var tornado = Flat(SuiteGame.Tornado.Tran.Position);
        var centre = tornado + new Vector3(10f, 0f, 0f);
        var small = ItemMgr.Instance.itemList
            .Where(v => v.Level <= 3 && v.go.ActiveInHierarchy && v.showList.Count > 0 && v.showList.All(p => !p.isAttracted && p.SceneObject.ActiveInHierarchy))
            .OrderBy(v => Vector3.DistanceSquared(Flat(v.transform.Position), centre))
            .ToList();
        var pieces = 0;
        var slot = 0;
        const int Side = 14;
        const float Spacing = 1.1f;
        foreach (var view in small)
        {
            if (pieces >= PileSize)
            {
                break;
            }

            var x = (slot % Side) - (Side / 2f);
            var z = (slot / Side) - (Side / 2f);
            var p = view.transform.Position;
            view.transform.Position = new Vector3(centre.X + (x * Spacing), p.Y, centre.Z + (z * Spacing));
            pieces += view.showList.Count;
            slot++;
        }

        host.Step(2);
        return centre;
    }

    private const int PileSize = 160;
}
