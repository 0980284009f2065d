/*
 * Decides whether two placed shapes touch or cross. Test rejects pairs whose bounds are apart,
 * puts the rest in ShapeKind order and picks a method for the combination. Pairs of spheres and
 * capsules reduce to a squared distance between points or segments, compared with the summed
 * radii; a sphere against a box uses the distance from its centre to the box. Capsule against box
 * and box against box go to Jitter's NarrowPhase.Overlap. The class holds no state.
 */
using System.Numerics;
using Jitter2.Collision;

namespace Whirlwind.Engine.Physics;

/// <summary>Exact overlap tests between placed spheres, capsules and boxes; touching counts as overlapping.</summary>
internal static class ShapeOverlap
{
    public static bool Test(in WorldShape a, in WorldShape b)
    {
        if (!a.BoundsOverlap(b))
        {
            return false;
        }

        // Order the pair so each combination has one case.
        if (a.Kind > b.Kind)
        {
            // The comparison is strict, so the swapped call can't swap again and equal kinds go
            // straight on.
            return Test(b, a);
        }

        return (a.Kind, b.Kind) switch
        {
            (ShapeKind.Sphere, ShapeKind.Sphere) => Within(Vector3.DistanceSquared(a.Center, b.Center), a.Radius + b.Radius),
            (ShapeKind.Sphere, ShapeKind.Capsule) => Within(PointSegmentDistanceSquared(a.Center, b.Center - b.HalfSegment, b.Center + b.HalfSegment), a.Radius + b.Radius),
            (ShapeKind.Capsule, ShapeKind.Capsule) => Within(SegmentSegmentDistanceSquared(a.Center - a.HalfSegment, a.Center + a.HalfSegment, b.Center - b.HalfSegment, b.Center + b.HalfSegment), a.Radius + b.Radius),
            (ShapeKind.Sphere, ShapeKind.Box) => Within(PointBoxDistanceSquared(a.Center, b), a.Radius),
            (ShapeKind.Capsule, ShapeKind.Box) => CapsuleBox(a, b),
            _ => BoxBox(a, b),
        };
    }

    public static float PointSegmentDistanceSquared(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        // A segment shorter than a millionth counts as its point a, which avoids dividing by zero.
        // For p = (3, 4, 0) and a segment from the origin to (2, 0, 0), 6 / 4 = 1.5 clamps to 1,
        // giving 1 + 16 = 17.
        var t = lengthSquared < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector3.DistanceSquared(p, a + ab * t);
    }

    /// <summary>Squared distance between the closest points of segments p1-q1 and p2-q2.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s;
        float t;
        const float epsilon = 1e-12f;
        if (a <= epsilon && e <= epsilon)
        {
            return r.LengthSquared();
        }

        if (a <= epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                // Parallel segments make the denominator zero, so s starts at 0 and the steps
                // below settle the answer.
                s = denominator > epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves the segment it is pinned to that end, and s is found again by
                // projecting the end onto the first segment. From (0, 0, 0)-(2, 0, 0) to (5, 1,
                // 0)-(9, 1, 0), t = -20 / 16 is pinned to 0, s = 10 / 4 clamps to 1, and the
                // result is 9 + 1 = 10.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    public static float PointBoxDistanceSquared(Vector3 p, in WorldShape box)
    {
        // In the box's own frame the box is axis-aligned, so clamping finds its nearest point; a
        // point inside clamps to itself and gives 0.
        var local = Vector3.Transform(p - box.Center, Quaternion.Inverse(box.Rotation));
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, clamped);
    }

    private static bool Within(float distanceSquared, float reach) => distanceSquared <= reach * reach;

    private static bool CapsuleBox(in WorldShape capsule, in WorldShape box)
    {
        var halfLength = capsule.HalfSegment.Length();
        // Without length the capsule is a sphere, and dividing by halfLength below would give no
        // direction.
        if (halfLength < 1e-6f)
        {
            return Within(PointBoxDistanceSquared(capsule.Center, box), capsule.Radius);
        }

        // The library's support-mapping test is exact for convex shapes; capsules lie along its +y.
        var support = SupportPrimitives.CreateCapsule(capsule.Radius, halfLength);
        var boxSupport = SupportPrimitives.CreateBox(JitterMath.ToJitter(box.HalfExtents));
        var capsuleRotation = JitterMath.ToJitter(JitterMath.FromUp(capsule.HalfSegment / halfLength));
        var boxRotation = JitterMath.ToJitter(box.Rotation);
        var capsuleCenter = JitterMath.ToJitter(capsule.Center);
        var boxCenter = JitterMath.ToJitter(box.Center);
        return NarrowPhase.Overlap(support, boxSupport, capsuleRotation, boxRotation, capsuleCenter, boxCenter);
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var supportA = SupportPrimitives.CreateBox(JitterMath.ToJitter(a.HalfExtents));
        var supportB = SupportPrimitives.CreateBox(JitterMath.ToJitter(b.HalfExtents));
        var rotationA = JitterMath.ToJitter(a.Rotation);
        var rotationB = JitterMath.ToJitter(b.Rotation);
        var centerA = JitterMath.ToJitter(a.Center);
        var centerB = JitterMath.ToJitter(b.Center);
        return NarrowPhase.Overlap(supportA, supportB, rotationA, rotationB, centerA, centerB);
    }
}
