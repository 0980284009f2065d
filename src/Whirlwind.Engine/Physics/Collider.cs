using System.Numerics;
using Jitter2.Collision.Shapes;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Physics;

/// <summary>
/// Base of the shapes that take part in physics: sized by the object's world scale, on the object's layer.
/// </summary>
/// <remarks>
/// While the collider is enabled and its object active, it blocks (or, as a trigger, reports overlaps).
/// A solid collider belongs to the nearest <see cref="Rigidbody"/> on its object or above it; with none it is a
/// static collider. Disabling it, deactivating or destroying its object takes it out at once and sends no exit;
/// enabling it again while it overlaps something sends a new enter on the next physics step.
/// </remarks>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    /// <summary>A trigger reports overlaps to <see cref="ITriggerEnterHandler"/> and friends and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => isTrigger && this is not CharacterMover;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            isTrigger = value;
            PhysicsWorld.Current.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value)
            {
                return;
            }

            center = value;
            ShapeChanged();
        }
    }

    /// <summary>The enabled rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                // By index: this runs for every trigger event, and a foreach over the interface would box its enumerator.
                var components = t.SceneObject.Components;
                for (var i = 0; i < components.Count; i++)
                {
                    if (components[i] is Rigidbody { IsRegistered: true } body)
                    {
                        return body;
                    }
                }
            }

            return null;
        }
    }

    /// <summary>Smallest corner of the world bounds as of the last physics step.</summary>
    public Vector3 BoundsMin => Shape.Min;

    /// <summary>Largest corner of the world bounds as of the last physics step.</summary>
    public Vector3 BoundsMax => Shape.Max;

    /// <summary>Non-zero while registered; a fresh number on every enable, so old overlaps never match a new one.</summary>
    internal int RegistrationId { get; set; }

    internal int TrackerIndex { get; set; } = -1;

    internal int TriggerIndex { get; set; } = -1;

    internal int QueryStamp { get; set; }

    internal WorldShape Shape;

    internal Matrix4x4 ShapeMatrix;

    internal bool ShapeDirty = true;

    internal bool InLargeList;

    internal bool InGrid;

    internal (int X0, int Y0, int Z0, int X1, int Y1, int Z1) Cells;

    internal BodyLink? Link;

    internal RigidBodyShape? JitterShape;

    internal bool NeedsBind;

    /// <summary>Its last shape could not be simulated; a change of its size settings tries again.</summary>
    internal bool ShapeRefused;

    internal bool IsRegistered => RegistrationId != 0;

    /// <summary>Blocks other shapes through the simulation (everything but triggers).</summary>
    internal bool IsSolid => !IsTrigger;

    /// <summary>The shape placed in the world from the current transform.</summary>
    internal abstract WorldShape ComputeWorldShape();

    protected internal sealed override void OnEnable() => PhysicsWorld.Current.Register(this);

    protected internal sealed override void OnDisable() => PhysicsWorld.Current.Unregister(this);

    /// <summary>Size or placement settings changed: rebuild the shape at the next step.</summary>
    /// <summary>Sets a size value and rebuilds the shape when it really changed.</summary>
    protected void SetShape<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        if (field.Equals(value))
        {
            return;
        }

        field = value;
        ShapeChanged();
    }

    protected void ShapeChanged()
    {
        ShapeDirty = true;
        if (IsRegistered)
        {
            PhysicsWorld.Current.OnShapeChanged(this);
        }
    }

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
