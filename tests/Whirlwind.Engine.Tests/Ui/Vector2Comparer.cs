/*
 * Equates vectors whose axes each differ by at most the tolerance.
 */
using System.Numerics;

namespace Whirlwind.Engine.Tests.Ui;

internal sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

    /// <summary>
    /// Constant, so vectors within tolerance hash alike.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
