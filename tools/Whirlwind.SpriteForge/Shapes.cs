/*
 * Provides shapes as functions from a pixel position to a distance: negative inside, zero on the
 * edge, positive outside. Basic shapes return closures over their arguments, and the combining
 * functions wrap other closures, so nothing is computed until Canvas samples a point. Canvas turns
 * the distance into edge coverage, so values must stay in pixels for edges and blurs to have the
 * right width.
 */
using System.Numerics;

namespace Whirlwind.SpriteForge;

/// <summary>Signed distance functions of the shapes the icons are built from (pixels, y down).</summary>
internal static class Shapes
{
    public static Canvas.Sdf Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    /// <summary>
    /// Measures to a box shrunk by r, then subtracts r to round the corners; r should be at most
    /// half the shorter side. For RoundRect(0, 0, 10, 10, 2), the point (12, 5) gives q = (4, -3)
    /// and a distance of 2, and the centre gives -5.
    /// </summary>
    public static Canvas.Sdf RoundRect(float x, float y, float w, float h, float r) => p =>
    {
        var c = new Vector2(x + (w / 2), y + (h / 2));
        var q = Vector2.Abs(p - c) - new Vector2((w / 2) - r, (h / 2) - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    };

    public static Canvas.Sdf Segment(Vector2 a, Vector2 b, float thickness) => p =>
    {
        var pa = p - a;
        var ba = b - a;
        // Clamping h keeps the nearest point between a and b, which gives round ends. The two
        // points must differ, as their squared distance is the divisor.
        var h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - (ba * h)).Length() - (thickness / 2);
    };

    /// <summary>A convex or concave polygon by its points, exact distance with the even-odd sign rule.</summary>
    public static Canvas.Sdf Polygon(params Vector2[] v) => p =>
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var s = 1f;
        // Index j trails i and starts at the last point, so the outline closes itself;
        // neighbouring points must differ.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1));
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            // The sign flips for each edge crossed on one side of p. In a 10-pixel square from the
            // origin, (5, 5) flips once, at the right edge, giving -5. Pairing >= with < counts a
            // shared corner once.
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                s = -s;
            }
        }

        return s * MathF.Sqrt(d);
    };

    public static Canvas.Sdf Star(Vector2 c, float outer, float inner, int points = 5, float rotation = 0)
    {
        var pts = new Vector2[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Subtracting a quarter turn puts the first point straight up, as y runs down. Five
            // points give ten corners 36 degrees apart, alternating outer and inner.
            var a = rotation - (MathF.PI / 2) + (i * MathF.PI / points);
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }

        return Polygon(pts);
    }

    public static Canvas.Sdf Heart(Vector2 c, float size)
    {
        var left = Circle(c + new Vector2(-size * 0.5f, -size * 0.2f), size * 0.55f);
        var right = Circle(c + new Vector2(size * 0.5f, -size * 0.2f), size * 0.55f);
        var tip = Polygon(c + new Vector2(-size * 1.02f, -size * 0.05f), c + new Vector2(size * 1.02f, -size * 0.05f), c + new Vector2(0, size * 1.05f));
        return Union(left, right, tip);
    }

    /// <summary>
    /// The nearest part wins. With no parts the distance stays at its maximum, so nothing is
    /// painted.
    /// </summary>
    public static Canvas.Sdf Union(params Canvas.Sdf[] parts) => p =>
    {
        var d = float.MaxValue;
        foreach (var s in parts)
        {
            d = MathF.Min(d, s(p));
        }

        return d;
    };

    /// <summary>
    /// Negating b swaps its inside and outside, so only points in a and outside b remain negative.
    /// </summary>
    public static Canvas.Sdf Subtract(Canvas.Sdf a, Canvas.Sdf b) => p => MathF.Max(a(p), -b(p));

    public static Canvas.Sdf Intersect(Canvas.Sdf a, Canvas.Sdf b) => p => MathF.Max(a(p), b(p));

    /// <summary>
    /// The radius is the middle of the band: r = 16 with thickness 6 covers 13 to 19.
    /// </summary>
    public static Canvas.Sdf Ring(Vector2 c, float r, float thickness) => p => MathF.Abs(Vector2.Distance(p, c) - r) - (thickness / 2);

    /// <summary>Moves a shape by an offset.</summary>
    public static Canvas.Sdf Offset(Canvas.Sdf s, Vector2 by) => p => s(p - by);

    /// <summary>Turns a shape about a centre by an angle in radians.</summary>
    public static Canvas.Sdf Rotate(Canvas.Sdf s, Vector2 centre, float angle) => p =>
    {
        var d = p - centre;
        // The sample point is turned backwards, which turns the shape forwards: clockwise on
        // screen for a positive angle. Paint still uses the unturned point, so gradients do not
        // rotate.
        var cos = MathF.Cos(-angle);
        var sin = MathF.Sin(-angle);
        return s(centre + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos)));
    };
}
