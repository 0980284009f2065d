using System.Numerics;
using Jitter2.Dynamics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Physics;

/// <summary>One simulation body and the transform it is kept in step with.</summary>
internal sealed class BodyLink(Transform transform, RigidBody body)
{
    public Transform Transform { get; } = transform;

    public RigidBody Body { get; } = body;

    /// <summary>The component for a dynamic or kinematic body; null for a static collider's or a mover's body.</summary>
    public Rigidbody? Component { get; init; }

    public CharacterMover? Mover { get; init; }

    public Collider? StaticCollider { get; init; }

    public List<Collider> Colliders { get; } = [];

    public int Index { get; set; } = -1;

    public Vector3 LastPosition { get; set; }

    public Quaternion LastRotation { get; set; } = Quaternion.Identity;

    public bool WasActive { get; set; }

    public bool MassDirty { get; set; }

    public bool IsDynamic => Component is { IsKinematic: false };

    public bool IsKinematic => Mover != null || Component is { IsKinematic: true };
}
