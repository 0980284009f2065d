using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Timing;

namespace Whirlwind.Engine.Physics;

/// <summary>
/// The running simulation: the library's world with one body per rigid body, static collider and mover, the trigger
/// layer, the layer matrix and the fixed-step clock. Replaced with a fresh one when the engine resets.
/// </summary>
internal sealed class PhysicsWorld : IDisposable
{
    /// <summary>A kinematic body that jumps further than this in one step is placed, not swept, so it pushes nothing.</summary>
    private const float TeleportDistance = 5f;

    /// <summary>
    /// Largest coordinate, in world units, a solid shape's bounds may reach. The library refuses shapes whose bounds
    /// are not finite or far too large, and it does so by throwing in the middle of a step; a shape past this
    /// limit is left out beforehand. Our levels span a few hundred units.
    /// </summary>
    internal const float MaxWorldCoordinate = 1e6f;

    private readonly World world;
    private readonly List<BodyLink> links = [];
    private readonly List<Collider> pendingColliders = [];
    private readonly List<Rigidbody> pendingBodies = [];
    private readonly List<BodyLink> massDirty = [];
    private readonly List<BodyLink> joiningAsleep = [];
    private readonly Dictionary<RigidBodyShape, Collider> shapeOwners = [];
    private readonly uint[] collisionMasks = new uint[32];
    private readonly TriggerTracker triggers;
    private readonly MoverSweep sweep;
    private int nextRegistrationId = 1;
    private float accumulator;

    /// <summary>Below this ground speed a body in contact rolls against resistance.</summary>
    private const float RollingSpeed = 0.5f;

    public PhysicsWorld()
    {
        world = new World
        {
            BroadPhaseFilter = new LayerFilter(this),
            // The regular solver's order can change from one process to the next; replays need the same result every run.
            SolveMode = SolveMode.Deterministic,
        };
        Array.Fill(collisionMasks, uint.MaxValue);
        triggers = new TriggerTracker(this);
        sweep = new MoverSweep(this);
    }

    public static PhysicsWorld Current { get; private set; } = new();

    public World Jitter => world;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public float FixedTimeStep { get; set; } = 1f / 60f;

    public int MaxStepsPerFrame { get; set; } = 4;

    public bool AutoSimulation { get; set; } = true;

    public bool BodiesStartAsleep { get; set; }

    /// <summary>
    /// On where there are cores to spare: with thousands of pieces awake a step takes a third of its single-threaded
    /// time, and the deterministic solver gives the same result either way.
    /// </summary>
    public bool MultiThreaded { get; set; } = Environment.ProcessorCount >= 4;

    /// <summary>
    /// Fewest bodies awake for a step to use the worker threads: below it, handing the work out costs more than it
    /// saves (a level with a hundred pieces awake steps in half the time on one thread).
    /// </summary>
    public int ThreadedFromAwakeBodies { get; set; } = Physics.DefaultThreadedFromAwakeBodies;

    public int StepCount { get; private set; }

    public int BodyCount => links.Count;

    public int AwakeBodyCount
    {
        get
        {
            var n = 0;
            foreach (var link in links)
            {
                if (link.IsDynamic && link.Body.IsActive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public int ColliderCount => triggers.ColliderCount;

    public static void Reset()
    {
        Current.Dispose();
        Current = new PhysicsWorld();
    }

    public void Dispose() => world.Dispose();

    public bool LayersIgnored(int a, int b) => (collisionMasks[a & 31] & (1u << (b & 31))) == 0;

    public void SetLayersIgnored(int a, int b, bool ignore)
    {
        a &= 31;
        b &= 31;
        if (ignore)
        {
            collisionMasks[a] &= ~(1u << b);
            collisionMasks[b] &= ~(1u << a);
        }
        else
        {
            collisionMasks[a] |= 1u << b;
            collisionMasks[b] |= 1u << a;
        }
    }

    public bool TryGetOwner(IDynamicTreeProxy proxy, out Collider collider)
    {
        if (proxy is RigidBodyShape shape && shapeOwners.TryGetValue(shape, out var owner))
        {
            collider = owner;
            return true;
        }

        collider = null!;
        return false;
    }

    // ---- registration, called from the components' OnEnable / OnDisable ----

    public void Register(Collider c)
    {
        c.RegistrationId = nextRegistrationId++;
        triggers.Add(c);
        if (c.IsSolid)
        {
            QueueBind(c);
        }
    }

    public void Unregister(Collider c)
    {
        triggers.Remove(c);
        Unbind(c);
        c.NeedsBind = false;
        c.RegistrationId = 0;
    }

    public void Register(Rigidbody body)
    {
        // Read the placing flag now: the body itself only joins at the next step, when placing is long over.
        body.PlacedAsleep = BodiesStartAsleep;
        pendingBodies.Add(body);
    }

    public void Unregister(Rigidbody body)
    {
        var link = body.Link;
        if (link == null)
        {
            return;
        }

        body.StoreState(link.Body);
        body.Link = null;
        foreach (var c in link.Colliders.ToArray())
        {
            // The shape dies with the body; the collider finds its new owner (another body, or none) next step.
            DetachShape(c);
            QueueBind(c);
        }

        RemoveLink(link);
    }

    public void OnShapeChanged(Collider c)
    {
        if (c.JitterShape != null || c is CharacterMover || (c.ShapeRefused && c.IsRegistered && c.IsSolid))
        {
            Unbind(c);
            QueueBind(c);
        }
    }

    public void OnTriggerFlagChanged(Collider c)
    {
        if (!c.IsRegistered)
        {
            return;
        }

        // Same registration, so overlaps it already has carry on.
        triggers.Remove(c);
        triggers.Add(c);
        Unbind(c);
        c.NeedsBind = false;
        if (c.IsSolid)
        {
            QueueBind(c);
        }
    }

    public void MarkMassDirty(BodyLink link)
    {
        if (!link.MassDirty)
        {
            link.MassDirty = true;
            massDirty.Add(link);
        }
    }

    // ---- stepping ----

    /// <summary>Runs the fixed steps this frame's game time calls for.</summary>
    public void FrameStep()
    {
        if (!AutoSimulation)
        {
            return;
        }

        var delta = Time.DeltaTime;
        if (delta <= 0f)
        {
            return;
        }

        accumulator += delta;
        var steps = 0;
        // The tolerance keeps a frame of exactly one step from losing it to rounding.
        while (accumulator >= FixedTimeStep - 1e-6f && steps < MaxStepsPerFrame)
        {
            accumulator = MathF.Max(0f, accumulator - FixedTimeStep);
            Simulate(FixedTimeStep);
            steps++;
        }

        if (accumulator >= FixedTimeStep)
        {
            // Too far behind: drop the backlog rather than spiral into ever longer frames.
            accumulator %= FixedTimeStep;
        }
    }

    /// <summary>One physics step: bindings, transforms to bodies, the simulation, bodies to transforms, triggers.</summary>
    public void Simulate(float step)
    {
        SyncBindings();
        PushPoses(step);
        world.Gravity = JitterMath.ToJitter(Gravity);
        world.Step(step, MultiThreaded && world.RigidBodies.ActiveCount >= ThreadedFromAwakeBodies);
        UndoFirstStepOfSleepers();
        UpdateRollingResistance();
        PullPoses();
        StepCount++;
        triggers.Step();
    }

    /// <summary>Creates the bodies and shapes of what was enabled since the last step.</summary>
    public void SyncBindings()
    {
        if (pendingBodies.Count > 0)
        {
            using var bodies = new PooledSnapshot<Rigidbody>(pendingBodies);
            pendingBodies.Clear();
            foreach (var body in bodies.Items)
            {
                if (body.IsRegistered && body.Link == null && !body.IsDestroyed)
                {
                    CreateBody(body);
                }
            }
        }

        if (pendingColliders.Count > 0)
        {
            using var colliders = new PooledSnapshot<Collider>(pendingColliders);
            pendingColliders.Clear();
            foreach (var c in colliders.Items)
            {
                if (c.NeedsBind && c.IsRegistered && c.IsSolid)
                {
                    Bind(c);
                }
            }
        }

        if (massDirty.Count > 0)
        {
            foreach (var link in massDirty)
            {
                link.MassDirty = false;
                if (link.Component is { } component && link.Body.IsValid && link.Body.MotionType == MotionType.Dynamic)
                {
                    link.Body.SetMassInertia(component.Mass);
                }
            }

            massDirty.Clear();
        }
    }

    // ---- queries ----

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        SyncBindings();
        hit = default;
        if (direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        var dir = Vector3.Normalize(direction);
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        bool Pre(IDynamicTreeProxy proxy) => TryGetOwner(proxy, out var c) && (layerMask & (1 << c.SceneObject.Layer)) != 0;
        if (!world.DynamicTree.RayCast(JitterMath.ToJitter(origin), JitterMath.ToJitter(dir), limit, Pre, null, out var found, out var normal, out var lambda)
            || found == null || !TryGetOwner(found, out var collider))
        {
            return false;
        }

        hit = new RaycastHit(collider, origin + dir * lambda, JitterMath.ToNumerics(normal), lambda);
        return true;
    }

    public void Overlap(in WorldShape shape, int layerMask, bool includeTriggers, List<Collider> results)
    {
        triggers.Overlap(shape, results, c => (layerMask & (1 << c.SceneObject.Layer)) != 0 && (includeTriggers || c.IsSolid));
    }

    public CollisionFlags Move(CharacterMover mover, Vector3 motion)
    {
        SyncBindings();
        return sweep.Move(mover, motion);
    }

    // ---- bindings ----

    private void QueueBind(Collider c)
    {
        if (!c.NeedsBind)
        {
            c.NeedsBind = true;
            pendingColliders.Add(c);
        }
    }

    private void CreateBody(Rigidbody component)
    {
        var t = component.Transform;
        var body = world.CreateRigidBody();
        var link = new BodyLink(t, body) { Component = component };
        body.Tag = link;
        body.Position = JitterMath.ToJitter(t.Position);
        body.Orientation = JitterMath.ToJitter(t.Rotation);
        link.LastPosition = t.Position;
        link.LastRotation = t.Rotation;
        component.Link = link;
        component.ApplyTo(body);
        AddLink(link);
        MarkMassDirty(link);
        // A wake or sleep asked for before it joined wins over how it was placed.
        if (!(component.RequestedAwake ?? !component.JoinAsleep))
        {
            body.SetActivationState(false);
            joiningAsleep.Add(link);
        }

        // Colliders already enabled below it (static so far, or on a body further up) move onto this body.
        foreach (var c in component.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (c.IsRegistered && c.IsSolid && c is not CharacterMover && c.Link != link && c.AttachedRigidbody == component)
            {
                Unbind(c);
                QueueBind(c);
            }
        }
    }

    private void Bind(Collider c)
    {
        c.NeedsBind = false;
        c.ShapeRefused = false;
        var placed = c.ComputeWorldShape();
        if (!Simulable(placed, c.Transform.Position))
        {
            Refuse(c, $"its bounds {placed.Min} to {placed.Max} are not finite or reach beyond {MaxWorldCoordinate}");
            return;
        }

        BodyLink link;
        if (c is CharacterMover mover)
        {
            link = CreateOwnBody(c, MotionType.Kinematic, mover);
        }
        else if (c.AttachedRigidbody is { Link: { } bodyLink })
        {
            link = bodyLink;
        }
        else if (c.AttachedRigidbody != null)
        {
            // Its body has not joined yet; try again at the next sync.
            QueueBind(c);
            return;
        }
        else
        {
            link = CreateOwnBody(c, MotionType.Static, null);
        }

        var bodyRotation = link.Mover != null ? Quaternion.Identity : link.Transform.Rotation;
        var problem = Simulable(placed, link.Transform.Position) ? null : $"its body stands at {link.Transform.Position}";
        RigidBodyShape? shape = null;
        if (problem == null)
        {
            try
            {
                shape = link.Mover != null
                    ? BuildPusherShape(placed, link.Transform.Position)
                    : BuildShape(placed, link.Transform.Position, bodyRotation);
            }
            catch (ArgumentException e)
            {
                // Whatever else the library will not take; better a missing collider than a step that throws.
                problem = e.Message;
            }
        }

        if (shape == null)
        {
            if (link.StaticCollider == c || link.Mover == c)
            {
                RemoveLink(link);
            }

            Refuse(c, problem!);
            return;
        }

        link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        shapeOwners[shape] = c;
        c.JitterShape = shape;
        c.Link = link;
        link.Colliders.Add(c);
        if (link.Component != null)
        {
            MarkMassDirty(link);
        }
    }

    private BodyLink CreateOwnBody(Collider c, MotionType type, CharacterMover? mover)
    {
        var t = c.Transform;
        var body = world.CreateRigidBody();
        var link = new BodyLink(t, body) { Mover = mover, StaticCollider = mover == null ? c : null };
        body.Tag = link;
        body.Position = JitterMath.ToJitter(t.Position);
        // A mover stays upright whatever its object's rotation.
        body.Orientation = JitterMath.ToJitter(mover != null ? Quaternion.Identity : t.Rotation);
        body.MotionType = type;
        if (mover != null)
        {
            body.AffectedByGravity = false;
        }

        link.LastPosition = t.Position;
        link.LastRotation = t.Rotation;
        AddLink(link);
        return link;
    }

    private void Unbind(Collider c)
    {
        if (c.Link == null)
        {
            return;
        }

        var link = c.Link;
        DetachShape(c);
        if (link.StaticCollider == c || link.Mover == c)
        {
            RemoveLink(link);
        }
    }

    private void DetachShape(Collider c)
    {
        var link = c.Link;
        var shape = c.JitterShape;
        c.Link = null;
        c.JitterShape = null;
        if (link == null || shape == null)
        {
            return;
        }

        link.Colliders.Remove(c);
        shapeOwners.Remove(shape);
        if (link.Body.IsValid && link.Index >= 0)
        {
            link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            if (link.Component != null)
            {
                MarkMassDirty(link);
            }
        }
    }

    private void AddLink(BodyLink link)
    {
        link.Index = links.Count;
        links.Add(link);
    }

    private void RemoveLink(BodyLink link)
    {
        if (link.Index < 0)
        {
            return;
        }

        var last = links.Count - 1;
        if (link.Index != last)
        {
            links[link.Index] = links[last];
            links[link.Index].Index = link.Index;
        }

        links.RemoveAt(last);
        link.Index = -1;
        foreach (var c in link.Colliders)
        {
            if (c.JitterShape != null)
            {
                shapeOwners.Remove(c.JitterShape);
            }

            c.Link = null;
            c.JitterShape = null;
        }

        link.Colliders.Clear();
        world.Remove(link.Body);
    }

    private static bool Simulable(in WorldShape shape, Vector3 bodyPosition) =>
        Within(shape.Min) && Within(shape.Max) && Within(bodyPosition)
        && float.IsFinite(shape.Radius) && float.IsFinite(shape.HalfSegment.X + shape.HalfSegment.Y + shape.HalfSegment.Z)
        && float.IsFinite(shape.HalfExtents.X + shape.HalfExtents.Y + shape.HalfExtents.Z)
        && float.IsFinite(shape.Rotation.X + shape.Rotation.Y + shape.Rotation.Z + shape.Rotation.W);

    // Written so that NaN fails too.
    private static bool Within(Vector3 v) =>
        MathF.Abs(v.X) <= MaxWorldCoordinate && MathF.Abs(v.Y) <= MaxWorldCoordinate && MathF.Abs(v.Z) <= MaxWorldCoordinate;

    private static void Refuse(Collider c, string reason)
    {
        c.ShapeRefused = true;
        Log.Error($"{c.GetType().Name} on {c.Transform.GetPath()} is left out of the physics: {reason}");
    }

    /// <summary>
    /// What a mover pushes dynamic bodies with: an upright cylinder as tall and wide as its capsule. Its flat foot
    /// shoves what stands in the way sideways; a rounded one would press small things down into the ground.
    /// </summary>
    private static RigidBodyShape BuildPusherShape(in WorldShape capsule, Vector3 bodyPosition)
    {
        var height = 2f * (capsule.HalfSegment.Length() + capsule.Radius);
        var core = new CylinderShape(height, capsule.Radius);
        var offset = capsule.Center - bodyPosition;
        return offset.LengthSquared() < 1e-12f ? core : new TransformedShape(core, JitterMath.ToJitter(offset), JMatrix.Identity);
    }

    /// <summary>The library shape for a placed collider, relative to the body's own pose.</summary>
    private static RigidBodyShape BuildShape(in WorldShape shape, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var inverse = Quaternion.Inverse(bodyRotation);
        var offset = Vector3.Transform(shape.Center - bodyPosition, inverse);
        RigidBodyShape core;
        var rotation = Quaternion.Identity;
        switch (shape.Kind)
        {
            case ShapeKind.Capsule when shape.HalfSegment.LengthSquared() > 1e-10f:
                var half = shape.HalfSegment.Length();
                core = new CapsuleShape(shape.Radius, 2f * half);
                rotation = inverse * JitterMath.FromUp(shape.HalfSegment / half);
                break;
            case ShapeKind.Box:
                core = new BoxShape(JitterMath.ToJitter(shape.HalfExtents * 2f));
                rotation = inverse * shape.Rotation;
                break;
            default:
                core = new SphereShape(shape.Radius);
                break;
        }

        var plain = offset.LengthSquared() < 1e-12f && MathF.Abs(rotation.W) > 0.999999f;
        return plain ? core : new TransformedShape(core, JitterMath.ToJitter(offset), JMatrix.CreateFromQuaternion(JitterMath.ToJitter(rotation)));
    }

    private void PushPoses(float step)
    {
        foreach (var link in links)
        {
            var t = link.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            var body = link.Body;
            if (link.IsKinematic)
            {
                if (rotation != link.LastRotation && link.Mover == null)
                {
                    body.Orientation = JitterMath.ToJitter(rotation);
                }

                var delta = position - JitterMath.ToNumerics(body.Position);
                var lengthSquared = delta.LengthSquared();
                if (lengthSquared > TeleportDistance * TeleportDistance)
                {
                    body.Position = JitterMath.ToJitter(position);
                    body.Velocity = JVector.Zero;
                }
                else
                {
                    // Moving by velocity rather than placing lets the solver push what stands in the way.
                    var wanted = lengthSquared < 1e-10f ? Vector3.Zero : delta / step;
                    if (JitterMath.ToNumerics(body.Velocity) != wanted)
                    {
                        body.Velocity = JitterMath.ToJitter(wanted);
                    }
                }

                if (body.AngularVelocity.LengthSquared() > 0f)
                {
                    body.AngularVelocity = JVector.Zero;
                }
            }
            else if (position != link.LastPosition || rotation != link.LastRotation)
            {
                // Static colliders moved by code, and dynamic bodies teleported by code.
                body.Position = JitterMath.ToJitter(position);
                body.Orientation = JitterMath.ToJitter(rotation);
            }

            link.LastPosition = position;
            link.LastRotation = rotation;
            if (link.Component is { } component)
            {
                component.ServiceRequests(body);
                if (link.IsDynamic && (component.PendingVelocityChange != Vector3.Zero || component.PendingAngularChange != Vector3.Zero))
                {
                    body.Velocity += JitterMath.ToJitter(component.PendingVelocityChange);
                    body.AngularVelocity += JitterMath.ToJitter(component.PendingAngularChange);
                }

                component.PendingVelocityChange = Vector3.Zero;
                component.PendingAngularChange = Vector3.Zero;
            }

            link.WasActive = body.IsActive;
        }
    }

    /// <summary>
    /// The library only puts a new body to sleep after it has taken part in one step, in which pieces placed
    /// touching the ground or each other would be shoved about. A body placed asleep goes back to where it was put,
    /// at rest, so it stays put until something really moves it.
    /// </summary>
    private void UndoFirstStepOfSleepers()
    {
        if (joiningAsleep.Count == 0)
        {
            return;
        }

        foreach (var link in joiningAsleep)
        {
            if (link.Index < 0 || !link.Body.IsValid || link.Body.MotionType != MotionType.Dynamic)
            {
                continue;
            }

            var body = link.Body;
            body.Position = JitterMath.ToJitter(link.LastPosition);
            body.Orientation = JitterMath.ToJitter(link.LastRotation);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.SetActivationState(false);
        }

        joiningAsleep.Clear();
    }

    /// <summary>A dynamic body touching something and moving slower than a stroll rolls against resistance.</summary>
    private void UpdateRollingResistance()
    {
        foreach (var link in links)
        {
            if (link.Component is not { } component || link.Index < 0 || !link.Body.IsValid)
            {
                continue;
            }

            var body = link.Body;
            var v = body.Velocity;
            component.RollingResistance = body.MotionType == MotionType.Dynamic && body.IsActive && body.Contacts.Count > 0
                && (v.X * v.X) + (v.Z * v.Z) < RollingSpeed * RollingSpeed;
        }
    }

    private void PullPoses()
    {
        foreach (var link in links)
        {
            if (!link.IsDynamic)
            {
                continue;
            }

            var body = link.Body;
            var active = body.IsActive;
            if (!active && !link.WasActive)
            {
                continue;
            }

            var t = link.Transform;
            t.Position = JitterMath.ToNumerics(body.Position);
            t.Rotation = JitterMath.ToNumerics(body.Orientation);

            // Read back what the transform holds, so rounding through a parent is not taken for a teleport.
            link.LastPosition = t.Position;
            link.LastRotation = t.Rotation;
        }
    }

    /// <summary>Keeps layers that ignore each other from ever making contacts.</summary>
    private sealed class LayerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            !owner.TryGetOwner(proxyA, out var a) || !owner.TryGetOwner(proxyB, out var b)
            || !owner.LayersIgnored(a.SceneObject.Layer, b.SceneObject.Layer);
    }
}
