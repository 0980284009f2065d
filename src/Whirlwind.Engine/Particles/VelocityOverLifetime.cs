using System.Numerics;

namespace Whirlwind.Engine.Particles;

/// <summary>
/// Motion added to every particle while it lives: a straight velocity, a turn about the system's centre and a push
/// away from it. The orbit is a rotation, so it keeps a particle at its distance from the centre.
/// </summary>
public sealed class VelocityOverLifetime
{
    /// <summary>Units per second, in <see cref="Space"/>.</summary>
    public Vector3 Linear { get; set; }

    /// <summary>Local or world axes for <see cref="Linear"/>.</summary>
    public SimulationSpace Space { get; set; } = SimulationSpace.Local;

    /// <summary>Radians per second about the system's x, y and z axes through the centre.</summary>
    public Vector3 Orbital { get; set; }

    /// <summary>Units per second away from the centre (negative: towards it).</summary>
    public float Radial { get; set; }

    /// <summary>The centre of the orbit and the radial push, in the system's local space.</summary>
    public Vector3 Offset { get; set; }

    internal bool IsIdle => Linear == Vector3.Zero && Orbital == Vector3.Zero && Radial == 0f;
}
