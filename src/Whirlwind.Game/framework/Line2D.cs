/*
 * Tests whether two segments meet in the x-y plane and finds the point; z is ignored. The
 * constructor derives the line coefficients from the end points; Intersection first rejects
 * segments that do not touch, then solves the two line equations. Code that moves a point later
 * must run calcCoefficient again, since Intersection reads both points and coefficients.
 */
using System.Numerics;

namespace Whirlwind.Framework;

/// <summary>A 2D segment (x and y of its points) with a crossing test against another segment.</summary>
public sealed class Line2D
{
    public const int COLINE = 0;
    public const int CROSS = 1;
    public const int PARALLEL = 2;
    public const int NOT_CROSS = 3;

    public const double EPS = 0.0001;

    public Vector3 point1;
    public Vector3 point2;

    /// <summary>Coefficients of the segment's line A·x + B·y + C = 0.</summary>
    public float A;
    public float B;
    public float C;

    public Line2D(Vector3 point1, Vector3 point2)
    {
        this.point1 = point1;
        this.point2 = point2;
        calcCoefficient();
    }

    /// <summary>Where this segment meets <paramref name="otherLine"/>: one of the four result constants, and the point when they cross.</summary>
    public int Intersection(Line2D otherLine, out Vector3 intersectantPoint)
    {
        // Stays zero for every result but CROSS, so callers must check the return value first.
        intersectantPoint = Vector3.Zero;
        if (!checkCross(point1, point2, otherLine.point1, otherLine.point2))
        {
            return NOT_CROSS;
        }

        if (isDoubleEqualZero((A * otherLine.B) - (B * otherLine.A)))
        {
            return isDoubleEqualZero(((A + B) * otherLine.C) - ((otherLine.A + otherLine.B) * C)) ? COLINE : PARALLEL;
        }

        // The check above keeps d away from zero. For (0,0)-(2,2) the coefficients are 2, -2, 0
        // and for (0,2)-(2,0) they are -2, -2, 4, so d is 8 and the point is (1, 1).
        var d = (B * otherLine.A) - (A * otherLine.B);
        intersectantPoint = new Vector3(((otherLine.B * C) - (B * otherLine.C)) / d, ((A * otherLine.C) - (otherLine.A * C)) / d, 0);
        return CROSS;
    }

    internal void calcCoefficient()
    {
        A = point2.Y - point1.Y;
        B = point1.X - point2.X;
        C = (point1.Y * point2.X) - (point1.X * point2.Y);
    }

    internal static bool checkCross(Vector3 sp1, Vector3 ep1, Vector3 sp2, Vector3 ep2)
    {
        if (MathF.Max(sp1.X, ep1.X) < MathF.Min(sp2.X, ep2.X) || MathF.Min(sp1.X, ep1.X) > MathF.Max(sp2.X, ep2.X)
            || MathF.Max(sp1.Y, ep1.Y) < MathF.Min(sp2.Y, ep2.Y) || MathF.Min(sp1.Y, ep1.Y) > MathF.Max(sp2.Y, ep2.Y))
        {
            return false;
        }

        // The second factor swaps its operands, so a product is non-negative when one segment's
        // ends lie on opposite sides of the other's line or on it; touching therefore passes.
        return Cross(sp1 - sp2, ep2 - sp2) * Cross(ep2 - sp2, ep1 - sp2) >= 0
            && Cross(sp2 - sp1, ep1 - sp1) * Cross(ep1 - sp1, ep2 - sp1) >= 0;
    }

    internal static bool isDoubleEqualZero(double data) => Math.Abs(data) <= EPS;

    private static float Cross(Vector3 u, Vector3 v) => (u.X * v.Y) - (u.Y * v.X);
}
