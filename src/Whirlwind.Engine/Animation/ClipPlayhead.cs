namespace Whirlwind.Engine.Animation;

/// <summary>
/// A playing clip: its time since it started (not wrapped), its wrap mode and the events it has passed.
/// Each event fires once every time the playhead passes it, including an event at the very end, and an event at the
/// start time fires on the first step.
/// </summary>
internal sealed class ClipPlayhead
{
    // A huge step over a short looping clip would otherwise fire its events thousands of times in one frame.
    private const int MaxCyclesPerStep = 64;

    private readonly AnimationEvent[] events;
    private bool fresh = true;

    public ClipPlayhead(AnimationClip clip, WrapMode wrap, float startTime)
    {
        Clip = clip;
        Wrap = wrap;
        Length = clip.PlayLength;
        Time = MathF.Max(0f, startTime);
        events = [.. clip.Events.OrderBy(static e => e.Time)];
    }

    public AnimationClip Clip { get; }

    public WrapMode Wrap { get; }

    public float Length { get; }

    /// <summary>Seconds played, growing past the length for every wrap mode.</summary>
    public float Time { get; private set; }

    public float NormalizedTime => Length > 0f ? Time / Length : 1f;

    /// <summary>Whether a non-looping clip has reached its end.</summary>
    public bool ReachedEnd => (Wrap is WrapMode.Once or WrapMode.ClampForever) && Time >= Length;

    /// <summary>Seconds played beyond the end of a non-looping clip.</summary>
    public float Overshoot => MathF.Max(0f, Time - Length);

    /// <summary>The time within the clip that is shown.</summary>
    public float LocalTime => Map(Time);

    public void Sample(ClipBinding binding) => binding.Sample(Clip, LocalTime);

    /// <summary>
    /// Moves by <paramref name="delta"/> seconds, applies the pose and fires the events passed.
    /// Stops early when an event handler stopped or replaced the clip, or disabled its player.
    /// </summary>
    public void Advance(float delta, ClipBinding binding, IClipHost host)
    {
        var from = Time;
        var to = Time + MathF.Max(0f, delta);
        var inclusive = fresh;
        fresh = false;
        Time = to;
        Sample(binding);
        FireEvents(from, to, inclusive, binding, host);
    }

    private void FireEvents(float from, float to, bool inclusive, ClipBinding binding, IClipHost host)
    {
        if (events.Length == 0)
        {
            return;
        }

        var looping = Wrap is WrapMode.Loop or WrapMode.PingPong;
        if (!looping || Length <= 0f)
        {
            if (!looping || inclusive)
            {
                FireCycle(0, forward: true, from, MathF.Min(to, Length), inclusive, binding, host);
            }

            return;
        }

        var first = (int)MathF.Floor(from / Length);
        var last = Math.Min((int)MathF.Floor(to / Length), first + MaxCyclesPerStep);
        for (var k = first; k <= last; k++)
        {
            var forward = Wrap == WrapMode.Loop || k % 2 == 0;
            if (!FireCycle(k, forward, from, to, inclusive, binding, host))
            {
                return;
            }
        }
    }

    private bool FireCycle(int cycle, bool forward, float from, float to, bool inclusive, ClipBinding binding, IClipHost host)
    {
        var start = cycle * Length;
        for (var i = 0; i < events.Length; i++)
        {
            var e = forward ? events[i] : events[events.Length - 1 - i];
            var at = start + (forward ? e.Time : Length - e.Time);
            if ((at > from || (inclusive && at == from)) && at <= to)
            {
                binding.Fire(e);
                if (!host.IsCurrent(this))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private float Map(float t)
    {
        if (Length <= 0f)
        {
            return 0f;
        }

        switch (Wrap)
        {
            case WrapMode.Loop:
                return t % Length;
            case WrapMode.PingPong:
                var cycle = MathF.Floor(t / Length);
                var r = t - (cycle * Length);
                return ((int)cycle % 2 == 0) ? r : Length - r;
            default:
                return Math.Clamp(t, 0f, Length);
        }
    }
}
