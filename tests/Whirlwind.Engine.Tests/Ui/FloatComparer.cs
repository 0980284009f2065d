/*
 * Compares floats within an inclusive tolerance, so all values must share one hash.
 */
namespace Whirlwind.Engine.Tests.Ui;

internal sealed class FloatComparer(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;

    public int GetHashCode(float v) => 0;
}
