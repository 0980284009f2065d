/*
 * Drives WindowMgr through opening, closing, grouping, masking and animating windows, and checks
 * the result in three places: the hook journal, the open list and the scene objects. Opening runs
 * InitCtrl once per window, then OnPreOpen and InitMsg at once, and OnOpen when the animation
 * ends. Closing runs ClearMsg and OnPreClose at once and OnClose after its animation. Tests
 * therefore assert right after a call for the immediate part and again after Seconds for the
 * delayed part.
 */
using System.Numerics;
using Whirlwind.Engine.Input;
using Whirlwind.Engine.Tweening;
using Whirlwind.Engine.Ui;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.UI;

[Collection("Game")]
public sealed class WindowMgrTests : WindowFixture
{
    private static List<string> Journal => WindowJournal.Entries;

    [Fact]
    public void OpenAndClose_RunTheHooksInOrder_InitCtrlOnce()
    {
        Windows.OpenWindow<HookWindow>();
        // OnOpen is absent because the scale animation has only begun, which is also why the scale
        // is still zero.
        Assert.Equal(["HookWindow.InitCtrl", "HookWindow.OnPreOpen", "HookWindow.InitMsg"], Journal);
        Assert.Equal(Vector3.Zero, HookWindow.Instance!.Transform.LocalScale);

        Seconds(0.35f);
        Assert.Equal("HookWindow.OnOpen", Journal[^1]);
        Assert.Equal(Vector3.One, HookWindow.Instance.Transform.LocalScale);

        Windows.CloseWindow<HookWindow>();
        Assert.Equal(["HookWindow.ClearMsg", "HookWindow.OnPreClose"], Journal[^2..]);
        Assert.True(HookWindow.Instance.SceneObject.ActiveSelf, "still shown while the close animation runs");
        Seconds(0.35f);
        Assert.Equal("HookWindow.OnClose", Journal[^1]);
        Assert.False(HookWindow.Instance.SceneObject.ActiveSelf);

        Windows.OpenWindow<HookWindow>();
        // The second opening reuses the window, so InitCtrl stays in the journal once while the
        // other hooks repeat.
        Assert.Single(Journal, "HookWindow.InitCtrl");
    }

    [Fact]
    public void OpeningAWindowOfAGroup_ClosesTheOthersOfThatGroup_GroupZeroNever()
    {
        Windows.OpenWindow<GroupA>();
        Windows.OpenWindow<PlainA>();
        Windows.OpenWindow<PlainB>();
        Windows.OpenWindow<GroupB>();
        // GroupA leaves the open list as soon as GroupB opens, although its fade is still running.
        // The plain windows stay, in the order they were opened.
        Assert.Equal(["PlainA", "PlainB", "GroupB"], Windows.openList);
        Assert.Contains("GroupA.OnPreClose", Journal);
        // The old window of the group begins closing before the new one runs its first opening
        // hook after creation.
        Assert.True(Journal.IndexOf("GroupA.OnPreClose") < Journal.IndexOf("GroupB.OnPreOpen"));
        Seconds(0.35f);
        Assert.Contains("GroupA.OnClose", Journal);
    }

    [Fact]
    public void OpeningTwice_DoesNothingTheSecondTime()
    {
        Windows.OpenWindow<PlainA>();
        Windows.OpenWindow<PlainA>();
        Assert.Equal(["PlainA"], Windows.openList);
        Assert.Single(Journal, "PlainA.OnPreOpen");
    }

    [Fact]
    public void ClosingANeverOpenedWindow_CreatesItHiddenAndNothingElse()
    {
        // Closing loads the window to find it, which runs InitCtrl, but the closing hooks are
        // skipped as it was not open.
        Windows.CloseWindow<PlainB>();
        Assert.Equal(["PlainB.InitCtrl"], Journal);
        Assert.False(PlainB.Instance!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void MaskedWindows_TakeAMaskEach_DirectlyBehindThem_AndFreeOnlyTheirOwn()
    {
        Windows.OpenWindow<MaskedA>();
        Windows.OpenWindow<MaskedB>();
        Assert.Equal(2, Windows.maskItemViewList.Count);
        var a = MaskedA.Instance!;
        var b = MaskedB.Instance!;
        // Siblings are ordered back to front, so an index one lower puts the mask right behind its
        // window and in front of whatever lies below.
        Assert.Equal(a.Transform.SiblingIndex - 1, a.mask!.ItemGO.Transform.SiblingIndex);
        Assert.Equal(b.Transform.SiblingIndex - 1, b.mask!.ItemGO.Transform.SiblingIndex);
        Assert.Same(a.Transform.Parent, a.mask.ItemGO.Transform.Parent);

        // Kept in a local so the mask can still be checked after its window has closed.
        var maskOfA = a.mask;
        Windows.CloseWindow<MaskedA>();
        Assert.Equal(UIMaskState.None, maskOfA.State);
        Assert.False(maskOfA.ItemGO.ActiveSelf);
        Assert.Equal(UIMaskState.Use, b.mask.State);

        // A free mask is reused before a new one is made.
        Windows.OpenWindow<MaskedA>();
        // MaskedB still holds its mask, so the count stays at 2 only if MaskedA takes back the
        // freed one.
        Assert.Equal(2, Windows.maskItemViewList.Count);
    }

    [Fact]
    public void PositionWindow_SlidesFromDefaultToOpenAndBack()
    {
        Windows.OpenWindow<SlideWindow>();
        var t = SlideWindow.Instance!.Transform;
        Assert.Equal(new Vector3(0, -800, 0), t.LocalPosition);
        // Half of the 0.5 second slide, so OnOpen must not have run yet. The next 0.3 brings the
        // total to 0.55, past the end.
        Seconds(0.25f);
        Assert.DoesNotContain("SlideWindow.OnOpen", Journal);
        Seconds(0.3f);
        Assert.Equal(new Vector3(0, 100, 0), t.LocalPosition);
        Assert.Contains("SlideWindow.OnOpen", Journal);

        Windows.CloseWindow<SlideWindow>();
        Seconds(0.55f);
        Assert.Equal(new Vector3(0, -800, 0), t.LocalPosition);
        Assert.Contains("SlideWindow.OnClose", Journal);
    }

    [Fact]
    public void ReopeningDuringTheCloseAnimation_KeepsTheWindowAndSkipsItsOnClose()
    {
        Windows.OpenWindow<HookWindow>();
        Seconds(0.35f);
        Windows.CloseWindow<HookWindow>();
        // Reopens 0.1 seconds into a 0.3 second close. The 0.5 that follows covers both the 0.2
        // left of the close and a full opening, so a leftover close would show up as OnClose or a
        // hidden window.
        Seconds(0.1f);
        Windows.OpenWindow<HookWindow>();
        Seconds(0.5f);
        Assert.DoesNotContain("HookWindow.OnClose", Journal);
        Assert.True(HookWindow.Instance!.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.One, HookWindow.Instance.Transform.LocalScale);
    }

    [Fact]
    public void WindowAnimations_RunWhileThePauseHoldsEveryOtherTween()
    {
        Windows.OpenWindow<HookWindow>();
        Tweens.GlobalTimeScale = 0;
        var held = 0f;
        // An ordinary tween as a control: it would reach 1 in 0.1 seconds, and its staying at 0
        // proves that the pause was in force while the windows animated.
        Tweens.To(() => held, v => held = v, 1f, 0.1f);
        Seconds(0.35f);
        Assert.Contains("HookWindow.OnOpen", Journal);
        Windows.CloseWindow<HookWindow>();
        Seconds(0.35f);
        Assert.Contains("HookWindow.OnClose", Journal);
        Assert.Equal(0f, held);
    }

    [Fact]
    public void ClickOutside_OnTheEmptyCloseLayer_ClosesTheWindow()
    {
        Windows.OpenWindow<EmptyCloseWindow>();
        var layer = EmptyCloseWindow.Instance!.Transform.Find("EmptyClose");
        Assert.NotNull(layer);
        // Index 0 puts the layer behind the window's other children, so clicks on the content
        // reach the content first.
        Assert.Equal(0, layer!.SiblingIndex);

        var corner = new Vector2(10, 10);
        // Both events are queued before one frame, which handles the press and the release as a
        // click. The point is near the screen corner, to miss the 400 by 300 Root.
        PointerInput.Push(PointerEventKind.Down, corner);
        PointerInput.Push(PointerEventKind.Up, corner);
        Frame();
        Assert.Contains("EmptyCloseWindow.OnPreClose", Journal);
        Assert.Empty(Windows.openList);
    }

    [Fact]
    public void MissingTemplates_AreLogged_AndTheWindowStaysUnusable()
    {
        Windows.OpenWindow("Nowhere");
        Windows.CloseWindow("Nowhere");
        Assert.Contains("无法获得窗口Nowhere资源！", Errors);
        // Opening and closing each log the message once, hence two.
        Assert.Equal(2, Errors.Count(e => e == "open window fail window is null Nowhere"));

        Windows.OpenWindow("NoScript");
        Assert.Contains("预制上没有挂对应的脚本:NoScript", Errors);
    }
}
