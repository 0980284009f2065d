using System.Numerics;

namespace Whirlwind.Engine.Physics;

/// <summary>
/// Settings and queries of the physics simulation. It runs in fixed steps of <see cref="FixedTimeStep"/> of game time
/// (at most <see cref="MaxStepsPerFrame"/> a frame, none while the time scale is 0), before the components' Update;
/// trigger events are reported from those steps. Everything returns to its defaults when the engine resets.
/// </summary>
public static class Physics
{
    /// <summary>A layer mask that takes in every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Acceleration of dynamic bodies that use gravity; (0, −9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsWorld.Current.Gravity;
        set => PhysicsWorld.Current.Gravity = value;
    }

    /// <summary>Length of one physics step in seconds of game time; 1/60 by default.</summary>
    public static float FixedTimeStep
    {
        get => PhysicsWorld.Current.FixedTimeStep;
        set => PhysicsWorld.Current.FixedTimeStep = Math.Clamp(value, 1e-4f, 1f);
    }

    /// <summary>Most steps one frame may run to catch up; a longer frame drops the rest.</summary>
    public static int MaxStepsPerFrame
    {
        get => PhysicsWorld.Current.MaxStepsPerFrame;
        set => PhysicsWorld.Current.MaxStepsPerFrame = Math.Max(1, value);
    }

    /// <summary>Whether the frame loop runs the steps; turn off to drive <see cref="Simulate"/> yourself.</summary>
    public static bool AutoSimulation
    {
        get => PhysicsWorld.Current.AutoSimulation;
        set => PhysicsWorld.Current.AutoSimulation = value;
    }

    /// <summary>While set, every rigid body that joins the simulation starts asleep (for placing a whole level).</summary>
    public static bool BodiesStartAsleep
    {
        get => PhysicsWorld.Current.BodiesStartAsleep;
        set => PhysicsWorld.Current.BodiesStartAsleep = value;
    }

    /// <summary>
    /// Lets the library spread a step over its worker threads. Results are the same bit for bit either way (the
    /// solver works in a fixed order); on by default on a machine with four cores or more, where it is faster, and
    /// used only for steps with many bodies awake (<see cref="ThreadedFromAwakeBodies"/>).
    /// </summary>
    public static bool MultiThreaded
    {
        get => PhysicsWorld.Current.MultiThreaded;
        set => PhysicsWorld.Current.MultiThreaded = value;
    }

    /// <summary>The default of <see cref="ThreadedFromAwakeBodies"/>.</summary>
    public const int DefaultThreadedFromAwakeBodies = 1500;

    /// <summary>
    /// With <see cref="MultiThreaded"/>, a step uses the worker threads only while at least this many bodies are
    /// awake; fewer are stepped faster on one thread. 1500 by default; 0 always uses them.
    /// </summary>
    public static int ThreadedFromAwakeBodies
    {
        get => PhysicsWorld.Current.ThreadedFromAwakeBodies;
        set => PhysicsWorld.Current.ThreadedFromAwakeBodies = Math.Max(0, value);
    }

    /// <summary>Physics steps run since the engine reset.</summary>
    public static int StepCount => PhysicsWorld.Current.StepCount;

    /// <summary>Simulation bodies in use: rigid bodies, static colliders and movers.</summary>
    public static int BodyCount => PhysicsWorld.Current.BodyCount;

    /// <summary>Dynamic bodies awake at the moment, being simulated.</summary>
    public static int AwakeBodyCount => PhysicsWorld.Current.AwakeBodyCount;

    /// <summary>Enabled colliders on active objects, triggers included.</summary>
    public static int ColliderCount => PhysicsWorld.Current.ColliderCount;

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through and ignore each other.</summary>
    public static void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if (!ValidLayer(a) || !ValidLayer(b))
        {
            Logging.Log.Error($"IgnoreLayerCollision: layers run from 0 to 31, not {a} and {b}");
            return;
        }

        PhysicsWorld.Current.SetLayersIgnored(a, b, ignore);
    }

    public static bool GetIgnoreLayerCollision(int a, int b) =>
        ValidLayer(a) && ValidLayer(b) && PhysicsWorld.Current.LayersIgnored(a, b);

    /// <summary>Runs one physics step of <paramref name="step"/> seconds now, triggers included.</summary>
    public static void Simulate(float step)
    {
        if (step > 0f)
        {
            PhysicsWorld.Current.Simulate(step);
        }
    }

    /// <summary>
    /// The first solid collider along a ray (triggers are not hit), as placed at the last physics step.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        PhysicsWorld.Current.Raycast(origin, direction, maxDistance, layerMask, out hit);

    /// <summary>Every collider touching a sphere, as placed at the last physics step.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var results = new List<Collider>();
        PhysicsWorld.Current.Overlap(WorldShape.Sphere(center, MathF.Max(radius, 0f)), layerMask, includeTriggers, results);
        return [.. results];
    }

    /// <summary>Every collider touching an upright-or-tilted capsule between two points.</summary>
    public static Collider[] OverlapCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers, bool includeTriggers = true)
    {
        var results = new List<Collider>();
        var shape = WorldShape.Capsule((point0 + point1) * 0.5f, (point1 - point0) * 0.5f, MathF.Max(radius, 0f));
        PhysicsWorld.Current.Overlap(shape, layerMask, includeTriggers, results);
        return [.. results];
    }

    /// <summary>
    /// Creates now the bodies of everything enabled since the last step, as a query would, so that the next step
    /// does not pay for them: a level start calls it once its pieces are placed, keeping the level's first frame short.
    /// </summary>
    public static void PrepareBodies() => PhysicsWorld.Current.SyncBindings();

    internal static void FrameStep() => PhysicsWorld.Current.FrameStep();

    internal static void Reset() => PhysicsWorld.Reset();

    private static bool ValidLayer(int layer) => layer is >= 0 and <= 31;
}
