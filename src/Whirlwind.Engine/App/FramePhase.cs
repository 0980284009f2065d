namespace Whirlwind.Engine.App;

/// <summary>The fixed places of a frame, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Pointer and key events reach the UI and the game.</summary>
    Input,

    /// <summary>Fixed physics steps, with their trigger events.</summary>
    Physics,

    /// <summary>Start and Update of components (built in).</summary>
    Update,

    /// <summary>Routines resume (built in).</summary>
    Routines,

    /// <summary>Tweens advance, once a frame, after updates and routines so a value set this frame is tweened from.</summary>
    Tweens,

    /// <summary>Animators, clips and particle systems advance.</summary>
    Animation,

    /// <summary>LateUpdate of components (built in).</summary>
    LateUpdate,

    /// <summary>Audio sources are serviced.</summary>
    Audio,

    /// <summary>Destroys queued this frame run (built in).</summary>
    EndOfFrame,
}
