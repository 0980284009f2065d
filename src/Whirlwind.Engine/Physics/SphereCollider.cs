using System.Numerics;

namespace Whirlwind.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's world scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    internal override WorldShape ComputeWorldShape()
    {
        var s = Transform.LossyScale;
        var r = MathF.Abs(radius) * MathF.Max(MathF.Abs(s.X), MaxAbs(s.Y, s.Z));
        return WorldShape.Sphere(Transform.TransformPoint(Center), MathF.Max(r, 1e-4f));
    }
}
