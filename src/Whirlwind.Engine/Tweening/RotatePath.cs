namespace Whirlwind.Engine.Tweening;

/// <summary>How a rotation tween turns from its start angles to its end angles.</summary>
public enum RotatePath
{
    /// <summary>Each Euler axis takes the shorter way round, never more than 180°.</summary>
    ShortestPerAxis,

    /// <summary>Each Euler axis turns the full difference, beyond 360° if asked (0 to 720 spins twice).</summary>
    FullAmount,
}
