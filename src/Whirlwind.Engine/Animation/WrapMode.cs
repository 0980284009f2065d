namespace Whirlwind.Engine.Animation;

/// <summary>What a clip does when its playhead reaches the end.</summary>
public enum WrapMode
{
    /// <summary>Plays once, leaves the last frame applied and stops.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Plays forward, then backward, and so on.</summary>
    PingPong,

    /// <summary>Holds the last frame and keeps playing until stopped.</summary>
    ClampForever,
}
