/*
 * Presses the prop buttons of the running play window through the automation host and checks
 * stock, hints, fill, sounds, clock and pointers. PropWorld starts a game on a temporary folder
 * for each test, and Start opens a level, after which Play, Panel, Clock and Button can be read. A
 * press goes through Host.Click with the button's scene path, so it meets whatever covers the
 * button, such as a lock. The stock has to be set before Start where a test reads it from the
 * button, and message and sound recorders count only from the moment they are made.
 */
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Play;

/// <summary>The prop buttons of the play window, pressed the way the player presses them, and what they change in the level.</summary>
[Collection("Game")]
public sealed class PropButtonTests : PropWorld
{
    private static PlayGameWindow Play => PlayGameWindow.Instance!;

    private static PropGroupPanel Panel => Play.propGroupPanel!;

    private static GameTimeProxy Clock => Play.gameTimeProxy!;

    /// <summary>
    /// Needs an open play window whose views already have their info; Single throws when a kind has
    /// no button or more than one.
    /// </summary>
    private static PropView Button(PropType kind) => Panel.propViews.Single(v => v.info!.PropType == kind);

    private static string PathOf(PropType kind) => Button(kind).btnClick!.Transform.GetPath();

    private void Start(int level)
    {
        Host.StartLevel(level);
        Host.Run(0.5f);
    }

    /// <summary>The first touch: the countdown starts.</summary>
    private void Touch()
    {
        // Each pointer change gets a step of its own, so the game runs a frame with the finger
        // down before it is lifted.
        Host.PointerDown(375, 300);
        Host.Step();
        Host.PointerUp(375, 300);
        Host.Step();
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(12, true)]
    [InlineData(20, false)]
    public void ButtonsShow_OnlyPastLevelOne_AndNotInACoinLevel(int level, bool shown)
    {
        Start(level);
        Assert.Equal(shown, Panel.go.ActiveSelf);
        Assert.Equal([PropType.Bigger, PropType.Magnet, PropType.Compass, PropType.Freeze], Panel.propViews.Select(v => v.info!.PropType));
    }

    [Fact]
    public void AtMagnetsUnlockLevel_ItIsFreeAndHinted_OthersAreLockedWithTheirLevel()
    {
        // Level 3 is Magnet's unlock level: Bigger is already past its own, while Compass (LV5)
        // and Freeze (LV7) are still locked, which gives the lock pattern false, false, true,
        // true.
        Start(3);
        var magnet = Button(PropType.Magnet);
        Assert.True(magnet.freeGo!.ActiveSelf);
        Assert.False(magnet.numGo!.ActiveSelf);
        Assert.True(magnet.guideGo!.ActiveSelf);
        Assert.True(Button(PropType.Bigger).numGo!.ActiveSelf);
        Assert.Equal([false, false, true, true], Panel.propViews.Select(v => v.lockGo!.ActiveSelf));
        Assert.Equal(["LV5", "LV7"], Panel.propViews.Skip(2).Select(v => v.txtUnlockLevel!.Text));
        Assert.False(Host.Click(PathOf(PropType.Compass)), "a locked button is covered by its lock");
    }

    [Fact]
    public void FreePress_KeepsTheStock_StartsTheFill_AndASecondPressWhileRunningDoesNothing()
    {
        Start(3);
        var used = Sent(SendType.UseProp);
        var sounds = SoundsFromNow();
        var magnet = Button(PropType.Magnet);
        Assert.True(Host.Click(PathOf(PropType.Magnet)));
        // The free use leaves the stock at 3, and the button goes back from its free mark to the
        // number.
        Assert.Equal((3, "3"), (magnet.info!.Prop, magnet.txtCount!.Text));
        Assert.True(magnet.numGo!.ActiveSelf);
        Assert.False(magnet.freeGo!.ActiveSelf);
        Assert.False(magnet.guideGo!.ActiveSelf);
        Assert.Equal(["Button_Click"], sounds());

        // Half the effect time should leave the fill near 0.5; the range allows for the frames
        // around it.
        Host.Run(magnet.info.effectTime / 2);
        Assert.InRange(magnet.imgFill!.FillAmount, 0.4f, 0.6f);
        // Click returns true because the button is hit, yet the running prop ignores the press:
        // still one UseProp and one click sound.
        Assert.True(Host.Click(PathOf(PropType.Magnet)));
        Assert.Single(used);
        Assert.Single(sounds(), s => s == "Button_Click");

        // Both halves plus 0.2 seconds pass the end of the effect, so the third press counts again
        // and, no longer free, takes the stock from 3 to 2.
        Host.Run(magnet.info.effectTime / 2 + 0.2f);
        Assert.Equal(0f, magnet.imgFill.FillAmount);
        Assert.True(Host.Click(PathOf(PropType.Magnet)));
        Assert.Equal(2, used.Count);
        Assert.Equal("2", magnet.txtCount.Text);
    }

    [Fact]
    public void EmptyStock_OpensThePurchase_AndUsesNothing()
    {
        Prop(PropType.Bigger).Prop = 0;
        Start(12);
        var used = Sent(SendType.UseProp);
        var sounds = SoundsFromNow();
        Assert.Equal("0", Button(PropType.Bigger).txtCount!.Text);
        Assert.True(Host.Click(PathOf(PropType.Bigger)));
        Assert.Empty(used);
        Assert.Equal(["Button_Click"], sounds());
        Assert.True(WindowMgr.Instance.IsOpen("MagentWindow"));
    }

    [Fact]
    public void LastOneUsed_ThenPressedWhileRunning_IsSilent()
    {
        // The first press leaves the stock at 0 with the prop running. The second one must be
        // stopped by the running effect before the empty stock can open the purchase window.
        Prop(PropType.Bigger).Prop = 1;
        Start(12);
        Assert.True(Host.Click(PathOf(PropType.Bigger)));
        var sounds = SoundsFromNow();
        Assert.True(Host.Click(PathOf(PropType.Bigger)));
        Assert.Empty(sounds());
        Assert.False(WindowMgr.Instance.IsOpen("MagentWindow"));
    }

    [Fact]
    public void Freeze_HoldsTheCountdownForItsTime_ThenItRunsOn()
    {
        Start(12);
        Touch();
        Host.Run(2f);
        Assert.True(Clock.currentTime < 179f);
        Assert.True(Host.Click(PathOf(PropType.Freeze)));
        var frozenAt = Clock.currentTime;
        // Stops 0.5 seconds before the freeze ends, so the clock must still show the value it was
        // frozen at.
        Host.Run(Prop(PropType.Freeze).effectTime - 0.5f);
        Assert.Equal(frozenAt, Clock.currentTime, 1);
        // Of these 3 seconds about 0.5 are still frozen and 2.5 are counted, which clears the 1.5
        // asked for below.
        Host.Run(3f);
        Assert.True(Clock.currentTime < frozenAt - 1.5f, $"the clock stands at {Clock.currentTime}");
    }

    [Fact]
    public void ChronoChosenBeforeTheLevel_Adds30Seconds_AndTheCountStillWaitsForTheFirstTouch()
    {
        // The choice is sent before the level opens, since opening it is what uses the chosen
        // props. The level's 180 seconds become 210 and the stock goes from 3 to 2.
        Send.SendMsg(SendType.AddPreProp, PropType.Chrono);
        Start(12);
        Host.Run(2f);
        Assert.Equal(210f, Clock.currentTime, 1);
        Assert.Equal(2, Prop(PropType.Chrono).Prop);
        Touch();
        Host.Run(2f);
        Assert.True(Clock.currentTime < 209f);
    }

    [Fact]
    public void Compass_ShowsPointersToTaskItems_AndTheyGoWhenItEnds()
    {
        Start(12);
        Assert.True(Host.Click(PathOf(PropType.Compass)));
        Host.Run(0.5f);
        var shown = Play.screenEdgeTips.Count(t => t.SceneObject.ActiveSelf);
        Assert.InRange(shown, 1, 10);
        // With the 0.5 seconds already run, a full effect time ends past the compass, so no
        // pointer may be left.
        Host.Run(Prop(PropType.Compass).effectTime);
        Assert.DoesNotContain(Play.screenEdgeTips, t => t.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Hints_ShowOnlyOnUnlockedIdleButtons()
    {
        // At level 5 Bigger can be used, while Freeze stays locked until level 7, so the same
        // message must show one hint and not the other.
        Start(5);
        Send.SendMsg(SendType.ShowGuide, PropType.Freeze);
        Assert.False(Button(PropType.Freeze).guideGo!.ActiveSelf, "Freeze is still locked");
        Send.SendMsg(SendType.ShowGuide, PropType.Bigger);
        Assert.True(Button(PropType.Bigger).guideGo!.ActiveSelf);
        Host.Click(PathOf(PropType.Bigger));
        Send.SendMsg(SendType.ShowGuide, PropType.Bigger);
        Assert.False(Button(PropType.Bigger).guideGo!.ActiveSelf, "a running prop is not suggested");
        Send.SendMsg(SendType.CancelShowGuide, PropType.Compass);
        Assert.False(Button(PropType.Compass).guideGo!.ActiveSelf);
    }

    [Fact]
    public void PausedLevel_LengthensARunningProp_AndARestartResetsTheButtons()
    {
        Start(12);
        Host.Click(PathOf(PropType.Magnet));
        var info = Prop(PropType.Magnet);
        WindowMgr.Instance.OpenWindow<PauseWindow>();
        // The pause outlasts the whole effect by a second; the prop still running afterwards shows
        // that its time stood still.
        Host.Run(info.effectTime + 1);
        Assert.True(info.UsePropping);
        WindowMgr.Instance.CloseWindow<PauseWindow>();
        Host.Run(0.5f);

        Send.SendMsg(SendType.GameRestart);
        Assert.False(info.UsePropping);
        Assert.Equal(0f, Button(PropType.Magnet).imgFill!.FillAmount);
        // The restart stops the effect but does not give the spent prop back: 3 minus 1 stays 2.
        Assert.Equal("2", Button(PropType.Magnet).txtCount!.Text);
    }
}
