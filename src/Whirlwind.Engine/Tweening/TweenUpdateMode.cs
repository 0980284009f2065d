namespace Whirlwind.Engine.Tweening;

/// <summary>Which clock a tween advances on.</summary>
public enum TweenUpdateMode
{
    /// <summary>Scaled game time: stops while the engine's time scale is 0.</summary>
    Normal,

    /// <summary>Unscaled real time: keeps running while the engine's time scale is 0.</summary>
    Independent,
}
