/*
 * Checks the tween shortcuts for UI components and the camera by starting tweens, stepping the
 * engine by hand and reading the tweened values. The constructor resets the engine before each
 * test, so tweens from one test can't run on into the next.
 */
using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Tweening;
using Whirlwind.Engine.Ui;

namespace Whirlwind.Engine.Tests.Ui;

[Collection("Engine")]
public sealed class UiTweenExtensionsTests
{
    public UiTweenExtensionsTests() => EngineLoop.Reset();

    private static void Run(float seconds)
    {
        // The small tolerance stops rounding in the running sum from adding a frame: 0.6 seconds
        // should take 12 steps of 0.05.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
        {
            EngineLoop.Frame(0.05f);
        }
    }

    [Fact]
    public void FillTo_NeverLeavesZeroToOne_EvenWithAnOvershootingEase()
    {
        var image = new SceneObject("Fill", rect: true).AddComponent<Image>();
        image.FillAmount = 0.2f;
        var max = 0f;
        // OutBack passes its end value before settling, so the largest value seen on any update is
        // recorded; the final value alone would hide an overshoot.
        image.FillTo(1f, 0.5f).SetEase(EaseType.OutBack, 3f).OnUpdate(() => max = MathF.Max(max, image.FillAmount));
        Run(0.6f);
        Assert.Equal(1f, image.FillAmount);
        Assert.True(max <= 1f);
    }

    [Fact]
    public void Fades_Tints_Moves_AndFieldOfView_ReachTheirEnds()
    {
        var group = new SceneObject("Group", rect: true).AddComponent<CanvasGroup>();
        var label = new SceneObject("Label", rect: true).AddComponent<Label>();
        var rect = label.SceneObject.RectTransform!;
        var camera = new SceneObject("Cam").AddComponent<Camera>();

        group.FadeTo(0f, 0.3f);
        label.ColorTo(Color.Red, 0.3f);
        rect.AnchorPosTo(new Vector2(40, -20), 0.3f);
        camera.FieldOfViewTo(36.5f, 0.2f);
        Run(0.35f);

        Assert.Equal(0f, group.Alpha);
        Assert.Equal(Color.Red, label.Color);
        Assert.Equal(new Vector2(40, -20), rect.AnchoredPosition);
        Assert.Equal(36.5f, camera.FieldOfView, 3);
    }

    [Fact]
    public void KillingByComponent_StopsItsTween()
    {
        var group = new SceneObject("Group", rect: true).AddComponent<CanvasGroup>();
        group.FadeTo(0f, 1f);
        Run(0.25f);
        Tweens.Kill(group, complete: false);
        var at = group.Alpha;
        Run(0.5f);
        Assert.Equal(at, group.Alpha);
        // Being strictly between the ends shows the tween had started and was stopped midway,
        // without jumping to its end.
        Assert.InRange(at, 0.01f, 0.99f);
    }
}
