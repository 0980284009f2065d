using Whirlwind.Desktop;

namespace Whirlwind.Game.Tests.Desktop;

/// <summary>The display scale's sums: which scales are believed, and sizes that neither grow nor shrink from run to run.</summary>
public sealed class DisplayScaleTests
{
    private static readonly (int Width, int Height) Big = (2560, 1440);

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(0.25f)]
    [InlineData(4.5f)]
    [InlineData(96f)] // a dpi passed off as a scale
    public void Trust_AScaleNoDisplayHas_GivesOne(float reported) => Assert.Equal(DisplayScale.One, DisplayScale.Trust(reported));

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1.25f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void Trust_ARealScale_IsKept(float reported) => Assert.Equal(reported, DisplayScale.Trust(reported).Factor);

    [Theory]
    [InlineData(1f, 450, 800, 450, 800)]
    [InlineData(1.25f, 450, 800, 563, 1000)] // half a pixel rounds up
    [InlineData(1.5f, 450, 800, 675, 1200)]
    [InlineData(2f, 450, 800, 900, 1600)]
    public void LogicalSize_ConvertsToPhysicalAndBack(float factor, int width, int height, int physicalWidth, int physicalHeight)
    {
        var scale = DisplayScale.Trust(factor);
        Assert.Equal((physicalWidth, physicalHeight), scale.ToPhysical((width, height)));
        Assert.Equal((width, height), scale.ToLogical((physicalWidth, physicalHeight)));
    }

    [Theory]
    [InlineData(900, 1600, 1280, 1024, 576, 1024)] // tall: the height binds
    [InlineData(3000, 1000, 1920, 1080, 1920, 640)] // wide: the width binds
    [InlineData(675, 1200, 1280, 1024, 576, 1024)]
    [InlineData(1280, 1024, 1280, 1024, 1280, 1024)] // exactly the monitor
    [InlineData(450, 800, 1280, 1024, 450, 800)] // fits already
    [InlineData(900, 1600, 0, 0, 900, 1600)] // a monitor that reports no size leaves the size alone
    public void Fit_ShrinksWithTheShapeKept(int width, int height, int monitorWidth, int monitorHeight, int fittedWidth, int fittedHeight) =>
        Assert.Equal((fittedWidth, fittedHeight), DisplayScale.Fit((width, height), (monitorWidth, monitorHeight)));

    [Theory]
    [InlineData(2f, 1280, 1024, 576, 1024)]
    [InlineData(1.5f, 1280, 1024, 576, 1024)]
    [InlineData(1.5f, 1920, 1200, 675, 1200)]
    public void WindowSize_IsScaledThenFitted(float factor, int monitorWidth, int monitorHeight, int width, int height) =>
        Assert.Equal((width, height), DisplayScale.Trust(factor).WindowSize((450, 800), (monitorWidth, monitorHeight)));

    [Fact]
    public void WindowSize_AtScaleOne_IsAsAskedEvenPastTheMonitor() =>
        Assert.Equal((1080, 1920), DisplayScale.One.WindowSize((1080, 1920), (1280, 1024)));

    public static TheoryData<float, int, int, int, int> Runs()
    {
        var data = new TheoryData<float, int, int, int, int>();
        foreach (var factor in new[] { 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 3f })
        {
            // The player left the window at these physical sizes; in the last row as tall as the monitor.
            data.Add(factor, 450, 800, Big.Width, Big.Height);
            data.Add(factor, 577, 1013, Big.Width, Big.Height);
            data.Add(factor, 901, 1439, Big.Width, Big.Height);
            data.Add(factor, 577, 1024, 1280, 1024);
        }

        return data;
    }

    /// <summary>
    /// Each run opens at the size the last one saved and saves what it opened at: after the first save, the window
    /// opens at the same pixels every time, within rounding of where the player left it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void RememberedSize_StaysPutOverFiveRuns(float factor, int leftWidth, int leftHeight, int monitorWidth, int monitorHeight)
    {
        var scale = DisplayScale.Trust(factor);
        var monitor = (monitorWidth, monitorHeight);
        var saved = scale.ToLogical((leftWidth, leftHeight));
        var first = scale.WindowSize(saved, monitor);
        Assert.InRange(first.Width, leftWidth - factor, leftWidth + factor);
        Assert.InRange(first.Height, leftHeight - factor, leftHeight + factor);
        Assert.True(first.Width <= monitorWidth && first.Height <= monitorHeight, $"{first} is past the monitor");
        for (var run = 2; run <= 5; run++)
        {
            saved = scale.ToLogical(scale.WindowSize(saved, monitor));
            Assert.Equal(first, scale.WindowSize(saved, monitor));
        }
    }

    /// <summary>A default-sized window too tall for the monitor once scaled is shrunk once, then keeps that size.</summary>
    [Theory]
    [InlineData(1.5f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void ShrunkWindow_KeepsItsSizeOverFiveRuns(float factor)
    {
        var scale = DisplayScale.Trust(factor);
        var monitor = (1280, 1024);
        var opened = scale.WindowSize((450, 800), monitor);
        for (var run = 2; run <= 5; run++)
        {
            var next = scale.WindowSize(scale.ToLogical(opened), monitor);
            Assert.Equal(opened, next);
        }
    }
}
