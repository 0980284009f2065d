/*
 * Checks how an animation curve gives a value between its keys, outside them and with hardly any
 * keys. The same small sets of keys are evaluated in step, linear and smooth mode, with expected
 * values that can be worked out by hand.
 */
using Whirlwind.Engine.Animation;

namespace Whirlwind.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// The keys go 0, 10, 0 at times 0, 1, 2. Step holds a key's value until the next key is
    /// reached. Smooth at 0.25 gives 3·0.0625 − 2·0.015625 = 0.15625 of the rise of 10. Times
    /// before the first or after the last key take that key's value.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Step, 0.5f, 0f)]
    [InlineData(Interpolation.Step, 1f, 10f)]
    [InlineData(Interpolation.Step, 1.5f, 10f)]
    [InlineData(Interpolation.Linear, 0.25f, 2.5f)]
    [InlineData(Interpolation.Linear, 1.5f, 5f)]
    [InlineData(Interpolation.Smooth, 0.25f, 1.5625f)] // flat start: smoothstep between the first two keys
    [InlineData(Interpolation.Smooth, 1f, 10f)]
    [InlineData(Interpolation.Smooth, 1.75f, 1.5625f)]
    [InlineData(Interpolation.Linear, -1f, 0f)]
    [InlineData(Interpolation.Smooth, 3f, 0f)]
    public void Evaluate_ByMode_MatchesInterpolation(Interpolation mode, float time, float expected)
    {
        var curve = new AnimationCurve(mode, new Keyframe(0, 0), new Keyframe(1, 10), new Keyframe(2, 0));

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Evaluate_SmoothInteriorKey_UsesNeighbourSlope()
    {
        // Keys on a straight line: with the neighbours' slope at the middle key the curve keeps climbing through it
        // instead of flattening out as a per-segment ease would.
        var curve = new AnimationCurve(Interpolation.Smooth, new Keyframe(0, 0), new Keyframe(1, 10), new Keyframe(2, 20));

        Assert.True(curve.Evaluate(0.95f) < 10f);
        Assert.True(curve.Evaluate(1.05f) > 10f);
        // The neighbours give the middle key a slope of (20 − 0) / 2 = 10, so the curve gains
        // about 0.5 in this step. An ease that is flat at each key would gain only about 0.07.
        Assert.True(curve.Evaluate(1.05f) - 10f > 0.4f);
    }

    [Fact]
    public void Evaluate_KeysOutOfOrder_AreSortedByTime()
    {
        var curve = new AnimationCurve(Interpolation.Linear, new Keyframe(2, 20), new Keyframe(0, 0), new Keyframe(1, 10));

        Assert.Equal(15f, curve.Evaluate(1.5f), 4);
        // The end is the latest time, not the time of the key passed last, which is 1.
        Assert.Equal(2f, curve.EndTime);
    }

    [Fact]
    public void Evaluate_EmptyOrSingleKey_GivesZeroOrThatValue()
    {
        // Without keys there is nothing to interpolate, and the result is 0 rather than an
        // exception.
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(7f, AnimationCurve.Constant(7f).Evaluate(-3f));
        Assert.Equal(7f, AnimationCurve.Constant(7f).Evaluate(3f));
    }
}
