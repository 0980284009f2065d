using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Whirlwind.Engine.Physics;

/// <summary>
/// Runs the physics engine's contact code once in a world of its own, so the first pieces to touch in a level do not
/// wait for that code to be compiled (it is not all precompiled: much of it is generic over the engine's own types).
/// The game's world is not touched.
/// </summary>
public static class PhysicsWarmUp
{
    /// <summary>A pile of boxes, spheres and capsules dropped on a floor, stepped on one thread and then on several.</summary>
    public static void Run()
    {
        using var throwaway = new PhysicsWorld();
        var world = throwaway.Jitter;
        var floor = world.CreateRigidBody();
        var floorShape = new BoxShape(new JVector(40f, 1f, 40f));
        floor.AddShape(floorShape);
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.MotionType = MotionType.Static;
        var shapes = new List<RigidBodyShape> { floorShape };
        for (var i = 0; i < 24; i++)
        {
            var body = world.CreateRigidBody();
            var shape = (i % 3) switch
            {
                0 => new BoxShape(0.8f),
                1 => new SphereShape(0.4f),
                _ => (RigidBodyShape)new CapsuleShape(0.3f, 0.6f),
            };
            body.AddShape(shape);
            body.Position = new JVector((i % 4) * 0.7f, 0.5f + ((i / 4) * 0.6f), (i % 2) * 0.3f);
            if (i < 3)
            {
                shapes.Add(shape);
            }
        }

        for (var step = 0; step < 40; step++)
        {
            throwaway.MultiThreaded = step >= 20;
            throwaway.ThreadedFromAwakeBodies = 1;
            throwaway.Simulate(1f / 60f);
        }

        // The tornado pushed out of a piece it sank into: its capsule against each kind of shape, deep and shallow.
        // This code is generic over the shape and compiled on first use, several milliseconds the first time the
        // tornado leans on something.
        var capsule = Jitter2.Collision.SupportPrimitives.CreateCapsule(0.5f, 0.5f);
        foreach (var shape in shapes)
        {
            var at = shape.RigidBody.Position;
            foreach (var offset in (ReadOnlySpan<float>)[0.1f, 0.9f])
            {
                Jitter2.Collision.NarrowPhase.MprEpa(capsule, shape, JQuaternion.Identity, shape.RigidBody.Orientation, at + new JVector(offset, offset, 0f), at, out _, out _, out _, out _);
            }
        }

        // The tornado's own tests against pieces: its capsule against boxes and shapes, which the pile does not run.
        App.CodeWarmUp.CompileGeneric(typeof(Jitter2.Collision.NarrowPhase), nameof(Jitter2.Collision.NarrowPhase.Overlap), typeof(Jitter2.Collision.SupportPrimitives.Capsule), typeof(Jitter2.Collision.SupportPrimitives.Box));
        App.CodeWarmUp.CompileGeneric(typeof(RigidBodyShape), nameof(RigidBodyShape.Sweep), typeof(Jitter2.Collision.SupportPrimitives.Capsule));
    }
}
