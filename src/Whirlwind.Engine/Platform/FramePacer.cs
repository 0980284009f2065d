using System.Diagnostics;

namespace Whirlwind.Engine.Platform;

/// <summary>
/// Keeps frames on a fixed schedule at the frame-rate cap. Each frame is due one interval after the last one was due,
/// not after it ended, so a frame that wakes a little late is followed by a slightly shorter one and the beat holds;
/// waiting a whole interval after each frame instead lets every small overshoot lengthen the frame it lands in. A frame
/// later than a whole interval drops the schedule and starts a new one from now, so a stall is not followed by a burst
/// of frames trying to catch up.
/// </summary>
public sealed class FramePacer
{
    // The last stretch before a deadline is spun, not slept: a sleep can oversleep by a millisecond or more.
    private static readonly long SpinTicks = Stopwatch.Frequency / 1000;

    private long due;
    private bool started;

    /// <param name="framesPerSecond">The cap; more than zero.</param>
    public FramePacer(int framesPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(framesPerSecond, 0);
        IntervalTicks = Stopwatch.Frequency / (double)framesPerSecond;
    }

    /// <summary>One frame's share of the second, in <see cref="Stopwatch"/> ticks.</summary>
    public double IntervalTicks { get; }

    /// <summary>
    /// When the frame ending at <paramref name="now"/> should be shown (a <see cref="Stopwatch"/> timestamp; at or
    /// before <paramref name="now"/> means at once), and the schedule moved on to the next frame.
    /// </summary>
    public long Next(long now)
    {
        var interval = (long)Math.Round(IntervalTicks);
        if (!started)
        {
            started = true;
            due = now;
            return now;
        }

        due += interval;
        if (now - due >= interval)
        {
            // Too far behind to catch up without a burst: the beat starts again here.
            due = now;
        }

        return due;
    }

    /// <summary>Forgets the schedule: the next frame is shown at once and starts a new one (after a pause, a resize).</summary>
    public void Reset() => started = false;

    /// <summary>Waits until <paramref name="timestamp"/>: sleeps while it is far, spins the last stretch.</summary>
    public static void WaitUntil(long timestamp)
    {
        while (true)
        {
            var left = timestamp - Stopwatch.GetTimestamp();
            if (left <= 0)
            {
                return;
            }

            if (left > SpinTicks)
            {
                Thread.Sleep(TimeSpan.FromTicks((left - SpinTicks) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            }
            else
            {
                Thread.SpinWait(20);
            }
        }
    }
}
