using System.Numerics;

namespace Whirlwind.Engine.Physics;

/// <summary>
/// A capsule along a local axis (<see cref="Direction"/> 0 = x, 1 = y, 2 = z); <see cref="Height"/> is the full length
/// including both caps. Radius and centre may change at any time, also while it overlaps something.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private int direction = 1;

    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    public float Height
    {
        get => height;
        set => SetShape(ref height, value);
    }

    /// <summary>The local axis the capsule runs along: 0 = x, 1 = y (the default), 2 = z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            var clamped = Math.Clamp(value, 0, 2);
            if (direction == clamped)
            {
                return;
            }

            direction = clamped;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeWorldShape()
    {
        var s = Transform.LossyScale;
        var (localAxis, axisScale, radial) = direction switch
        {
            0 => (Vector3.UnitX, MathF.Abs(s.X), MaxAbs(s.Y, s.Z)),
            2 => (Vector3.UnitZ, MathF.Abs(s.Z), MaxAbs(s.X, s.Y)),
            _ => (Vector3.UnitY, MathF.Abs(s.Y), MaxAbs(s.X, s.Z)),
        };
        var r = MathF.Max(MathF.Abs(radius) * radial, 1e-4f);
        var half = MathF.Max(0f, MathF.Abs(height) * axisScale * 0.5f - r);
        var axis = Vector3.Normalize(Transform.TransformDirection(localAxis));
        return WorldShape.Capsule(Transform.TransformPoint(Center), axis * half, r);
    }
}
