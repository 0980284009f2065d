using System.Diagnostics;

namespace Whirlwind.Engine.App;

/// <summary>Where a frame's time goes, as the profiler splits it.</summary>
public enum ProfileSection
{
    /// <summary>Input dispatch and canvas refresh.</summary>
    Input,

    /// <summary>Physics steps and their trigger events.</summary>
    Physics,

    /// <summary>Start, Update and LateUpdate of components that are not on a canvas.</summary>
    Components,

    /// <summary>Routines and tweens.</summary>
    TweensAndRoutines,

    /// <summary>Animators, clips and particles.</summary>
    Animation,

    /// <summary>Audio, end-of-frame destroys and the rest of the loop.</summary>
    Other,

    /// <summary>Handlers run by the game's message bus, wherever the send was made.</summary>
    Bus,

    /// <summary>Start, Update and LateUpdate of components on a canvas (windows, labels, images).</summary>
    Ui,
}

/// <summary>
/// A cheap stopwatch tree over the frame loop: each section's own time, with the time of a section entered inside
/// another (a bus send inside an Update) taken out of the outer one, so the sections add up to the frame. Off by
/// default; when off, each probe is one branch.
/// </summary>
public static class FrameProfiler
{
    private const int Sections = (int)ProfileSection.Ui + 1;
    private const int MaxDepth = 64;

    private static readonly long[] own = new long[Sections];
    private static readonly ProfileSection[] stack = new ProfileSection[MaxDepth];
    private static int depth;
    private static long mark;

    /// <summary>Whether the loop measures its sections.</summary>
    public static bool Enabled { get; set; }

    /// <summary>Milliseconds spent in <paramref name="section"/> since the last <see cref="Clear"/>.</summary>
    public static double Milliseconds(ProfileSection section) => own[(int)section] * 1000.0 / Stopwatch.Frequency;

    /// <summary>Forgets what was measured.</summary>
    public static void Clear()
    {
        Array.Clear(own);
        depth = 0;
    }

    /// <summary>Time from now on goes to <paramref name="section"/> until the matching <see cref="End"/>.</summary>
    public static void Begin(ProfileSection section)
    {
        if (!Enabled)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        if (depth > 0)
        {
            own[(int)stack[depth - 1]] += now - mark;
        }

        if (depth < MaxDepth)
        {
            stack[depth] = section;
        }

        depth++;
        mark = now;
    }

    /// <summary>Closes the innermost section; time goes back to the one around it.</summary>
    public static void End()
    {
        if (!Enabled || depth == 0)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        depth--;
        own[(int)stack[Math.Min(depth, MaxDepth - 1)]] += now - mark;
        mark = now;
    }
}
