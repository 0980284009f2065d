/*
 * Times single physics steps over a field of boxes with a tornado moving through them. Run calls
 * Measure for each piece count, once with the pieces left asleep and once with them woken
 * regularly. Measure resets the engine, builds the ground, the pieces and the tornado, times the
 * first step on its own and then averages 600 more. The physics settings are static, so Measure
 * sets those it depends on again each time.
 */
using System.Diagnostics;
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Scene;
using PhysicsSettings = Whirlwind.Engine.Physics.Physics;

namespace Whirlwind.Bench;

/// <summary>
/// A level's worth of box pieces on a ground, with a tornado (mover, trigger capsule, wider attraction capsule)
/// driving through them: the cost of one physics step, with the pieces asleep and with them kept awake.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    /// <summary>
    /// Used for both the simulation and the mover's travel, so speeds in units per second hold.
    /// </summary>
    private const float Step = 1f / 60f;
    private const int MeasuredSteps = 600;

    public string Name => "physics";

    public string Description => "physics step with 500 / 2000 / 5000 box pieces, a tornado trigger, attraction volume and mover";

    public void Run(IReadOnlyList<string> args)
    {
        var threaded = args.Contains("--threads");
        Console.WriteLine($"single thread: {!threaded} (pass --threads to let the library use worker threads)");

        // One unprinted round first, so the figures are not the JIT's.
        Measure(500, woken: true, threaded, print: false);
        Console.WriteLine($"{"pieces",7} {"state",-7} {"place ms",9} {"first ms",9} {"mean ms",8} {"worst ms",9} {"awake",6} {"KB/step",8} {"enters",7}");
        foreach (var count in new[] { 500, 2000, 5000 })
        {
            foreach (var woken in new[] { false, true })
            {
                Measure(count, woken, threaded, print: true);
            }
        }

        Console.WriteLine("place: creating the objects and components; first: the step that builds their bodies;");
        Console.WriteLine("awake: bodies awake at the end; enters: pieces that entered the tornado's volume.");
    }

    private static void Measure(int count, bool woken, bool threaded, bool print)
    {
        EngineLoop.Reset(1);
        // Leaves stepping to the explicit Simulate calls, so that each timed call is exactly one
        // step.
        PhysicsSettings.AutoSimulation = false;
        PhysicsSettings.MultiThreaded = threaded;
        PhysicsSettings.ThreadedFromAwakeBodies = 0;

        var ground = new SceneObject("Ground");
        // The ground is 1 thick, so its top lies at y = 0. The pieces have an edge of 0.8 and
        // their centre at 0.4, so they rest on it without falling or overlapping.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        var place = Stopwatch.StartNew();
        // On only while the pieces are created, and off again before the tornado is built.
        PhysicsSettings.BodiesStartAsleep = true;
        // Side of the smallest square grid that holds the count: 500 pieces need 23 a side, which
        // makes half 17.25. Even 5000 pieces, 71 a side, reach only about 53 from the middle of a
        // ground that extends 200.
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var spacing = 1.5f;
        var half = side * spacing * 0.5f;
        var bodies = new List<Rigidbody>(count);
        for (var i = 0; i < count; i++)
        {
            var piece = new SceneObject($"Piece{i}");
            // The remainder gives the column and the whole-number division the row, both taken
            // before the spacing is applied. Pieces 1.5 apart with an edge of 0.8 leave gaps of
            // 0.7.
            piece.Transform.Position = new Vector3(i % side * spacing - half, 0.4f, i / side * spacing - half);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.8f);
            bodies.Add(piece.AddComponent<Rigidbody>());
        }

        PhysicsSettings.BodiesStartAsleep = false;
        place.Stop();

        var tornado = new SceneObject("Tornado") { Tag = "Tornado" };
        tornado.Transform.Position = new Vector3(-half, 0f, -half);
        var mover = tornado.AddComponent<CharacterMover>();
        mover.Radius = 1.2f;
        mover.Height = 4f;
        mover.Center = new Vector3(0f, 2f, 0f);
        var trigger = tornado.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.44f;
        trigger.Height = 6f;
        trigger.Center = new Vector3(0f, 2f, 0f);
        var counter = tornado.AddComponent<EnterCounter>();
        var attraction = new SceneObject("AttractionRoot");
        // Keeps the child's local position, so the wide volume is centred on the tornado and
        // travels with it.
        attraction.Transform.SetParent(tornado.Transform, worldPositionStays: false);
        var wide = attraction.AddComponent<CapsuleCollider>();
        wide.IsTrigger = true;
        wide.Radius = 3.6f;
        wide.Height = 8f;
        wide.Center = new Vector3(0f, 2f, 0f);

        // The first step also builds the bodies, so it is timed apart and kept out of the mean and
        // the worst.
        var watch = Stopwatch.StartNew();
        PhysicsSettings.Simulate(Step);
        var first = watch.Elapsed.TotalMilliseconds;

        var total = 0.0;
        var worst = 0.0;
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredSteps; i++)
        {
            // Wakes the pieces every half second of simulated time, 20 times in all, because
            // resting bodies would fall asleep again. This happens outside the timed stretch.
            if (woken && i % 30 == 0)
            {
                foreach (var body in bodies)
                {
                    body.WakeUp();
                }
            }

            // Sweep the field in rows, the way a player drags the tornado around a level.
            var row = i / 120;
            var direction = row % 2 == 0 ? Vector3.UnitX : -Vector3.UnitX;
            // Each row lasts 120 steps or 2 s, asking for 16 units along x and 3 along z. The five
            // rows alternate in direction, and the move itself is not timed.
            mover.Move((direction * 8f + Vector3.UnitZ * 1.5f) * Step);

            watch.Restart();
            PhysicsSettings.Simulate(Step);
            var ms = watch.Elapsed.TotalMilliseconds;
            total += ms;
            worst = Math.Max(worst, ms);
        }

        // Counts what this thread allocated over the whole loop, including waking and moving, and
        // not what worker threads allocate.
        var kilobytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / 1024.0 / MeasuredSteps;
        if (print)
        {
            var state = woken ? "woken" : "asleep";
            Console.WriteLine($"{count,7} {state,-7} {place.Elapsed.TotalMilliseconds,9:F1} {first,9:F2} {total / MeasuredSteps,8:F3} {worst,9:F3} {PhysicsSettings.AwakeBodyCount,6} {kilobytes,8:F1} {counter.Enters,7}");
        }
    }

    /// <summary>Counts the pieces the tornado's own volume meets.</summary>
    private sealed class EnterCounter : Component, ITriggerEnterHandler
    {
        public int Enters { get; private set; }

        /// <summary>
        /// Adds one per call without looking at what entered, so a piece that enters twice counts
        /// twice.
        /// </summary>
        public void OnTriggerEnter(Collider other) => Enters++;
    }
}
