/*
 * Turns sphere, capsule and box colliders into one flat record that carries an axis-aligned
 * bounding box beside the exact shape. The factories compute Min and Max once from the other
 * values, so a shape that moves has to be built again rather than edited. BoundsOverlap reads
 * nothing but those bounds, which makes it a cheap first test: false rules out contact, true does
 * not prove it.
 */
using System.Numerics;

namespace Whirlwind.Engine.Physics;

/// <summary>
/// A collider's shape placed in the world, with scale already applied.
/// A capsule runs from <c>Center - HalfSegment</c> to <c>Center + HalfSegment</c>.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 HalfSegment;
    public float Radius;
    public Quaternion Rotation;
    public Vector3 HalfExtents;
    public Vector3 Min;
    public Vector3 Max;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = radius, Rotation = Quaternion.Identity, Min = center - r, Max = center + r };
    }

    public static WorldShape Capsule(Vector3 center, Vector3 halfSegment, float radius)
    {
        var r = new Vector3(radius);
        var a = center - halfSegment;
        var b = center + halfSegment;
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            HalfSegment = halfSegment,
            Radius = radius,
            Rotation = Quaternion.Identity,
            Min = Vector3.Min(a, b) - r,
            Max = Vector3.Max(a, b) + r,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        // Extent of a rotated box along each world axis: |R| times the half extents.
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Rows of m are the box's own axes in world space, so each world extent sums one column. A
        // quarter turn about Z takes half extents (1, 2, 3) to about (2, 1, 3). The rotation must
        // be a unit quaternion.
        var extent = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new WorldShape { Kind = ShapeKind.Box, Center = center, Rotation = rotation, HalfExtents = halfExtents, Min = center - extent, Max = center + extent };
    }

    /// <summary>
    /// Bounds that merely touch count as overlapping.
    /// </summary>
    public readonly bool BoundsOverlap(in WorldShape other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;
}
