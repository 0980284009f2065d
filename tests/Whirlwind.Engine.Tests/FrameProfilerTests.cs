/*
 * Checks the profiler by running real frames over components that burn a known amount of time,
 * then comparing the section totals with an outside stopwatch. BusyWithNestedBus opens a bus
 * section within its own update, and BusyOnCanvas spends its time on a rect object. The profiler
 * is static, so it is cleared before each test and switched off and cleared afterwards.
 */
using System.Diagnostics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Tests;

/// <summary>
/// The frame loop's stopwatch tree: a section entered inside another is taken out of the outer one, so the
/// sections add up to the frame instead of counting nested time twice.
/// </summary>
[Collection("Engine")]
public sealed class FrameProfilerTests : IDisposable
{
    public FrameProfilerTests()
    {
        EngineLoop.Reset(1);
        FrameProfiler.Clear();
    }

    public void Dispose()
    {
        FrameProfiler.Enabled = false;
        FrameProfiler.Clear();
    }

    [Fact]
    public void NestedSection_IsTakenOutOfTheOuterOne_AndTheSectionsAddUpToTheFrame()
    {
        new SceneObject("Busy").AddComponent<BusyWithNestedBus>();
        new SceneObject("Canvas", rect: true).AddComponent<BusyOnCanvas>();
        // One frame with the profiler off takes first-time costs, such as JIT compilation, out of
        // the measured frame.
        EngineLoop.Frame(1f / 60f);

        FrameProfiler.Enabled = true;
        var clock = Stopwatch.StartNew();
        EngineLoop.Frame(1f / 60f);
        var frame = clock.Elapsed.TotalMilliseconds;
        FrameProfiler.Enabled = false;

        var sections = Enum.GetValues<ProfileSection>().Sum(FrameProfiler.Milliseconds);
        Assert.True(FrameProfiler.Milliseconds(ProfileSection.Bus) >= BusyWithNestedBus.NestedMs, "the nested send's time goes to the bus");
        Assert.True(FrameProfiler.Milliseconds(ProfileSection.Components) >= BusyWithNestedBus.OwnMs, "the rest of the update stays with the components");
        Assert.True(FrameProfiler.Milliseconds(ProfileSection.Ui) >= BusyOnCanvas.OwnMs, "a component on a canvas counts as UI");
        // The known work is 2 + 3 + 1 = 6 ms. Counting the nested 3 ms twice would make the
        // sections total about 9 ms, well past the 0.5 ms slack.
        Assert.True(sections <= frame + 0.5, $"sections add up to {sections:F2} ms in a frame of {frame:F2} ms: nested time counted twice");
    }

    [Fact]
    public void Disabled_MeasuresNothing()
    {
        new SceneObject("Busy").AddComponent<BusyWithNestedBus>();
        EngineLoop.Frame(1f / 60f);
        Assert.All(Enum.GetValues<ProfileSection>(), s => Assert.Equal(0.0, FrameProfiler.Milliseconds(s)));
    }

    /// <summary>
    /// Busy-waits so that the time spent is never less than asked for, which the lower bounds above
    /// rely on.
    /// </summary>
    private static void Spin(double ms)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalMilliseconds < ms)
        {
        }
    }

    private sealed class BusyWithNestedBus : Component
    {
        public const double OwnMs = 2;
        public const double NestedMs = 3;

        protected internal override void Update()
        {
            Spin(OwnMs);
            // Begin and End must pair up, so that time after End goes back to the section around
            // it.
            FrameProfiler.Begin(ProfileSection.Bus);
            Spin(NestedMs);
            FrameProfiler.End();
        }
    }

    private sealed class BusyOnCanvas : Component
    {
        public const double OwnMs = 1;

        protected internal override void Update() => Spin(OwnMs);
    }
}
