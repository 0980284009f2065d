using System.Diagnostics;
using Whirlwind.Engine.Platform;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>
/// The pacer on a made-up clock: frames of given work and given lateness in waking, and the moments they are shown.
/// An even beat at 60 a second is what the player sees as smooth; a late wake or a heavy frame must not shift every
/// later frame, and a long stall must not be followed by a burst.
/// </summary>
public sealed class FramePacerTests
{
    private const double Interval = 1000.0 / 60.0;

    public static TheoryData<string, (double WorkMs, double WakeLateMs)[], double[]> Runs => new()
    {
        // (what, each frame's work and how late its wait wakes, the intervals between shown frames in ms)
        {
            "light frames are shown exactly one interval apart",
            [(5, 0), (5, 0), (5, 0), (5, 0)],
            [Interval, Interval, Interval]
        },
        {
            "a late wake is made up by the next frame, not passed on",
            [(5, 0), (5, 0.2), (5, 0), (5, 0)],
            [Interval + 0.2, Interval - 0.2, Interval]
        },
        {
            "a frame over its interval is shown at once and the beat comes back on the old grid",
            [(5, 0), (20, 0), (5, 0), (5, 0)],
            [20, (2 * Interval) - 20, Interval]
        },
        {
            "a stall longer than an interval starts a new beat without a burst of frames",
            [(5, 0), (100, 0), (5, 0), (5, 0)],
            [100, Interval, Interval]
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Frames_are_shown_on_an_even_beat(string what, (double WorkMs, double WakeLateMs)[] frames, double[] intervals)
    {
        var shown = Play(new FramePacer(60), frames);

        var actual = shown.Zip(shown.Skip(1), (a, b) => b - a).ToArray();
        Assert.True(actual.Length == intervals.Length, what);
        for (var i = 0; i < intervals.Length; i++)
        {
            Assert.True(Math.Abs(actual[i] - intervals[i]) < 0.01, $"{what}: interval {i} is {actual[i]:F3} ms, expected {intervals[i]:F3}");
        }
    }

    [Fact]
    public void A_reset_shows_the_next_frame_at_once()
    {
        var pacer = new FramePacer(60);
        Play(pacer, [(5, 0), (5, 0)]);

        pacer.Reset();
        var now = Ticks(1000);

        Assert.Equal(now, pacer.Next(now));
    }

    [Fact]
    public void Waiting_until_a_moment_returns_at_it_not_long_after()
    {
        var until = Stopwatch.GetTimestamp() + Ticks(5);

        FramePacer.WaitUntil(until);

        var late = Stopwatch.GetElapsedTime(until).TotalMilliseconds;
        Assert.InRange(late, 0, 1000);
    }

    /// <summary>Runs the frames from time zero; returns the moment each was shown, in ms.</summary>
    private static List<double> Play(FramePacer pacer, (double WorkMs, double WakeLateMs)[] frames)
    {
        var shown = new List<double>();
        var now = 0L;
        foreach (var (work, wakeLate) in frames)
        {
            now += Ticks(work);
            var due = pacer.Next(now);
            now = Math.Max(now, due + Ticks(wakeLate));
            shown.Add(now * 1000.0 / Stopwatch.Frequency);
        }

        return shown;
    }

    private static long Ticks(double ms) => (long)Math.Round(ms * Stopwatch.Frequency / 1000.0);
}
