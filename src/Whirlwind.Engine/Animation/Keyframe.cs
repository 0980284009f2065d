namespace Whirlwind.Engine.Animation;

/// <summary>A value at a time, in seconds, on an <see cref="AnimationCurve"/>.</summary>
public sealed class Keyframe
{
    public Keyframe()
    {
    }

    public Keyframe(float time, float value)
    {
        Time = time;
        Value = value;
    }

    public float Time { get; set; }

    public float Value { get; set; }
}
