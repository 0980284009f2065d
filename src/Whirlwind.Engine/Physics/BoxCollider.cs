using System.Numerics;

namespace Whirlwind.Engine.Physics;

/// <summary>An oriented box, <see cref="Size"/> in local units, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set => SetShape(ref size, value);
    }

    internal override WorldShape ComputeWorldShape()
    {
        var half = Vector3.Abs(size * Transform.LossyScale) * 0.5f;
        return WorldShape.Box(Transform.TransformPoint(Center), Transform.Rotation, Vector3.Max(half, new Vector3(1e-4f)));
    }
}
