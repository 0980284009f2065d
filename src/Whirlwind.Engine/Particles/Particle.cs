using System.Numerics;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Particles;

/// <summary>One live particle, in the system's simulation space.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;
    public float Rotation;
    public float AngularVelocity;
}
