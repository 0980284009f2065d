namespace Whirlwind.Engine.Animation;

/// <summary>How a curve moves from one keyframe to the next.</summary>
public enum Interpolation
{
    /// <summary>Holds each key's value until the next key.</summary>
    Step,

    /// <summary>Straight line between keys.</summary>
    Linear,

    /// <summary>Cubic through the keys: flat at the first and last key, slopes from the neighbours in between.</summary>
    Smooth,
}
