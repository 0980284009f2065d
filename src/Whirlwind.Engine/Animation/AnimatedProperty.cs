namespace Whirlwind.Engine.Animation;

/// <summary>What a clip curve drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, one axis or all three.</summary>
    LocalPosition,

    /// <summary>Local rotation as Euler degrees, one axis or all three.</summary>
    LocalRotation,

    /// <summary>Local scale, one axis or all three (a uniform scale).</summary>
    LocalScale,

    /// <summary>
    /// Opacity: a public float property <c>Alpha</c> of a component of the target, or failing that the alpha of a
    /// public <c>Color</c> property named <c>Color</c>.
    /// </summary>
    Alpha,

    /// <summary>The target's own active flag: on at values of 0.5 and above, always stepped.</summary>
    Active,
}
