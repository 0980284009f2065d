/*
 * Checks the SmoothDamp spring for floats and vectors: exact values for two steps, agreement
 * between both forms, arrival without overshoot, and the speed limit. Velocity is passed by
 * reference and carries the spring's state from one call to the next, so each test keeps one
 * variable per spring and feeds it back in.
 */
using System.Numerics;
using Whirlwind.Engine.Rendering;

namespace Whirlwind.Engine.Tests.Rendering;

public sealed class SmoothDampTests
{
    [Fact]
    public void Towards_FixedCase_MatchesTheSpringFormula()
    {
        var velocity = 0f;
        var first = SmoothDamp.Towards(0f, 10f, ref velocity, 1f, 0.1f);
        // With smooth time 1 and step 0.1 the decay factor is 0.818947, giving 10 - 12 * 0.818947
        // for the position and 4 * 0.818947 for the velocity. The true exponential of -0.2 is
        // 0.818731 and would already miss at four decimals.
        Assert.Equal(0.172634f, first, 4);
        Assert.Equal(3.275789f, velocity, 4);

        var second = SmoothDamp.Towards(first, 10f, ref velocity, 1f, 0.1f);
        Assert.Equal(0.610558f, second, 4);
        Assert.Equal(5.365396f, velocity, 4);
    }

    [Fact]
    public void Towards_VectorAlongAnAxis_MatchesTheFloatSpring()
    {
        var v = Vector3.Zero;
        var f = 0f;
        var p = Vector3.Zero;
        var x = 0f;
        for (var i = 0; i < 20; i++)
        {
            p = SmoothDamp.Towards(p, new Vector3(0f, 0f, 10f), ref v, 0.2f, 1f / 60f);
            x = SmoothDamp.Towards(x, 10f, ref f, 0.2f, 1f / 60f);
            Assert.Equal(x, p.Z, 5);
            Assert.Equal(0f, p.X);
        }
    }

    /// <summary>
    /// The rows include a step longer than the smooth time and a smooth time of zero, where a naive
    /// spring would overshoot or divide by zero.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f / 60f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(1f, 1f / 30f)]
    [InlineData(0f, 1f / 60f)]
    public void Towards_ManySteps_ReachesTargetWithoutOvershoot(float smoothTime, float dt)
    {
        var target = new Vector3(4f, -2f, 7f);
        var start = new Vector3(-3f, 5f, 1f);
        var p = start;
        var v = Vector3.Zero;
        var previous = float.MaxValue;
        for (var i = 0; i < 2000; i++)
        {
            p = SmoothDamp.Towards(p, target, ref v, smoothTime, dt);
            // Projects what is left onto the whole way from start to target; it turns negative
            // once the point has gone past. The small tolerances here and below allow for float
            // rounding.
            var remaining = Vector3.Dot(target - p, target - start);
            Assert.True(remaining >= -1e-4f, $"step {i} passed the target: {p}");
            var distance = Vector3.Distance(p, target);
            Assert.True(distance <= previous + 1e-5f, $"step {i} moved away");
            previous = distance;
        }

        Assert.True(Vector3.Distance(p, target) < 1e-3f);
    }

    [Fact]
    public void Towards_StepThatWouldPassTheTarget_LandsOnItAndStops()
    {
        // Moving at 5 units a second only 0.01 short of the target, an unchecked step would end
        // near 10.05. The result must be exactly 10 with no velocity left, or the next step would
        // carry on past it.
        var velocity = 5f;
        var result = SmoothDamp.Towards(9.99f, 10f, ref velocity, 0.2f, 0.5f);
        Assert.Equal(10f, result);
        Assert.Equal(0f, velocity);
    }

    [Fact]
    public void Towards_MaxSpeed_BoundsTheVelocity()
    {
        var x = 0f;
        var velocity = 0f;
        for (var i = 0; i < 300; i++)
        {
            x = SmoothDamp.Towards(x, 100f, ref velocity, 0.5f, 1f / 60f, maxSpeed: 1f);
            Assert.True(velocity <= 1.001f, $"velocity {velocity} over the limit");
        }

        // Five seconds at no more than one unit a second.
        Assert.InRange(x, 4f, 5f);
    }
}
