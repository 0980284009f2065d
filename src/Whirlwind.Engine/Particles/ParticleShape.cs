using System.Numerics;

namespace Whirlwind.Engine.Particles;

/// <summary>The emitter's shape, placed in the system's space by <see cref="Position"/> and <see cref="Rotation"/>.</summary>
public sealed class ParticleShape
{
    public ParticleShapeType Type { get; set; } = ParticleShapeType.Cone;

    public float Radius { get; set; } = 1f;

    /// <summary>Cone half-angle in degrees: the tilt of particles that start at the rim.</summary>
    public float Angle { get; set; } = 25f;

    /// <summary>Degrees of the circle or cone used, from +x.</summary>
    public float Arc { get; set; } = 360f;

    /// <summary>Start on the surface (rim) only, not inside.</summary>
    public bool EmitFromShell { get; set; }

    public Vector3 BoxSize { get; set; } = Vector3.One;

    public Vector3 Position { get; set; }

    /// <summary>Euler degrees turning the shape within the system.</summary>
    public Vector3 Rotation { get; set; }
}
