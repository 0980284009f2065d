/*
 * Measures headless frames in two passes over one shared host. The first warms the scene up, then
 * records frame times, profiler sections, allocated bytes and pieces in flight; the second repeats
 * the scene with threaded physics and keeps just the physics time. Each run adds one value to a
 * list, and SuiteMath turns the list into a median and a spread. Measure is an iterator, so
 * nothing runs until the caller enumerates it, and the host lives until that enumeration ends.
 */
using System.Diagnostics;
using Whirlwind.Engine.App;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// The logic of one frame, headless, on the busiest scene the game has: the largest level, the tornado at level 7
/// with the Magnet running and pieces in flight, split by the engine's stopwatch tree; and what a frame allocates.
/// </summary>
public sealed class SimulationPart : ISuitePart
{
    private const string Group = "simulation (headless)";
    private const string AllocGroup = "allocation (steady play)";

    public string Name => "simulation";

    public bool NeedsWindow => false;

    public IEnumerable<Figure> Measure(SuiteOptions options)
    {
        var frames = options.Quick ? 10 : 600;
        var warm = options.Quick ? 5 : 240;
        var sections = Enum.GetValues<ProfileSection>();
        var mean = new List<double>();
        var p95 = new List<double>();
        var worst = new List<double>();
        var flight = new List<double>();
        var logicBytes = new List<double>();
        var busBytes = new List<double>();
        var bySection = sections.ToDictionary(s => s, _ => new List<double>());
        using var host = SuiteGame.StartHost();
        for (var run = 0; run < options.Runs; run++)
        {
            SuiteGame.SetUpBusyScene(host);
            for (var i = 0; i < warm; i++)
            {
                SuiteGame.KeepMagnetOn();
                SuiteGame.Steer(i);
                host.Step();
            }

            var times = new double[frames];
            var inFlight = 0.0;
            // Installs the bus observer only after the warm-up, so the warm-up's sends are not
            // counted.
            var bus = SuiteGame.CountBusArrays();
            FrameProfiler.Clear();
            FrameProfiler.Enabled = true;
            // Counts the allocations of the whole process, not just this thread. It is read after
            // the times array and the bus counter exist, so neither is charged to the frames.
            var before = GC.GetTotalAllocatedBytes(precise: true);
            for (var i = 0; i < frames; i++)
            {
                SuiteGame.KeepMagnetOn();
                // Carries the steering on from the warm-up instead of starting over: after 240
                // warm frames the angle goes on from 240 * 0.012 = 2.88 radians.
                SuiteGame.Steer(warm + i);
                // The clock brackets the step alone. The magnet, steering and piece-count calls
                // stay out of the frame time but fall inside the allocation count.
                var start = Stopwatch.GetTimestamp();
                host.Step();
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                inFlight += SuiteGame.PiecesInFlight();
            }

            var allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            FrameProfiler.Enabled = false;
            Framework.Send.Instance.Observer = null;
            mean.Add(times.Average());
            // With 600 frames this is the 570th smallest time; with the 10 of a quick run it is
            // the largest, the same as the worst frame.
            p95.Add(SuiteMath.Percentile(times, 0.95));
            worst.Add(times.Max());
            flight.Add(inFlight / frames);
            busBytes.Add(bus() / (double)frames);
            // The counter keeps its total after the observer is detached, so both calls see the
            // same number. A send with one argument was counted as 24 + 8 = 32 bytes and is taken
            // off here.
            logicBytes.Add((allocated - bus()) / (double)frames);
            foreach (var s in sections)
            {
                // The profiler adds up over the frames since Clear, so dividing by the frame count
                // gives a mean per frame.
                bySection[s].Add(FrameProfiler.Milliseconds(s) / frames);
            }
        }

        // The same scene with every physics step on the worker threads, side by side: whether they would pay here.
        var threaded = new List<double>();
        for (var run = 0; run < options.Runs; run++)
        {
            SuiteGame.SetUpBusyScene(host);
            Engine.Physics.Physics.MultiThreaded = true;
            Engine.Physics.Physics.ThreadedFromAwakeBodies = 0;
            for (var i = 0; i < warm; i++)
            {
                SuiteGame.KeepMagnetOn();
                SuiteGame.Steer(i);
                host.Step();
            }

            FrameProfiler.Clear();
            FrameProfiler.Enabled = true;
            for (var i = 0; i < frames; i++)
            {
                SuiteGame.KeepMagnetOn();
                SuiteGame.Steer(warm + i);
                host.Step();
            }

            FrameProfiler.Enabled = false;
            threaded.Add(FrameProfiler.Milliseconds(ProfileSection.Physics) / frames);
            // Puts the default threshold back, so that the next run's level start does not use the
            // zero set above.
            Engine.Physics.Physics.ThreadedFromAwakeBodies = Engine.Physics.Physics.DefaultThreadedFromAwakeBodies;
        }

        // Judged on the median of the runs' means, so one slow run out of three cannot fail it; a
        // quick run leaves it unjudged.
        yield return SuiteMath.AtMost(options, Group, "logic frame mean", mean, "ms", 2.0);
        yield return SuiteMath.Info(Group, "logic frame p95", p95, "ms");
        yield return SuiteMath.Info(Group, "logic frame worst", worst, "ms");
        yield return SuiteMath.Info(Group, "  physics", bySection[ProfileSection.Physics], "ms");
        yield return SuiteMath.Info(Group, "  (physics, every step threaded)", threaded, "ms");
        yield return SuiteMath.Info(Group, "  tweens and routines", bySection[ProfileSection.TweensAndRoutines], "ms");
        yield return SuiteMath.Info(Group, "  components' updates", bySection[ProfileSection.Components], "ms");
        yield return SuiteMath.Info(Group, "  the bus (handlers)", bySection[ProfileSection.Bus], "ms");
        yield return SuiteMath.Info(Group, "  the UI", bySection[ProfileSection.Ui], "ms");
        yield return SuiteMath.Info(Group, "  input", bySection[ProfileSection.Input], "ms");
        yield return SuiteMath.Info(Group, "  animation and particles", bySection[ProfileSection.Animation], "ms");
        yield return SuiteMath.Info(Group, "  audio and end of frame", bySection[ProfileSection.Other], "ms");
        yield return SuiteMath.Info(Group, "pieces in flight (mean)", flight, "count");
        yield return SuiteMath.AtMost(options, AllocGroup, "logic, bus arrays excepted", logicBytes, "bytes", 2048);
        yield return SuiteMath.Info(AllocGroup, "bus argument arrays", busBytes, "bytes");
    }
}
