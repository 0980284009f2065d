/*
 * Draws the smoke scene in a real window, saves a screenshot and judges the picture by its size,
 * its number of colours and two sample pixels. Loose checks like these hold across graphics
 * drivers, where an exact image comparison would be brittle. Without a usable display the test
 * writes the reason and returns, which counts as a pass.
 */
using StbImageSharp;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Platform.Raylib;
using Xunit.Abstractions;

namespace Whirlwind.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class RaylibWindowTests
{
    private readonly ITestOutputHelper output;

    public RaylibWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        EngineLoop.Reset(1);
    }

    [Fact]
    public void Screenshot_SmokeScene_ShowsSkyGroundAndShapes()
    {
        if (!TestDisplay.TryEnsure(out var reason))
        {
            output.WriteLine($"SKIPPED: {reason}");
            return;
        }

        // The process id keeps test runs going on at the same time from overwriting each other's
        // picture.
        var path = Path.Combine(Path.GetTempPath(), $"whirlwind-smoke-{Environment.ProcessId}.png");
        using (var window = new RaylibWindowBackend("Whirlwind smoke", 540, 960, frameRateCap: 0))
        {
            SmokeScene.Build();
            for (var i = 0; i < 5; i++)
            {
                EngineLoop.Frame(window.BeginFrame());
                window.Draw();
            }

            Assert.True(window.SaveScreenshot(path));
        }

        output.WriteLine($"screenshot: {path}");
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((540, 960), (image.Width, image.Height));

        // Quantise to 32 levels per channel so gradients and shading count as a handful, not thousands.
        var colours = new HashSet<int>();
        // Four bytes make a pixel, so the step of 28 samples every seventh one and stays aligned
        // on red.
        for (var i = 0; i < image.Data.Length; i += 4 * 7)
        {
            // Packs the upper five bits of each channel into one 15-bit key; a red of 200 becomes
            // 25, as does 207.
            colours.Add((image.Data[i] >> 3 << 10) | (image.Data[i + 1] >> 3 << 5) | (image.Data[i + 2] >> 3));
        }

        Assert.True(colours.Count >= 20, $"only {colours.Count} distinct colours");

        // The sky fills the top, the green ground the bottom.
        var top = Pixel(image, 270, 20);
        var bottom = Pixel(image, 270, 940);
        Assert.True(top.B > top.R && top.B > 150, $"top pixel {top} is not sky blue");
        Assert.True(bottom.G > bottom.R && bottom.G > bottom.B, $"bottom pixel {bottom} is not ground green");
    }

    private static (int R, int G, int B) Pixel(ImageResult image, int x, int yFromTop)
    {
        // Rows run from the top down, so (270, 20) in a 540-wide image starts at byte (20 * 540 +
        // 270) * 4 = 44280.
        var o = ((yFromTop * image.Width) + x) * 4;
        return (image.Data[o], image.Data[o + 1], image.Data[o + 2]);
    }
}
