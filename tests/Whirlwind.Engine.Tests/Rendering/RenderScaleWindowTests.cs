using StbImageSharp;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Platform.Raylib;
using Xunit.Abstractions;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>
/// A scene drawn at a lower internal resolution must look like the same scene drawn at full resolution, only softer:
/// the right way up, as bright, in the same place, with its UI still drawn at full resolution on top.
/// </summary>
[Collection("Engine")]
public sealed class RenderScaleWindowTests
{
    private readonly ITestOutputHelper output;

    public RenderScaleWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        EngineLoop.Reset(1);
    }

    [Theory]
    [InlineData(0.85f)]
    [InlineData(0.5f)]
    public void Screenshot_AtLowerScale_MatchesFullScaleBlockByBlock(float scale)
    {
        if (!TestDisplay.TryEnsure(out var reason))
        {
            output.WriteLine($"SKIPPED: {reason}");
            return;
        }

        var full = Path.Combine(Path.GetTempPath(), $"whirlwind-scale-full-{Environment.ProcessId}.png");
        var scaled = Path.Combine(Path.GetTempPath(), $"whirlwind-scale-{scale}-{Environment.ProcessId}.png");
        using (var window = new RaylibWindowBackend("Whirlwind render scale", 540, 960, frameRateCap: 0) { AdaptiveRenderScale = false })
        {
            SmokeScene.Build();
            for (var i = 0; i < 3; i++)
            {
                EngineLoop.Frame(window.BeginFrame());
                window.Draw();
            }

            Assert.True(window.SaveScreenshot(full, 1f));
            Assert.True(window.SaveScreenshot(scaled, scale));
        }

        output.WriteLine($"screenshots: {full} {scaled}");
        var a = ImageResult.FromMemory(File.ReadAllBytes(full), ColorComponents.RedGreenBlueAlpha);
        var b = ImageResult.FromMemory(File.ReadAllBytes(scaled), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));

        // Blocks of 30 × 30 pixels: a flipped, shifted, darkened or half-drawn picture differs by far more than blur does.
        const int Block = 30;
        var worst = 0.0;
        var total = 0.0;
        var blocks = 0;
        for (var by = 0; by + Block <= a.Height; by += Block)
        {
            for (var bx = 0; bx + Block <= a.Width; bx += Block)
            {
                var d = Math.Abs(ImageBlocks.Mean(a, bx, by, Block) - ImageBlocks.Mean(b, bx, by, Block));
                worst = Math.Max(worst, d);
                total += d;
                blocks++;
            }
        }

        output.WriteLine($"mean block difference {total / blocks:F2}, worst {worst:F2} (of 255)");
        Assert.True(total / blocks < 4.0, $"blocks differ by {total / blocks:F2} on average");
        Assert.True(worst < 40.0, $"a block differs by {worst:F2}");
    }
}
