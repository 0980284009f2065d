/*
 * Exercises rewarded advertisements from the request to the reward, through MyAdManager, AdManager
 * and the advertisement window. A request either puts an advertisement on screen, shows a tip when
 * none is ready, or calls the failure callback when one is already showing. Watching to the end
 * closes the advertisement and grants the reward after RewardDelay; closing it early grants
 * nothing. The host's FinishAd and CloseAd stand for the viewer, and return false when no
 * advertisement is showing.
 */
using Whirlwind.Ads;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Storage;
using Whirlwind.Engine.Tweening;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Marlune;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Ads;

[Collection("Game")]
public sealed class RewardAdTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the count starts at 0 every time.
    /// </summary>
    private int granted;

    private void Grant() => granted++;

    private static bool TipShows(string key) =>
        WindowMgr.Instance.IsOpen(nameof(MRMsgTipWindow)) && MRMsgTipWindow.Instance!.txtTitle!.Text == key;

    [Theory]
    [InlineData(AdType.Revive)]
    [InlineData(AdType.FillLives)]
    [InlineData(AdType.BuyProp)]
    public void NoAdReady_EveryPlacementShowsTheTip_AndGrantsNothing(AdType placement)
    {
        using var host = GameHost.Start(new GameHostOptions { AdsReady = false });
        var failed = 0;
        MyAdManager.Instance.ShowRewardAD(placement, Grant, () => failed++);
        host.Step();

        Assert.True(TipShows("Not AD Ready!"));
        Assert.False(host.AdShowing);
        host.Run(AdManager.AdLength + 1f);
        Assert.Equal(0, granted);
        // With nothing ready the player gets only the tip; neither callback runs, even after a
        // full advertisement's length.
        Assert.Equal(0, failed);
        Assert.False(host.FinishAd());
    }

    [Fact]
    public void ReadinessCanChangeWhileTheGameRuns()
    {
        using var host = GameHost.Start();
        Assert.True(host.AdReady);
        host.AdReady = false;
        // Readiness is looked up at each request, so a change made through the host takes effect
        // at once.
        Assert.False(MyAdManager.Instance.IsRewardADReady());
        MyAdManager.Instance.ShowRewardAD(AdType.Revive, Grant, null);
        Assert.False(host.AdShowing);

        host.AdReady = true;
        MyAdManager.Instance.ShowRewardAD(AdType.Revive, Grant, null);
        Assert.True(host.AdShowing);
        Assert.Equal("Revive", AdManager.Instance.Showing!.Placement);
    }

    [Fact]
    public void WatchedToTheEnd_GrantsOnce_ATenthOfASecondLater()
    {
        using var host = GameHost.Start(new GameHostOptions { FrameTime = 0.02f });
        MyAdManager.Instance.ShowRewardAD(AdType.BuyProp, Grant, null);
        host.Step();
        Assert.True(WindowMgr.Instance.IsOpen(nameof(RewardAdWindow)));
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MRMsgTipWindow)));

        // Including the step above, about 0.08 s of the advertisement remain after this run. The
        // next 0.12 s take it past its end, where it has closed but the reward still waits for
        // RewardDelay.
        host.Run(AdManager.AdLength - 0.1f);
        Assert.True(host.AdShowing);
        Assert.Equal(0, granted);
        host.Run(0.12f);
        Assert.False(host.AdShowing);
        Assert.Equal(0, granted);
        host.Run(AdManager.RewardDelay);
        Assert.Equal(1, granted);

        // Nothing on screen any more: finishing or closing again hands out nothing.
        Assert.False(host.FinishAd());
        Assert.False(host.CloseAd());
        host.Run(1f);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void FinishTwice_OrAskingAgainWhileOneShows_GrantsOnce()
    {
        using var host = GameHost.Start();
        var failed = 0;
        MyAdManager.Instance.ShowRewardAD(AdType.Revive, Grant, () => failed++);
        MyAdManager.Instance.ShowRewardAD(AdType.Revive, Grant, () => failed++);
        // The second request is refused on the spot through its own failure callback, and the
        // first advertisement carries on.
        Assert.Equal(1, failed);

        Assert.True(host.FinishAd());
        Assert.False(host.FinishAd());
        Assert.False(host.CloseAd());
        host.Run(1f);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void ClosedEarly_ByItsButton_GrantsNothing()
    {
        using var host = GameHost.Start();
        MyAdManager.Instance.ShowRewardAD(AdType.FillLives, Grant, null);
        host.Run(1f);
        Assert.True(host.Click("Win_RewardAdWindow/Root/btnClose"));
        Assert.False(host.AdShowing);

        // A double click lands on the window while it fades out.
        host.Click("Win_RewardAdWindow/Root/btnClose");
        // Running past the full length would expose a countdown that kept going after the window
        // was closed.
        host.Run(AdManager.AdLength + 1f);
        Assert.Equal(0, granted);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(RewardAdWindow)));
    }

    [Fact]
    public void ClosedEarly_ThroughTheHost_GrantsNothing_AndTheNextAdStartsAfresh()
    {
        using var host = GameHost.Start();
        MyAdManager.Instance.ShowRewardAD(AdType.BuyProp, Grant, null);
        host.Run(2f);
        Assert.True(host.CloseAd());
        host.Run(1f);
        Assert.Equal(0, granted);

        MyAdManager.Instance.ShowRewardAD(AdType.BuyProp, Grant, null);
        host.Step();
        // After two seconds of the earlier advertisement the new one starts at full length.
        // Comparing to one decimal place leaves room for the little time the step may have used.
        Assert.Equal(AdManager.AdLength, RewardAdWindow.Instance!.Remaining, 1);
        host.Run(AdManager.AdLength + 0.2f);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void TheAdPlaysOnRealTime_ThroughAPausedGame_AndCoversTheScreen()
    {
        using var host = GameHost.Start();
        // Game time and tweens are both stopped, so the reward below can arrive only if the
        // countdown and the delay after it run on real time.
        Engine.Timing.Time.TimeScale = 0f;
        Tweens.GlobalTimeScale = 0f;
        MyAdManager.Instance.ShowRewardAD(AdType.Revive, Grant, null);
        host.Step();

        // The tip's close button lies under the advertisement: a press there reaches the advertisement.
        MRMsgTipWindow.Instance!.ShowTip("Heart is full");
        host.Step();
        // Click returns false because the advertisement covers the button, although the tip was
        // opened later.
        Assert.False(host.Click("Win_MRMsgTipWindow/Root/btnClose"));

        host.Run(AdManager.AdLength + 0.2f);
        Assert.Equal(1, granted);
    }

    [Fact]
    public void AStateSwitchLeavesTheAdOnScreen()
    {
        using var host = GameHost.Start();
        MyAdManager.Instance.ShowRewardAD(AdType.Revive, Grant, null);
        host.Step();
        // Switching state must not close the advertisement, or the viewer would lose the reward.
        GameStateMgr.Instance.SwitchState(GameState.Main);
        Assert.True(host.AdShowing);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(RewardAdWindow)));
    }

    [Fact]
    public void TheAdManagerSavesTheStore_WhenItInitialises()
    {
        var path = Path.Combine(Path.GetTempPath(), $"whirlwind-adprefs-{Guid.NewGuid():N}.json");
        try
        {
            using var host = GameHost.Start(new GameHostOptions { PreferencePath = path });
            Preferences.SetInt("LEVEL", 4);
            Assert.True(Preferences.Current.HasUnsavedChanges);

            // Gone from the scene, it is made again on first use, and initialises again.
            SceneObject.Destroy(AdManager.Instance.SceneObject);
            host.Step();
            // This first use of Instance builds a new manager, and its initialisation writes the
            // pending LEVEL value. Opening the file separately then proves that the value reached
            // the disk.
            Assert.True(AdManager.Instance.IsRewardADReady());
            Assert.False(Preferences.Current.HasUnsavedChanges);
            Assert.Equal(4, PreferenceStore.Open(path).GetInt("LEVEL"));
        }
        finally
        {
            // The host was disposed on leaving the try block, so nothing is saved after this.
            // File.Delete accepts a file that does not exist.
            File.Delete(path);
        }
    }
}
