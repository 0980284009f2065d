namespace Whirlwind.Engine.Animation;

/// <summary>A state of an <see cref="Animator"/>: a clip played at a speed, looping or holding its last frame.</summary>
public sealed class AnimatorState
{
    public string Name { get; set; } = "";

    /// <summary>The clip shown; a state without one lasts a second for its normalised time.</summary>
    public AnimationClip? Clip { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Loops the clip (ping-pong clips keep ping-ponging); otherwise the last frame holds.</summary>
    public bool Loop { get; set; }
}
