using System.Numerics;
using StbImageSharp;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Platform.Raylib;
using Xunit.Abstractions;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>
/// Text drawn in a real window, at an ordinary size and at one past the base atlas (drawn from the large one), in
/// each face: its ink covers the box it was measured for and nothing outside it.
/// </summary>
[Collection("Engine")]
public sealed class BigTextWindowTests
{
    private const int Width = 900;
    private const int Height = 300;
    private const float Left = 40f;
    private const float Top = 60f;

    private readonly ITestOutputHelper output;

    public BigTextWindowTests(ITestOutputHelper output)
    {
        this.output = output;
        EngineLoop.Reset(1);
    }

    [Theory]
    [InlineData("Level 25", 40f)]
    [InlineData("Level 25", 110f)]
    [InlineData("続ける", 40f)]
    [InlineData("ステージクリア！", 70f)] // a face's first big glyphs are few: the large atlas must still pack them all
    [InlineData("ผ่านด่าน", 110f)]
    public void Text_InksTheBoxItWasMeasuredFor(string text, float size)
    {
        if (!TestDisplay.TryEnsure(out var reason) || !FontCoverage.HasFaces)
        {
            output.WriteLine($"SKIPPED: {(reason.Length > 0 ? reason : "the system's faces are not installed")}");
            return;
        }

        var path = Path.Combine(Path.GetTempPath(), $"whirlwind-bigtext-{Environment.ProcessId}.png");
        Vector2 measured;
        using (var window = new RaylibWindowBackend("Whirlwind big text", Width, Height, frameRateCap: 0))
        {
            measured = window.Painter.MeasureText(text, size);
            window.Overlay = p => p.DrawText(text, new Vector2(Left, Height - Top), size, Color.White);
            for (var i = 0; i < 2; i++)
            {
                EngineLoop.Frame(window.BeginFrame());
                window.Draw();
            }

            Assert.True(window.SaveScreenshot(path));
        }

        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.Grey);
        var (minX, minY, maxX, maxY) = (int.MaxValue, int.MaxValue, -1, -1);
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (image.Data[(y * image.Width) + x] > 128)
                {
                    (minX, minY, maxX, maxY) = (Math.Min(minX, x), Math.Min(minY, y), Math.Max(maxX, x), Math.Max(maxY, y));
                }
            }
        }

        output.WriteLine($"measured {measured.X:F0} x {measured.Y:F0} at ({Left}, {Top}); ink from ({minX}, {minY}) to ({maxX}, {maxY})");
        Assert.True(maxX >= 0, "nothing was drawn");

        // Glyphs may overhang their advances a little, and marks sit above the line.
        var slack = size * 0.25f;
        Assert.InRange(minX, Left - slack, Left + slack);
        Assert.InRange(maxX, Left + measured.X - slack, Left + measured.X + slack);
        Assert.InRange(minY, Top - slack, Top + (size * 0.5f));
        Assert.InRange(maxY, Top + (size * 0.5f), Top + size + slack);
    }
}
