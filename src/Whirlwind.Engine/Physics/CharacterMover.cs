using System.Numerics;
using Whirlwind.Engine.Logging;

namespace Whirlwind.Engine.Physics;

/// <summary>
/// An upright capsule moved by code: <see cref="Move"/> slides along static and kinematic colliders, pushes dynamic
/// bodies, passes through triggers and applies no gravity. It is also a collider for trigger volumes, and counts as a
/// body there. <see cref="Radius"/>, <see cref="Height"/> and <see cref="Collider.Center"/> may change at any time.
/// </summary>
public sealed class CharacterMover : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set => SetShape(ref radius, value);
    }

    /// <summary>Full height including both caps; never less than twice the radius.</summary>
    public float Height
    {
        get => height;
        set => SetShape(ref height, value);
    }

    /// <summary>Gap kept between the capsule and what it stops against, so the next move does not start touching.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Which sides touched something during the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    /// <summary>
    /// Moves by <paramref name="motion"/> (an absolute offset in world units, not a velocity), stopping at and sliding
    /// along static and kinematic colliders. The transform moves at once.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"Move called on the inactive mover of {SceneObject.Name}");
            return CollisionFlags.None;
        }

        CollisionFlags = PhysicsWorld.Current.Move(this, motion);
        return CollisionFlags;
    }

    internal override WorldShape ComputeWorldShape()
    {
        var s = Transform.LossyScale;
        var r = MathF.Max(MathF.Abs(radius) * MaxAbs(s.X, s.Z), 1e-4f);
        var half = MathF.Max(0f, MathF.Abs(height) * MathF.Abs(s.Y) * 0.5f - r);
        return WorldShape.Capsule(Transform.TransformPoint(Center), new Vector3(0f, half, 0f), r);
    }
}
