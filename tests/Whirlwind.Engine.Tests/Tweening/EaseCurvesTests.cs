/*
 * Pins down the shape of each easing curve through EaseCurves.Evaluate, which maps a progress from
 * 0 to 1 to an eased value. Curves below Flash in the enum must end exactly on 1, while the flash
 * family goes back and forth and ends where its flash count leaves it. For that family the third
 * argument is the number of flashes; for InBack it sets the overshoot.
 */
using Whirlwind.Engine.Tweening;

namespace Whirlwind.Engine.Tests.Tweening;

public class EaseCurvesTests
{
    public static TheoryData<EaseType> EndingEases()
    {
        var data = new TheoryData<EaseType>();
        foreach (var ease in Enum.GetValues<EaseType>())
        {
            // Depends on the enum's order: the flash eases have to stay at the end, from Flash
            // upward, because an even flash count ends them on 0.
            if (ease < EaseType.Flash)
            {
                data.Add(ease);
            }
        }

        return data;
    }

    public static TheoryData<EaseType> AllEases()
    {
        var data = new TheoryData<EaseType>();
        foreach (var ease in Enum.GetValues<EaseType>())
        {
            data.Add(ease);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EndingEases))]
    public void Evaluate_AtEnds_IsExactlyZeroAndOne(EaseType ease)
    {
        // No tolerance is given, so a curve that ends a rounding error short of 1 fails.
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f));
    }

    [Theory]
    [InlineData(EaseType.Flash, 1)]
    [InlineData(EaseType.Flash, 2)]
    [InlineData(EaseType.Flash, 3)]
    [InlineData(EaseType.Flash, 4)]
    [InlineData(EaseType.InFlash, 2)]
    [InlineData(EaseType.OutFlash, 3)]
    [InlineData(EaseType.InOutFlash, 4)]
    [InlineData(EaseType.InOutFlash, 5)]
    public void Evaluate_Flash_EndsOnEndForOddCountsAndOnStartForEven(EaseType ease, int flashes)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f, flashes));
        // Each flash crosses from one end to the other, so an odd count stops at the end value and
        // an even one is back at the start.
        Assert.Equal(flashes % 2 == 1 ? 1f : 0f, EaseCurves.Evaluate(ease, 1f, flashes));
    }

    [Fact]
    public void Evaluate_FlashWithoutOvershoot_FlashesOnce()
    {
        Assert.Equal(1f, EaseCurves.Evaluate(EaseType.Flash, 1f));
        Assert.Equal(0.5f, EaseCurves.Evaluate(EaseType.Flash, 0.5f), 5);
    }

    [Theory]
    [InlineData(4, 0.25f, 1f)]
    [InlineData(4, 0.5f, 0f)]
    [InlineData(4, 0.75f, 1f)]
    [InlineData(3, 1f / 3f, 1f)]
    [InlineData(3, 0.5f, 0.5f)]
    [InlineData(2, 0.75f, 0.5f)]
    public void Evaluate_Flash_AlternatesBetweenStartAndEnd(int flashes, float t, float expected)
    {
        // Four flashes split the time into legs of 0.25: up to 1 at 0.25, back to 0 at 0.5, up
        // again at 0.75. With two flashes, 0.75 is halfway down the second leg, hence 0.5.
        Assert.Equal(expected, EaseCurves.Evaluate(EaseType.Flash, t, flashes), 4);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Evaluate_FlashPeriod_MovesFlashesButKeepsEnds(float period)
    {
        Assert.Equal(1f, EaseCurves.Evaluate(EaseType.Flash, 1f, 3, period));
        Assert.NotEqual(EaseCurves.Evaluate(EaseType.Flash, 0.2f, 3), EaseCurves.Evaluate(EaseType.Flash, 0.2f, 3, period), 3);
    }

    [Theory]
    [InlineData(EaseType.Linear, 0.3f, 0.3f)]
    [InlineData(EaseType.InQuad, 0.5f, 0.25f)]
    [InlineData(EaseType.OutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.InOutQuad, 0.25f, 0.125f)]
    [InlineData(EaseType.InOutQuad, 0.75f, 0.875f)]
    [InlineData(EaseType.InCubic, 0.5f, 0.125f)]
    [InlineData(EaseType.OutCubic, 0.5f, 0.875f)]
    [InlineData(EaseType.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(EaseType.InQuart, 0.5f, 0.0625f)]
    [InlineData(EaseType.OutQuart, 0.5f, 0.9375f)]
    [InlineData(EaseType.InSine, 0.5f, 0.29289f)]
    [InlineData(EaseType.OutSine, 0.5f, 0.70711f)]
    [InlineData(EaseType.InOutSine, 0.5f, 0.5f)]
    [InlineData(EaseType.InExpo, 0.5f, 0.03125f)]
    [InlineData(EaseType.OutExpo, 0.5f, 0.96875f)]
    [InlineData(EaseType.OutBounce, 0.5f, 0.765625f)]
    public void Evaluate_Midpoints_MatchTheirCurves(EaseType ease, float t, float expected)
    {
        // The values follow from the formulas, for example 0.5 squared is 0.25 for InQuad, 1 -
        // 0.25 is 0.75 for OutQuad, and 2 to the power -5 is 0.03125 for InExpo.
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(EaseType.OutBack)]
    [InlineData(EaseType.OutElastic)]
    public void Evaluate_OvershootingOut_PassesTheEnd(EaseType ease)
    {
        // Samples the inside of the curve in steps of 0.01, leaving out the ends, where the value
        // is fixed.
        var peak = Enumerable.Range(1, 99).Max(i => EaseCurves.Evaluate(ease, i / 100f));
        Assert.True(peak > 1f, $"peak {peak}");
    }

    [Fact]
    public void Evaluate_BackOvershoot_SetsHowFar()
    {
        var small = EaseCurves.Evaluate(EaseType.InBack, 0.3f, 0.5f);
        var large = EaseCurves.Evaluate(EaseType.InBack, 0.3f, 3f);
        // InBack first pulls back below 0, so the larger overshoot gives the smaller value.
        Assert.True(large < small && large < 0f, $"{small} vs {large}");
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Evaluate_EveryCurve_HasNoJumps(EaseType ease)
    {
        var previous = EaseCurves.Evaluate(ease, 0f, 3);
        for (var i = 1; i <= 1000; i++)
        {
            // Flash eases get three flashes; the others get null and use their default. A step of
            // 0.001 may move the value by less than 0.05, which leaves room for steep curves but
            // catches a break between two pieces of one.
            var value = EaseCurves.Evaluate(ease, i / 1000f, ease >= EaseType.Flash ? 3 : null);
            Assert.True(MathF.Abs(value - previous) < 0.05f, $"{ease} jumps at {i / 1000f}: {previous} -> {value}");
            previous = value;
        }
    }
}
