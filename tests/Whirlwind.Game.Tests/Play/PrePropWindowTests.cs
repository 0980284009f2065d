/*
 * Plays the window that offers Lightning and Chrono before a level, mostly by clicking its buttons
 * by their scene path. Each test sets the level, opens the window through Open and compares the
 * slots' look with PropMgr's prePropList, which holds the choice. Playing carries that list into
 * the level, while closing empties it. The host, the prop counts and the message and sound
 * recorders come from PropWorld.
 */
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Play;

/// <summary>The choice of Lightning and Chrono before a level, as the player taps it.</summary>
[Collection("Game")]
public sealed class PrePropWindowTests : PropWorld
{
    private const string Slots = "Win_PrePropWindow/Root/UIBg/BG2/";

    private static PrePropWindow Window => PrePropWindow.Instance!;

    /// <summary>
    /// The level is set before the window opens, because the slots' locks and the title are checked
    /// against it; half a second then passes before any click.
    /// </summary>
    private void Open(int level)
    {
        LevelMgr.Instance.Level = level;
        WindowMgr.Instance.OpenWindow<PrePropWindow>();
        Host.Run(0.5f);
    }

    /// <summary>
    /// The rows stand just below and at the unlock levels 9 and 11: level 8 opens neither slot, 9
    /// the first, 11 both.
    /// </summary>
    [Theory]
    [InlineData(8, false, false)]
    [InlineData(9, true, false)]
    [InlineData(11, true, true)]
    public void Slots_AreLockedBelowTheirUnlockLevel_AndALockedSlotCannotBeChosen(int level, bool lightning, bool chrono)
    {
        Open(level);
        Assert.Equal($"Level {level}", Window.txtLevel!.Text);
        Assert.Equal([PropType.Lightning, PropType.Chrono], Window.prePropViews.Select(v => v.info!.PropType));
        Assert.Equal([lightning, chrono], Window.prePropViews.Select(v => v.unlockGo!.ActiveSelf));
        Assert.Equal([!lightning, !chrono], Window.prePropViews.Select(v => v.lockGo!.ActiveSelf));
        Assert.Equal(["LV9", "LV11"], Window.prePropViews.Select(v => v.txtLevel!.Text));

        Host.Click(Slots + "UICube_1/btnClick");
        Host.Click(Slots + "UICube_2/btnClick");
        // Both slots are clicked, yet only unlocked ones may enter the list, so its size equals
        // the number of open slots: 0, 1 or 2.
        Assert.Equal(new[] { lightning, chrono }.Count(x => x), PropMgr.Instance.prePropList.Count);
    }

    [Fact]
    public void TappingASlot_TogglesItsChoice_AndPlayStartsTheLevelWithIt_AfterTheTransition()
    {
        Open(12);
        // The recorders are set up before the click and fill as messages arrive, so the same list
        // can be checked empty first and filled later.
        var start = Sent(SendType.GameStart);
        var task = Sent(SendType.SetTask);
        Assert.True(Host.Click(Slots + "UICube_1/btnClick"));
        Assert.True(Host.Click(Slots + "UICube_2/btnClick"));
        // The second tap on Chrono takes it back, leaving Lightning alone.
        Assert.True(Host.Click(Slots + "UICube_2/btnClick"));
        Assert.Equal([true, false], Window.prePropViews.Select(v => v.selectGo!.ActiveSelf));
        Assert.Equal([PropType.Lightning], PropMgr.Instance.prePropList);

        Assert.True(Host.Click("Win_PrePropWindow/Root/UIBg/UIBtnBase"));
        // A second press during the transition must not start the level twice; the single
        // GameStart after 2.5 s proves it.
        Window.OnPlayClick();
        Assert.Empty(start);
        Host.Run(2.5f);
        Assert.Single(start);
        Assert.Single(task);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(PrePropWindow)));

        // The play window uses the choice once it has opened.
        Send.SendMsg(SendType.CheckPreProp);
        // Only the chosen Lightning is used up; Chrono, tapped on and off again, keeps its 3.
        Assert.Equal((2, 3), (Prop(PropType.Lightning).Prop, Prop(PropType.Chrono).Prop));
    }

    [Fact]
    public void ClosingWithoutPlaying_DropsTheChoice_AndTheNextOpeningShowsNothingChosen()
    {
        Open(12);
        Host.Click(Slots + "UICube_1/btnClick");
        Assert.True(Host.Click("Win_PrePropWindow/Root/UIBg/UIClose/Img"));
        Assert.Empty(PropMgr.Instance.prePropList);
        // The closing gets time to finish, so the second Open shows a fresh opening.
        Host.Run(0.5f);
        Open(12);
        Assert.All(Window.prePropViews, v => Assert.False(v.selectGo!.ActiveSelf));
    }

    [Fact]
    public void EmptySlot_OpensThePurchase_AndChoosesNothing()
    {
        // The stock is emptied before opening. Level 12 has both slots unlocked, so the missing
        // stock alone keeps Chrono from being chosen.
        Prop(PropType.Chrono).Prop = 0;
        Open(12);
        Assert.Equal("0", Window.prePropViews[1].txtCount!.Text);
        // Recording starts here, so the click sound found later belongs to this tap.
        var sounds = SoundsFromNow();
        Assert.True(Host.Click(Slots + "UICube_2/btnClick"));
        Assert.Empty(PropMgr.Instance.prePropList);
        Assert.True(WindowMgr.Instance.IsOpen("MagentWindow"));
        Assert.Contains("Button_Click", sounds());

        // Stock bought elsewhere shows at once.
        Prop(PropType.Chrono).AddProp(3);
        // The window was not opened again, so the slot must follow the changed count by itself.
        Assert.Equal("3", Window.prePropViews[1].txtCount!.Text);
    }
}
