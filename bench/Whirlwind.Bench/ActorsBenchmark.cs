/*
 * Measures what walking, animated people and animals add to a frame by running the same game with
 * and without them. Run calls Measure once per scene; each of its runs starts a fresh host, lets
 * Place put the actors in, steps past the settling frames and then records a fixed number of
 * frames. One PhaseClock is shared by the whole benchmark: its hooks fill the Update and Animation
 * lists while the host steps, and Measure reduces those lists to percentiles. The lists must be
 * cleared after settling and read before the next run, as they are the same lists throughout.
 */
using System.Diagnostics;
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Tornado;

namespace Whirlwind.Bench;

/// <summary>
/// Fifty of the game's own people and animals, placed as the level places items, walking and animating in view:
/// what their component updates and their animators cost a frame, against the same game with none of them.
/// </summary>
public sealed class ActorsBenchmark : IBenchmark
{
    private const float Step = 1f / 60f;
    private const int Frames = 600;
    /// <summary>
    /// An odd count gives Median a true middle value: with five runs the index is (int)(0.5 * 5) =
    /// 2, the third of the sorted figures.
    /// </summary>
    private const int Runs = 5;
    private const int Count = 50;

    private static readonly string[] People = ["Person_Kid", "Person_Man", "Person_Woman"];
    private static readonly string[] Animals = ["Dog", "Pig", "Cow"];

    public string Name => "actors";

    public string Description => "per-frame cost of the updates and animators of fifty walking, animating people and animals";

    public void Run(IReadOnlyList<string> args)
    {
        Log.EchoToConsole = false;
        var probe = new PhaseClock();
        Console.WriteLine($"{Frames} frames a run, {Runs} runs; update = every component's Update, animation = every animator and clip");
        Console.WriteLine($"{"scene",-26} {"update med",11} {"update p95",11} {"anim med",9} {"anim p95",9} {"both med",9} {"both p95",9}");
        // A full unprinted round first, so that JIT compilation and first-use work do not weigh on
        // the 'no actors' row the others are compared with.
        Measure(probe, "warm-up", 0, 0, print: false);
        Measure(probe, "no actors", 0, 0, print: true);
        Measure(probe, $"{Count} people", Count, 0, print: true);
        Measure(probe, $"{Count / 2} people, {Count / 2} animals", Count / 2, Count / 2, print: true);
        Console.WriteLine("med and p95: medians over the runs of each run's per-frame median and 95th percentile, in ms; target: the");
        Console.WriteLine("actors' share (a row minus 'no actors') under 1 ms a frame.");
    }

    private static void Measure(PhaseClock probe, string label, int people, int animals, bool print)
    {
        var update = new List<double>();
        var updateP95 = new List<double>();
        var anim = new List<double>();
        var animP95 = new List<double>();
        var both = new List<double>();
        var bothP95 = new List<double>();
        var walked = 0f;
        var animating = 0;
        for (var run = 0; run < Runs; run++)
        {
            // The seed follows the run number, so run 3 of one scene has the same seed as run 3 of
            // another and the rows stay comparable.
            using var host = GameHost.Start(new GameHostOptions { Seed = run + 1 });
            host.Run(0.5f);
            probe.Install();
            var placed = Place(people, animals);

            // The first frames bind the animators and settle the bodies.
            host.Step(30);
            var start = placed.Select(p => p.Transform.Position).ToList();
            probe.Clear();
            host.Step(Frames);
            animating = placed.Count(p => p.GetComponent<Engine.Animation.Animator>() is { Enabled: true });
            // The people come first in the list, so Take(people) lines up with the start
            // positions. This is the straight line from start to end, not the path walked.
            // DefaultIfEmpty yields 0 for a scene without people, where Average would throw.
            walked += placed.Take(people).Select((p, i) => Vector3.Distance(p.Transform.Position, start[i])).DefaultIfEmpty().Average();
            update.Add(Percentile(probe.Update, 0.5));
            updateP95.Add(Percentile(probe.Update, 0.95));
            anim.Add(Percentile(probe.Animation, 0.5));
            animP95.Add(Percentile(probe.Animation, 0.95));
            // Adds the two times of the same frame before taking percentiles, because the sum of
            // two separate 95th percentiles is not the 95th percentile of the sum. It relies on
            // both lists having one entry per frame.
            var sum = probe.Update.Select((u, i) => u + probe.Animation[i]).ToList();
            both.Add(Percentile(sum, 0.5));
            bothP95.Add(Percentile(sum, 0.95));
        }

        if (print)
        {
            // The walked distance is averaged over the runs, while the animator count is the one
            // seen in the last run.
            Console.WriteLine($"{label,-26} {Median(update),11:F3} {Median(updateP95),11:F3} {Median(anim),9:F3} {Median(animP95),9:F3} {Median(both),9:F3} {Median(bothP95),9:F3}"
                + (people > 0 ? $"   ({animating} animators on, the people walked {walked / Runs:F1} units each)" : ""));
        }
    }

    /// <summary>Places the actors on a grid round the middle of the menu's world, each as a level item.</summary>
    private static List<Engine.Scene.SceneObject> Place(int people, int animals)
    {
        MeshProxy.ShowCenter = null;
        var placed = new List<Engine.Scene.SceneObject>();
        for (var i = 0; i < people + animals; i++)
        {
            // The index runs on from people to animals: with 25 of each, the first animal is
            // number 25 and 25 % 3 = 1 picks the pig.
            var name = i < people ? People[i % People.Length] : Animals[i % Animals.Length];
            var go = Framework.ObjectPool.Instance.Get("Item", name, false);
            if (go == null)
            {
                throw new InvalidOperationException($"no template {name}");
            }

            var view = new ItemView(go);
            // Ten to a row, three units apart: x runs from -13.5 to 13.5, and fifty actors fill
            // five rows with z from -6 to 6. The 37 degree step turns neighbours different ways.
            var record = new ItemData { pos = new Vector3(((i % 10) - 4.5f) * 3f, 0f, ((i / 10) - 2f) * 3f), rot = new Vector3(0, i * 37 % 360, 0) };
            view.SetData(record, name);
            placed.Add(view.showList[0].SceneObject);
        }

        return placed;
    }

    /// <summary>
    /// Nearest-rank pick without interpolation: for 600 values, 0.95 gives index 570. The Min keeps
    /// q = 1 inside the list, and an empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> values, double q)
    {
        if (values.Count == 0)
        {
            return 0;
        }

        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    /// <summary>
    /// Times two stretches of each frame from hooks in the frame's phases: after the physics to after the component
    /// updates, and after the tweens to after the animators.
    /// </summary>
    private sealed class PhaseClock
    {
        private readonly Stopwatch clock = Stopwatch.StartNew();
        /// <summary>
        /// Start of the stretch being timed, in ms. One field serves both stretches because the
        /// first is read in the Update phase before the Tweens phase overwrites it.
        /// </summary>
        private double mark;
        private bool installed;

        public List<double> Update { get; } = [];

        public List<double> Animation { get; } = [];

        public void Install()
        {
            // The engine keeps its systems across resets, so the hooks go in once.
            if (installed)
            {
                return;
            }

            installed = true;
            EngineLoop.AddSystem(FramePhase.Physics, () => mark = Now());
            EngineLoop.AddSystem(FramePhase.Update, () => Update.Add(Now() - mark));
            EngineLoop.AddSystem(FramePhase.Tweens, () => mark = Now());
            EngineLoop.AddSystem(FramePhase.Animation, () => Animation.Add(Now() - mark));
        }

        public void Clear()
        {
            Update.Clear();
            Animation.Clear();
        }

        private double Now() => clock.Elapsed.TotalMilliseconds;
    }
}
