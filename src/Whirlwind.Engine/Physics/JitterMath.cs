/*
 * Copies vectors and quaternions component by component between the two libraries, and builds the
 * rotation that stands a y-aligned shape along a given direction.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Whirlwind.Engine.Physics;

/// <summary>Conversions between our numerics types and the physics library's.</summary>
internal static class JitterMath
{
    public static JVector ToJitter(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The rotation taking +y onto <paramref name="direction"/> (a unit vector).</summary>
    public static Quaternion FromUp(Vector3 direction)
    {
        var dot = Vector3.Dot(Vector3.UnitY, direction);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        // Near-opposite directions give a cross product close to zero, which cannot be normalized,
        // so a half turn about x stands in.
        if (dot < -0.999999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        // For direction (1, 0, 0), dot is 0 and the axis (0, 0, -1), giving a quarter turn.
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, direction));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
