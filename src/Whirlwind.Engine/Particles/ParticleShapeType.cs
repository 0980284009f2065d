namespace Whirlwind.Engine.Particles;

/// <summary>Where particles start and which way they go. Every shape points along the system's +y axis.</summary>
public enum ParticleShapeType
{
    /// <summary>From the centre, straight up.</summary>
    Point,

    /// <summary>Inside (or on) a sphere, outwards.</summary>
    Sphere,

    /// <summary>The upper half of a sphere, outwards.</summary>
    Hemisphere,

    /// <summary>Inside (or on the rim of) a flat circle in the xz plane, outwards along the plane.</summary>
    Circle,

    /// <summary>From a disc in the xz plane, upwards, spreading by up to the angle at the rim.</summary>
    Cone,

    /// <summary>Inside a box, straight up.</summary>
    Box,
}
