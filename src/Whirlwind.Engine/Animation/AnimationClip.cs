namespace Whirlwind.Engine.Animation;

/// <summary>Animation data: curves over the animated object and its children, and events, on one timeline.</summary>
public sealed class AnimationClip
{
    private List<ClipCurve> curves = [];
    private List<AnimationEvent> events = [];

    public string Name { get; set; } = "";

    /// <summary>Seconds; 0 means up to the last keyframe or event.</summary>
    public float Length { get; set; }

    public WrapMode Wrap { get; set; } = WrapMode.Once;

    public List<ClipCurve> Curves
    {
        get => curves;
        set => curves = value ?? [];
    }

    public List<AnimationEvent> Events
    {
        get => events;
        set => events = value ?? [];
    }

    /// <summary>The length actually played: <see cref="Length"/> when set, else the time of the last key or event.</summary>
    public float PlayLength
    {
        get
        {
            if (Length > 0f)
            {
                return Length;
            }

            var end = 0f;
            foreach (var c in curves)
            {
                end = MathF.Max(end, c.Curve.EndTime);
            }

            foreach (var e in events)
            {
                end = MathF.Max(end, e.Time);
            }

            return end;
        }
    }
}
