using System.Numerics;
using StbImageSharp;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Platform.Raylib;
using Xunit.Abstractions;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>
/// Text drawn in a real window past the base atlas's size (so from the large atlas) and at half that size (from the
/// base atlas), in each face: the big one, halved, looks like the small one, and nothing is drawn outside either.
/// Each window starts with fresh atlases, so a face's large one holds only these few glyphs and must still pack them.
/// </summary>
[Collection("Engine")]
public sealed class BigTextWindowTests
{
    private const int Width = 900;
    private const int Height = 320;
    private const float Big = 110f;
    private const float Left = 40f;
    private const float BigTop = 30f;
    private const float SmallTop = 200f;

    private readonly ITestOutputHelper output;

    public BigTextWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        EngineLoop.Reset(1);
    }

    [Theory]
    [InlineData("Level 25")]
    [InlineData("続ける")]
    [InlineData("ステージクリア！")]
    [InlineData("ผ่านด่าน")]
    public void BigText_HalvedLooksLikeTheSmall(string text)
    {
        if (!TestDisplay.TryEnsure(out var reason) || !FontCoverage.HasFaces)
        {
            output.WriteLine($"SKIPPED: {(reason.Length > 0 ? reason : "the system's faces are not installed")}");
            return;
        }

        var path = Path.Combine(Path.GetTempPath(), $"whirlwind-bigtext-{Environment.ProcessId}.png");
        Vector2 small;
        using (var window = new RaylibWindowBackend("Whirlwind big text", Width, Height, frameRateCap: 0))
        {
            small = window.Painter.MeasureText(text, Big / 2);
            window.Overlay = p =>
            {
                p.DrawText(text, new Vector2(Left, Height - BigTop), Big, Color.White);
                p.DrawText(text, new Vector2(Left, Height - SmallTop), Big / 2, Color.White);
            };
            for (var i = 0; i < 2; i++)
            {
                EngineLoop.Frame(window.BeginFrame());
                window.Draw();
            }

            Assert.True(window.SaveScreenshot(path));
        }

        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.Grey);
        output.WriteLine($"screenshot: {path}");

        // Glyphs overhang their advances a little, and marks stand above and below the line.
        var slack = Big * 0.3f;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var inBig = y >= BigTop - slack && y < BigTop + Big + slack;
                var inSmall = y >= SmallTop - (slack / 2) && y < SmallTop + (Big / 2) + (slack / 2);
                var inWidth = x >= Left - slack && x < Left + (small.X * 2) + slack;
                Assert.True(At(image, x, y) < 128 || (inWidth && (inBig || inSmall)), $"ink at ({x}, {y}), outside the text");
            }
        }

        // Blocks of the small text against the big one's blocks twice the size: a missing or misplaced glyph
        // differs by far more than two rasterisations of one outline do.
        const int Block = 8;
        var worst = 0.0;
        var total = 0.0;
        var blocks = 0;
        for (var by = 0; by * Block < Big / 2; by++)
        {
            for (var bx = 0; bx * Block < small.X; bx++)
            {
                var d = Math.Abs(ImageBlocks.Mean(image, (int)Left + (bx * Block), (int)SmallTop + (by * Block), Block)
                    - ImageBlocks.Mean(image, (int)Left + (bx * Block * 2), (int)BigTop + (by * Block * 2), Block * 2));
                worst = Math.Max(worst, d);
                total += d;
                blocks++;
            }
        }

        output.WriteLine($"mean block difference {total / blocks:F1}, worst {worst:F1} (of 255)");
        Assert.True(total / blocks < 12.0, $"blocks differ by {total / blocks:F1} on average");
        Assert.True(worst < 80.0, $"a block differs by {worst:F1}");
    }

    private static int At(ImageResult image, int x, int y) => image.Data[(y * image.Width) + x];
}
