using Whirlwind.Engine.Rendering;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>
/// The render scale follows measured frame times: down a level when frames run over the budget, back up only when the
/// higher level would fit with room to spare and the cool-down has passed, never below the floor, and never flapping
/// between two levels under a steady load.
/// </summary>
public sealed class RenderScaleControllerTests
{
    private const float Budget = 16.7f;

    public static TheoryData<string, float[], float> Loads => new()
    {
        // (what, frame time at full scale in ms, scale it should settle at)
        { "light frames keep full resolution", [9f], 1f },
        { "just inside the budget keeps full resolution", [14.5f], 1f },
        { "a large window at 30 ms steps down until it fits", [30f], 0.6f },
        { "an impossible load stops at the floor", [200f], RenderScaleController.Floor },
        { "a third of the frames slow is judged by the slow ones", [8f, 8f, 30f], 0.6f },
        { "a few slow frames among fast ones are let be", [8f, 8f, 8f, 8f, 8f, 8f, 30f], 1f },
        { "a load near a step settles on one level", [21f], 0.7f },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Record_SteadyLoad_SettlesAndStays(string what, float[] pattern, float expected)
    {
        var controller = new RenderScaleController(Budget);
        var scales = Play(controller, pattern, frames: 3000);

        Assert.True(expected == controller.Scale, $"{what}: settled at {controller.Scale}");

        // Settled means settled: over the last half of the run the scale did not move at all.
        Assert.True(scales.Skip(1500).All(s => s == expected), $"{what}: still moving late in the run");
        Assert.All(scales, s => Assert.True(s >= RenderScaleController.Floor));
    }

    [Fact]
    public void Record_OneHitch_DoesNotStepDown()
    {
        var controller = new RenderScaleController(Budget);
        for (var i = 0; i < 300; i++)
        {
            controller.Record(i == 100 ? 120f : 10f);
        }

        Assert.Equal(1f, controller.Scale);
    }

    [Fact]
    public void Record_LoadGoesAway_ReturnsToFullOnlyAfterTheCoolDown()
    {
        var controller = new RenderScaleController(Budget);
        Play(controller, [30f], frames: 600);
        Assert.True(controller.Scale < 1f);

        // The load drops: the scene is cheap now at any scale.
        var firstUp = -1;
        for (var i = 0; i < 2000 && controller.Scale < 1f; i++)
        {
            if (controller.Record(4f) && firstUp < 0)
            {
                firstUp = i;
            }
        }

        Assert.Equal(1f, controller.Scale);
        Assert.True(firstUp + 1 >= RenderScaleController.Window, $"stepped up after {firstUp + 1} frames");
    }

    [Fact]
    public void Reset_GoesBackToFullResolution()
    {
        var controller = new RenderScaleController(Budget);
        Play(controller, [40f], frames: 300);
        controller.Reset();
        Assert.Equal(1f, controller.Scale);
    }

    /// <summary>
    /// Frame times that shrink with the pixels drawn, like a software rasteriser's: 80 % of the full-scale time
    /// scales with the area, the rest (logic, UI) does not.
    /// </summary>
    private static List<float> Play(RenderScaleController controller, float[] pattern, int frames)
    {
        var scales = new List<float>();
        for (var i = 0; i < frames; i++)
        {
            var full = pattern[i % pattern.Length];
            var s = controller.Scale;
            controller.Record((full * 0.2f) + (full * 0.8f * s * s));
            scales.Add(controller.Scale);
        }

        return scales;
    }
}
