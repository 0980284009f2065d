using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Xunit.Abstractions;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>
/// Drawing a steady scene must not feed the garbage collector: labels keep their layout until their text, size or font
/// changes, and nothing per draw builds strings, closures or lists. A leak here is a gen-0 pause every few seconds.
/// </summary>
[Collection("Engine")]
public sealed class DrawAllocationTests
{
    private readonly ITestOutputHelper output;

    public DrawAllocationTests(ITestOutputHelper output)
    {
        this.output = output;
        EngineLoop.Reset(1);
    }

    [Fact]
    public void Draw_SteadySceneWithLabels_AllocatesNothingAfterWarmUp()
    {
        if (!TestDisplay.TryEnsure(out var reason))
        {
            output.WriteLine($"SKIPPED: {reason}");
            return;
        }

        // A fixed scale: a busy machine must not switch resolutions in the middle of the count.
        using var window = new RaylibWindowBackend("Whirlwind allocations", 540, 960, frameRateCap: 0) { AdaptiveRenderScale = false };
        SmokeScene.Build();
        var moving = AddLabelledPieces();
        var rich = AddUiLabels();

        // Long enough for the sample scene's particles to reach their steady count (their pools then stop growing).
        for (var i = 0; i < WarmUpFrames; i++)
        {
            Frame(window, moving, i);
        }

        long drawn = 0;
        for (var i = WarmUpFrames; i < WarmUpFrames + 60; i++)
        {
            Step(window);
            Move(moving, i);
            var before = GC.GetAllocatedBytesForCurrentThread();
            window.Draw();
            drawn += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, drawn);

        // The cache is not a freeze: a changed text shows, and is laid out once more.
        rich.Text = "<color=#ff0000>Gold</color> 1,235";
        Frame(window, moving, WarmUpFrames + 60);
        Assert.Contains(rich.Layout(), l => l.Pieces.Exists(p => p.Text.Contains("1,235", StringComparison.Ordinal)));
    }

    private const int WarmUpFrames = 240;

    /// <summary>
    /// Polls the window but steps a fixed 1/60 s: with the real frame time a loaded machine would emit more particles
    /// per frame than a quiet one, and the count would depend on the machine rather than on the drawing.
    /// </summary>
    private static void Step(RaylibWindowBackend window)
    {
        window.BeginFrame();
        EngineLoop.Frame(1f / 60f);
    }

    private static void Frame(RaylibWindowBackend window, List<SceneObject> moving, int i)
    {
        Step(window);
        Move(moving, i);
        window.Draw();
    }

    /// <summary>Rises and turns like a swallowed item's "+N" number, so its label moves and resizes on screen.</summary>
    private static void Move(List<SceneObject> moving, int frame)
    {
        for (var k = 0; k < moving.Count; k++)
        {
            var t = moving[k].Transform;
            t.Position = new Vector3(-3f + (k * 1.5f), 1f + (0.02f * (frame % 50)), -2f);
            t.LocalScale = new Vector3(1f + (0.01f * (frame % 30)));
        }

        // The countdown ticks: its new text is laid out while drawing.
        clock!.Text = ClockTexts[frame % ClockTexts.Length];

        // A scrolling texture (a conveyor, the road's arrows) makes a new batch key every frame.
        moving[0].GetComponent<MeshRenderer>()!.Material.TextureOffset = new Vector2(frame * 0.01f, 0f);
    }

    private static List<SceneObject> AddLabelledPieces()
    {
        var moving = new List<SceneObject>();
        for (var k = 0; k < 5; k++)
        {
            var piece = new SceneObject($"Piece{k}");
            piece.AddComponent(new MeshRenderer { MeshName = "Box", Color = new Color(0.8f, 0.3f, 0.3f), CastShadow = true });
            var number = new SceneObject("Number");
            number.Transform.SetParent(piece.Transform, worldPositionStays: false);
            number.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            number.AddComponent(new WorldLabel { Text = $"+{k + 1}", Size = 0.5f, Color = new Color(1f, 0.9f, 0.2f) });
            var fixedSize = new SceneObject("Name");
            fixedSize.Transform.SetParent(piece.Transform, worldPositionStays: false);
            fixedSize.AddComponent(new WorldLabel { Text = "Lv 7", Size = 22f, SizeInPixels = true });
            moving.Add(piece);
        }

        return moving;
    }

    private static readonly string[] ClockTexts = ["1:00", "0:59", "0:58", "0:10", "0:09"];

    private static Label? clock;

    private static Label AddUiLabels()
    {
        var canvas = new SceneObject("HudCanvas", rect: true);
        canvas.AddComponent<Canvas>();
        var clockObj = new SceneObject("Clock", rect: true);
        clockObj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        clockObj.RectTransform!.SizeDelta = new Vector2(200, 60);
        clockObj.RectTransform.AnchoredPosition = new Vector2(0, 420);
        clock = clockObj.AddComponent<Label>();
        clock.Alignment = TextAlignment.MiddleCenter;
        clock.Effect = TextEffect.Outline;
        Label? last = null;
        string[] texts = ["Level 128", "<color=#ffcc00>Gold</color> 1,234", "A longer line that wraps inside its box", "金币 99"];
        for (var i = 0; i < texts.Length; i++)
        {
            var obj = new SceneObject($"Hud{i}", rect: true);
            obj.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            obj.RectTransform!.SizeDelta = new Vector2(300, 80);
            obj.RectTransform.AnchoredPosition = new Vector2(0, 300 - (i * 100));
            last = obj.AddComponent<Label>();
            last.Text = texts[i];
            last.Effect = i % 2 == 0 ? TextEffect.Outline : TextEffect.Shadow;
        }

        return last!;
    }
}
