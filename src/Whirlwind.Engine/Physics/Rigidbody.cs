using System.Numerics;
using Jitter2.Dynamics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Physics;

/// <summary>
/// Makes its object move under physics. Dynamic bodies fall, collide, are pushed and fall asleep when they come to
/// rest; kinematic bodies ignore forces and collisions and follow their transform, yet still push dynamic bodies.
/// The body's shape is made of the solid colliders on its object and below it (those without a nearer body).
/// </summary>
/// <remarks>
/// The body joins the simulation at the next physics step after it is enabled and leaves at once when it is disabled
/// or its object is deactivated. Each step a dynamic body writes its pose to the transform; moving the transform of a
/// dynamic body from code teleports it. Settings may be changed at any time.
/// </remarks>
public sealed class Rigidbody : Component
{
    private bool isKinematic;
    private bool useGravity = true;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool rolling;
    private float sleepThreshold = 0.05f;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    /// <summary>Moved by code only: no gravity, forces or collisions act on it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (Link != null)
            {
                // A body let go keeps none of the motion it was driven with.
                Link.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                Link.Body.Velocity = default;
                Link.Body.AngularVelocity = default;
                Link.MassDirty = true;
                PhysicsWorld.Current.MarkMassDirty(Link);
            }
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Link != null)
            {
                Link.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Mass in kilograms; values at or below zero are taken as a very small mass.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = MathF.Max(value, 1e-4f);
            if (Link != null)
            {
                PhysicsWorld.Current.MarkMassDirty(Link);
            }
        }
    }

    /// <summary>Linear drag: velocity loses drag × step of itself each step.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            ApplyDamping();
        }
    }

    /// <summary>
    /// Kinetic energy per unit mass below which the body may fall asleep (after a second at rest).
    /// </summary>
    public float SleepThreshold
    {
        get => sleepThreshold;
        set
        {
            sleepThreshold = MathF.Max(0f, value);
            ApplySleepThreshold();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            if (Link != null)
            {
                Link.Body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>Creates the body asleep, so a level can place thousands at once without simulating them.</summary>
    public bool StartAsleep { get; set; }

    public Vector3 Velocity
    {
        get => Link != null ? JitterMath.ToNumerics(Link.Body.Velocity) : velocity;
        set
        {
            velocity = value;
            if (Link != null && !isKinematic)
            {
                Link.Body.Velocity = JitterMath.ToJitter(value);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Link != null ? JitterMath.ToNumerics(Link.Body.AngularVelocity) : angularVelocity;
        set
        {
            angularVelocity = value;
            if (Link != null && !isKinematic)
            {
                Link.Body.AngularVelocity = JitterMath.ToJitter(value);
            }
        }
    }

    /// <summary>Whether the body is asleep (a body not yet in the simulation reports how it will start).</summary>
    public bool IsSleeping => requestedAwake.HasValue ? !requestedAwake.Value : Link != null ? !Link.Body.IsActive : JoinAsleep;

    internal BodyLink? Link { get; set; }

    internal bool? RequestedAwake => requestedAwake;

    internal bool IsRegistered { get; private set; }

    /// <summary>Sleep or wake asked for since the last step; the simulation applies it when the next step begins.</summary>
    private bool? requestedAwake;

    private int requestSteps;

    /// <summary>Enabled while <see cref="Physics.BodiesStartAsleep"/> was set.</summary>
    internal bool PlacedAsleep;

    /// <summary>Whether the body joins the simulation asleep.</summary>
    internal bool JoinAsleep => StartAsleep || PlacedAsleep;

    internal Vector3 PendingVelocityChange;

    internal Vector3 PendingAngularChange;

    /// <summary>Puts the body to sleep; it wakes when something touches it or <see cref="WakeUp"/> is called.</summary>
    public void Sleep()
    {
        requestedAwake = false;
        requestSteps = 0;
        Link?.Body.SetActivationState(false);
    }

    public void WakeUp()
    {
        requestedAwake = true;
        requestSteps = 0;
        Link?.Body.SetActivationState(true);
    }

    /// <summary>Adds a force to the body at its centre; acts at the next physics step. Kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        var step = Physics.FixedTimeStep;
        PendingVelocityChange += mode switch
        {
            ForceMode.Force => force / mass * step,
            ForceMode.Acceleration => force * step,
            ForceMode.Impulse => force / mass,
            _ => force,
        };
        if (force != Vector3.Zero)
        {
            WakeUp();
        }
    }

    /// <summary>Adds a torque (about world axes, through the body's centre).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        var step = Physics.FixedTimeStep;
        PendingAngularChange += mode switch
        {
            ForceMode.Force => torque / mass * step,
            ForceMode.Acceleration => torque * step,
            ForceMode.Impulse => torque / mass,
            _ => torque,
        };
        if (torque != Vector3.Zero)
        {
            WakeUp();
        }
    }

    /// <summary>
    /// Pushes the body away from <paramref name="position"/>, fading linearly to nothing at <paramref name="radius"/>
    /// (0: no limit). The push is aimed from a point lowered by <paramref name="upwardsModifier"/>, which lifts it.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var bodyPosition = Transform.Position;
        var distance = Vector3.Distance(bodyPosition, position);
        if (radius > 0f && distance > radius)
        {
            return;
        }

        var origin = position - new Vector3(0f, upwardsModifier, 0f);
        var away = bodyPosition - origin;
        var direction = away.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(away);
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        AddForce(direction * force * falloff, mode);
    }

    protected internal override void OnEnable()
    {
        IsRegistered = true;
        PhysicsWorld.Current.Register(this);
    }

    protected internal override void OnDisable()
    {
        IsRegistered = false;
        PhysicsWorld.Current.Unregister(this);
    }

    /// <summary>Copies every setting onto a freshly created simulation body.</summary>
    internal void ApplyTo(RigidBody body)
    {
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToMotionAxes(constraints);
        if (!isKinematic)
        {
            body.Velocity = JitterMath.ToJitter(velocity);
            body.AngularVelocity = JitterMath.ToJitter(angularVelocity);
        }

        ApplyDamping();
        ApplySleepThreshold();
    }

    /// <summary>Keeps what the body was doing, for when it comes back.</summary>
    internal void StoreState(RigidBody body)
    {
        velocity = JitterMath.ToNumerics(body.Velocity);
        angularVelocity = JitterMath.ToNumerics(body.AngularVelocity);
    }

    /// <summary>
    /// Repeats a sleep or wake request until the simulation shows it, for a few steps at most: a request made while an
    /// earlier one is still pending can otherwise be lost, and contacts may rightly overrule it later.
    /// </summary>
    internal void ServiceRequests(RigidBody body)
    {
        if (!requestedAwake.HasValue)
        {
            return;
        }

        if (body.IsActive == requestedAwake.Value || ++requestSteps > 3)
        {
            requestedAwake = null;
            requestSteps = 0;
            return;
        }

        body.SetActivationState(requestedAwake.Value);
    }

    /// <summary>
    /// Rolling resistance, for a slow body touching something: the library's contacts feed a long round piece lying at
    /// an angle to the world's axes a little energy every step, so without it such a piece rolls on for ever at a
    /// walking pace and never sleeps. It works through the damping, since setting a velocity would wake the body.
    /// </summary>
    internal bool RollingResistance
    {
        get => rolling;
        set
        {
            if (rolling != value)
            {
                rolling = value;
                ApplyDamping();
            }
        }
    }

    private void ApplyDamping()
    {
        if (Link == null)
        {
            return;
        }

        // A small floor of damping lets resting piles settle and sleep even with no drag set.
        var step = Physics.FixedTimeStep;
        var linear = MathF.Max(0.002f, 1f - 1f / (1f + drag * step));
        var angular = MathF.Max(rolling ? 0.03f : 0.005f, 1f - 1f / (1f + angularDrag * step));
        Link.Body.Damping = (MathF.Min(linear, 1f), MathF.Min(angular, 1f));
    }

    private void ApplySleepThreshold()
    {
        if (Link == null)
        {
            return;
        }

        // Energy per unit mass e = v² / 2, so the speed limit is √(2e).
        var speed = MathF.Sqrt(2f * sleepThreshold);
        Link.Body.DeactivationThreshold = (speed, speed);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }
}
