namespace Whirlwind.Engine.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopMode
{
    /// <summary>Jumps back to the start and plays forward again.</summary>
    Restart,

    /// <summary>Plays backward on every second loop, so two loops end where they began.</summary>
    Yoyo,

    /// <summary>
    /// Each loop starts where the last one ended and moves by the same change again (0→1 looped three times ends on 3).
    /// Values without addition (rotations as quaternions, shakes, sequences) restart instead.
    /// </summary>
    Incremental,
}
