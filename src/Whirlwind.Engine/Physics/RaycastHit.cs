using System.Numerics;

namespace Whirlwind.Engine.Physics;

/// <summary>What a ray met first.</summary>
/// <param name="Collider">The collider hit.</param>
/// <param name="Point">The world point of the hit.</param>
/// <param name="Normal">The surface normal at the hit, facing the ray's origin.</param>
/// <param name="Distance">Distance from the origin along the ray.</param>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
