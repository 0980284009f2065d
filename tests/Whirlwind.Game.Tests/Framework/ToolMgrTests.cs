/*
 * Covers the general helpers of ToolMgr: time text, colours, screen-to-UI mapping, tweens, timers
 * and child lists. The time and colour tests compare plain return values, while the spring and
 * timer tests advance the engine through Run and look at the result between steps. The fixture
 * gives each test a fresh engine, so scene objects, tweens and logged errors start empty.
 */
using System.Numerics;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Tweening;
using Whirlwind.Framework;

namespace Whirlwind.Game.Tests.Framework;

[Collection("Game")]
public sealed class ToolMgrTests : GameFixture
{
    /// <summary>
    /// Looked up at each use rather than stored, so it gives the instance that belongs to the
    /// current engine reset.
    /// </summary>
    private static ToolMgr Tool => ToolMgr.Instance;

    /// <summary>
    /// The flag matters only at zero, where false gives dashes. Fractions are cut, not rounded
    /// (59.9 gives 00:59), and minutes run past 59 instead of turning into hours.
    /// </summary>
    [Theory]
    [InlineData(0f, false, "--:--")]
    [InlineData(0f, true, "00:00")]
    [InlineData(59.9f, true, "00:59")]
    [InlineData(600f, true, "10:00")]
    [InlineData(3599f, true, "59:59")]
    [InlineData(3600f, false, "60:00")]
    [InlineData(75.5f, false, "01:15")]
    public void GetTimeDesc_WithZeroRule(float seconds, bool containZero, string expected) =>
        Assert.Equal(expected, Tool.GetTimeDesc(seconds, containZero));

    [Theory]
    [InlineData(75.5f, "01:15")]
    [InlineData(9.99f, "00:09")]
    [InlineData(0f, "00:00")]
    [InlineData(3600f, "60:00")]
    public void GetTimeDesc_OfCounters(float seconds, string expected) => Assert.Equal(expected, Tool.GetTimeDesc(seconds));

    [Fact]
    public void HexToColor_ParsesHtmlColours_AndLogsBadText()
    {
        var c = Tool.HexToColor("#3DD60D");
        Assert.Equal((61 / 255f, 214 / 255f, 13 / 255f, 1f), (c.R, c.G, c.B, c.A));
        // Text that is no colour must be logged, not thrown.
        Tool.HexToColor("green-ish");
        Assert.Contains("Hex green-ish To Color Failed!", Errors);
    }

    /// <summary>
    /// The screen is 750 units wide at each size here, with the origin in the centre: at 1080
    /// pixels, x = 0 gives (0 - 540) * 750 / 1080 = -375, and y uses the same scale.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 540, 960, 0, 0)]
    [InlineData(1080, 1920, 0, 0, -375, -666.667f)]
    [InlineData(750, 1334, 750, 1334, 375, 667)]
    [InlineData(450, 800, 225, 400, 0, 0)]
    [InlineData(450, 800, 0, 0, -375, -666.667f)]
    public void ScreenToUI_MapsPixelsToUnitsAroundTheCentre(int w, int h, float x, float y, float ux, float uy)
    {
        Screen.Reset(w, h);
        var ui = ToolMgr.ScreenToUI(new Vector2(x, y));
        Assert.Equal(ux, ui.X, 2);
        Assert.Equal(uy, ui.Y, 2);
    }

    [Fact]
    public void Spring_PeaksAtOnePointTwo_AndIsBackAfterAFifthOfASecond()
    {
        var t = new SceneObject("Pop").Transform;
        Tool.Spring(t, 1f, 0.2f);
        Run(0.1f);
        Assert.Equal(1.2f, t.LocalScale.X, 3);
        Run(0.1f);
        Assert.Equal(1f, t.LocalScale.X, 3);
    }

    [Fact]
    public void Timer_IsHeldWhileTheGlobalTweenScaleIsZero_ThenFiresAfterTheRemainingTime()
    {
        // Only scaled time counts: 0.6 s, then nothing for 5 s, then 0.35 s makes 0.95 s, still
        // short of 1 s; the last 0.1 s passes it.
        var fired = false;
        Tool.Timer(1f, () => fired = true);
        Run(0.6f);
        Tweens.GlobalTimeScale = 0;
        Run(5f);
        Assert.False(fired);
        Tweens.GlobalTimeScale = 1;
        Run(0.35f);
        Assert.False(fired);
        Run(0.1f);
        Assert.True(fired);
    }

    [Fact]
    public void FindAllFirstChild_ListsDirectChildrenInOrder_InactiveToo()
    {
        var root = new SceneObject("Root");
        foreach (var n in new[] { "a", "b", "c" })
        {
            new SceneObject(n).Transform.SetParent(root.Transform);
        }

        root.Transform.Find("b")!.SceneObject.SetActive(false);
        // A grandchild, which the list must leave out.
        new SceneObject("deep").Transform.SetParent(root.Transform.Find("a"));
        var list = Tool.FindAllFirstChild(root);
        Assert.Equal(["a", "b", "c"], list.Select(t => t.Name));
        // Each call builds a new list, so a caller may change its own without affecting another's.
        Assert.NotSame(list, Tool.FindAllFirstChild(root));
    }

    private static void Run(float seconds)
    {
        // The small margin absorbs float error in the sum, so 0.1 s takes two frames and not a
        // third.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.05f)
        {
            Frame(0.05f);
        }
    }
}
