/*
 * Moves a character by repeated shape casts against the physics tree, each pass using up part of
 * the motion and turning the rest along the surface it met. Move drives the loop: Sweep finds the
 * nearest obstacle, Depenetrate pushes out when the cast starts in contact, and Slide and Classify
 * turn the surface normal into the next motion and the returned flags. Accept filters the casts
 * through ownBody and moverLayer, which Move sets before its first cast, so one instance handles
 * one move at a time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Whirlwind.Engine.Physics;

/// <summary>
/// Collide-and-slide for <see cref="CharacterMover"/>: sweeps its capsule through static and kinematic colliders,
/// stops a skin short of what it meets and slides the rest of the move along the surface.
/// Dynamic bodies are left to the mover's own kinematic body, which pushes them during the step.
/// </summary>
internal sealed class MoverSweep
{
    /// <summary>
    /// Motion still left after this many passes is dropped.
    /// </summary>
    private const int MaxIterations = 5;

    private readonly PhysicsWorld owner;
    /// <summary>
    /// Holds one delegate for all casts; since it receives just the proxy, the mover's details
    /// reach it through the fields below.
    /// </summary>
    private readonly DynamicTree.SweepCastFilterPre pre;
    private RigidBody? ownBody;
    private int moverLayer;

    public MoverSweep(PhysicsWorld owner)
    {
        this.owner = owner;
        pre = Accept;
    }

    public CollisionFlags Move(CharacterMover mover, Vector3 motion)
    {
        var shape = mover.ComputeWorldShape();
        var start = shape.Center;
        var position = start;
        var remaining = motion;
        var skin = MathF.Max(0f, mover.SkinWidth);
        var flags = CollisionFlags.None;
        ownBody = mover.Link?.Body;
        moverLayer = mover.SceneObject.Layer;
        // Keeps the length alone, because the casts hold the capsule upright.
        var halfLength = shape.HalfSegment.Length();

        for (var i = 0; i < MaxIterations; i++)
        {
            var distance = remaining.Length();
            if (distance < 1e-6f)
            {
                break;
            }

            var direction = remaining / distance;
            // Casting a skin further than the move also finds obstacles that the move would end
            // too close to.
            if (!Sweep(shape.Radius, halfLength, position, direction, distance + skin, out var proxy, out var normal, out var lambda))
            {
                position += remaining;
                remaining = Vector3.Zero;
                break;
            }

            if (lambda <= 0f)
            {
                // Already touching or inside: step out along the contact normal, then try the move again.
                if (!Depenetrate(shape.Radius, halfLength, position, proxy, out var push, out var pushNormal))
                {
                    position += remaining;
                    remaining = Vector3.Zero;
                    break;
                }

                // Adds the skin to the push so that the next cast starts clear of the surface
                // rather than touching it.
                position += push + pushNormal * skin;
                flags |= Classify(pushNormal);
                remaining = Slide(remaining, pushNormal);
                continue;
            }

            // With distance 1, skin 0.1 and lambda 0.6, travel is 0.5 and 0.5 is left to slide. A
            // hit nearer than the skin gives 0, never a step back.
            var travel = MathF.Max(0f, MathF.Min(distance, lambda - skin));
            position += direction * travel;
            remaining -= direction * travel;

            // The sweep's normal points at the obstacle; the surface faces the other way.
            var surface = -normal;
            flags |= Classify(surface);
            remaining = Slide(remaining, surface);
        }

        // Applies the change in centre, not the centre itself, as the capsule may sit offset from
        // its object's position.
        mover.Transform.Position += position - start;
        return flags;
    }

    /// <summary>
    /// Removes just the part heading into the surface: (1, -1, 0) on a floor facing (0, 1, 0)
    /// becomes (1, 0, 0). Motion along or away from it is unchanged.
    /// </summary>
    private static Vector3 Slide(Vector3 remaining, Vector3 surface)
    {
        var into = Vector3.Dot(remaining, surface);
        return into < 0f ? remaining - surface * into : remaining;
    }

    /// <summary>
    /// A normal within about 45 degrees of straight up counts as ground, one as close to straight
    /// down as a ceiling, and the rest as sides.
    /// </summary>
    private static CollisionFlags Classify(Vector3 surface) =>
        surface.Y > 0.7f ? CollisionFlags.Below : surface.Y < -0.7f ? CollisionFlags.Above : CollisionFlags.Sides;

    private bool Sweep(float radius, float halfLength, Vector3 position, Vector3 direction, float maxDistance, out IDynamicTreeProxy? proxy, out Vector3 normal, out float lambda)
    {
        var tree = owner.Jitter.DynamicTree;
        var origin = JitterMath.ToJitter(position);
        var dir = JitterMath.ToJitter(direction);
        bool hit;
        JVector n;
        // A capsule without a straight section is a sphere, so it is cast as one.
        if (halfLength < 1e-5f)
        {
            hit = tree.SweepCastSphere(radius, origin, dir, maxDistance, pre, null, out proxy, out _, out _, out n, out lambda);
        }
        else
        {
            var up = JQuaternion.Identity;
            hit = tree.SweepCastCapsule(radius, halfLength, up, origin, dir, maxDistance, pre, null, out proxy, out _, out _, out n, out lambda);
        }

        normal = JitterMath.ToNumerics(n);
        if (hit && normal.LengthSquared() > 1e-12f)
        {
            normal = Vector3.Normalize(normal);
        }

        return hit && proxy != null;
    }

    private static bool Depenetrate(float radius, float halfLength, Vector3 position, IDynamicTreeProxy? proxy, out Vector3 push, out Vector3 surface)
    {
        push = Vector3.Zero;
        surface = Vector3.UnitY;
        if (proxy is not RigidBodyShape other)
        {
            return false;
        }

        var capsule = SupportPrimitives.CreateCapsule(radius, MathF.Max(halfLength, 0f));
        var up = JQuaternion.Identity;
        var body = other.RigidBody;
        var bodyOrientation = body.Orientation;
        var bodyPosition = body.Position;
        var center = JitterMath.ToJitter(position);
        // Tests the upright capsule against the obstacle at its body's current pose, yielding the
        // contact normal and overlap depth that make up the push.
        if (!NarrowPhase.MprEpa(capsule, other, up, bodyOrientation, center, bodyPosition, out _, out _, out var normal, out var penetration))
        {
            return false;
        }

        var n = JitterMath.ToNumerics(normal);
        if (n.LengthSquared() < 1e-12f)
        {
            return false;
        }

        // The normal points from the mover into the obstacle.
        surface = -Vector3.Normalize(n);
        push = surface * MathF.Max(0f, penetration);
        return true;
    }

    private bool Accept(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape || shape.RigidBody == ownBody || shape.RigidBody.MotionType == MotionType.Dynamic)
        {
            return false;
        }

        // Shapes without a registered collider are passed over, as are layers set to ignore the
        // mover's.
        return owner.TryGetOwner(proxy, out var c) && !owner.LayersIgnored(moverLayer, c.SceneObject.Layer);
    }
}
