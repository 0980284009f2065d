/*
 * Plays levels to a win or a loss on an automated host and checks the windows, gold, hearts, stars
 * and messages that follow. Start opens a level, then Win or Lose brings up the end window
 * directly instead of playing the level out. Sent has to be called before the step it watches,
 * because the list it returns fills as messages go out. Managers and windows are singletons, so
 * Won, Revive, Gold and Hearts read the same state that the clicks change.
 */
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Play;
using Whirlwind.Level;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Meta;

/// <summary>Won and lost levels played to their end: what the windows show and what the player gets or loses.</summary>
[Collection("Game")]
public sealed class LevelEndTests : PropWorld
{
    private static GameOverWindow Won => GameOverWindow.Instance!;

    private static ReviveWindow Revive => ReviveWindow.Instance!;

    private static int Gold
    {
        get => CurrencyMgr.Instance.Gold;
        set => CurrencyMgr.Instance.Gold = value;
    }

    private static int Hearts => LevelMgr.Instance.HeartNum;

    private static bool IsOpen(string window) => WindowMgr.Instance.IsOpen(window);

    /// <summary>What the task panel does when the last task is done: the level is won, then the window shows it.</summary>
    private void Win(int star, LevelMode mode)
    {
        // LevelUp has to go out before the window opens, as it does in play. The star count and
        // the time text are handed to OpenWin, not worked out from the level, which is why "01:24"
        // appears in txtTime whatever the clock says.
        Send.SendMsg(SendType.LevelUp);
        Host.Run(1.75f);
        Won.OpenWin(star, "01:24", mode);
        Host.Run(0.5f);
    }

    /// <summary>What the countdown does when time runs out in a normal level.</summary>
    private void Lose()
    {
        // Opens the offer without waiting out the countdown. The half second lets it finish
        // opening, since the tests click on it straight afterwards.
        Revive.OpenWin();
        Host.Run(0.5f);
    }

    private bool Click(string path) => Host.Click(path);

    /// <summary>Starts a level and lets its play window finish opening.</summary>
    private void Start(int level)
    {
        Host.StartLevel(level);
        Host.Run(0.5f);
    }

    /// <summary>
    /// The second press is tried in two ways: through the handler, which bypasses the screen, and
    /// through a click, which must find nothing to press. Gold must end at 2000 + coins, not 2000 +
    /// 2 × coins. The three stars reach the star chest without an AddTreasureProgress message; the
    /// one message recorded is the level chest's step of 1.
    /// </summary>
    [Fact]
    public void Win_ContinuePressedTwice_PaysTheCoinsAndStarsOnce_AndMovesOnOneLevel()
    {
        Start(12);
        var stars = Sent(SendType.AddTreasureProgress);
        var over = Sent(SendType.GameOver);
        var pause = Sent(SendType.SetPause);
        Win(3, LevelMode.Normal);
        Assert.Equal([true], pause.Select(a => (bool)a[0]));
        // Read before Continue, so the gold below is compared with what was due while the window
        // stood open.
        var coins = ItemMgr.Instance.GetGainCoin();

        Assert.True(Click("Win_GameOverWindow/Root/UIBtnBase"));
        Won.OnContinueClick();
        Assert.False(Click("Win_GameOverWindow/Root/UIBtnBase"));
        RunPayout();

        Assert.Single(over);
        Assert.Equal(2000 + coins, Gold);
        Assert.Equal(13, LevelMgr.Instance.Level);
        Assert.Equal(5, Hearts);
        Assert.Equal([(TreasureType.Level, 1)], stars.Select(a => ((TreasureType)a[0], (int)a[1])));
        Assert.Equal(3, TreasureMgr.Instance.treasureDic[TreasureType.Star].Progress);
        Assert.False(IsOpen(nameof(GameOverWindow)));
    }

    /// <summary>
    /// Five coins is the least a win pays, so 2000 becomes 2005. The text's width follows its
    /// length: "x5" has two characters, hence 2 * CoinCharWidth.
    /// </summary>
    [Fact]
    public void Win_WithNoCoinsSwallowed_PaysFive_AndTheCoinPanelReadsX5()
    {
        Start(20);
        Win(1, LevelMode.Coin);
        Assert.Equal("x5", Won.txtCoin!.Text);
        Assert.Equal(2 * GameOverWindow.CoinCharWidth, Won.txtCoinRect!.SizeDelta.X);
        Assert.True(Won.coinGo!.ActiveSelf);
        Assert.False(Won.timeGo!.ActiveSelf);
        Won.OnContinueClick();
        RunPayout();
        Assert.Equal(2005, Gold);
    }

    [Fact]
    public void Win_CoinsSwallowedAfterTheWindowShowed_AreNotPaid_ThePayoutIsWhatItShowed()
    {
        Start(20);
        Win(1, LevelMode.Coin);
        var shown = Won.txtCoin!.Text;
        // A coin piece still in the air when the level ended lands now.
        var piece = ItemMgr.Instance.itemList.First();
        // The value is set on the piece itself, so its late removal would be worth 20 coins if the
        // payout counted again instead of using the amount shown.
        piece.itemDataProxy!.coin = 20;
        Send.SendMsg(SendType.RemoveItem, piece);
        Won.OnContinueClick();
        RunPayout();

        Assert.Equal("x5", shown);
        Assert.Equal(2005, Gold);
    }

    [Fact]
    public void Win_TimeAddedAfterTheWindowShowed_PaysTheStarsShown()
    {
        Start(12);
        Win(1, LevelMode.Normal);
        // Time still arriving once the window is up (a revive's or a prop's) must not raise what was promised.
        Send.SendMsg(SendType.AddTime, 170f, false);
        Won.OnContinueClick();
        RunPayout();

        Assert.Equal(1, TreasureMgr.Instance.treasureDic[TreasureType.Star].Progress);
    }

    /// <summary>
    /// The retry has to undo the pause as well as the loss. Three seconds outlast the two-second
    /// loading cover, so by then the cover must be gone, the pause window closed and the global
    /// time scale back at 1.
    /// </summary>
    [Fact]
    public void PausedInTheFrameTimeRanOut_ThenDeclinedAndRetried_TheLevelStartsAgain()
    {
        Start(12);
        // The pause press and the end of the countdown land in the same frame: the revive offer opens over the pause.
        Assert.True(Click("Win_PlayGameWindow/Root/BtnPause"));
        Lose();
        Assert.True(Click("Win_ReviveWindow/Root/Prop/UIClose/Img"));
        Host.Run(0.5f);
        Assert.True(Click("Win_ReviveWindow/Root/Hp/UIBtnBase"));
        Host.Run(3f);

        Assert.False(IsOpen(nameof(LoadingWindow)), "the loading cover never lifted");
        Assert.False(IsOpen(nameof(PauseWindow)));
        Assert.Equal(1f, Whirlwind.Engine.Tweening.Tweens.GlobalTimeScale);
        Assert.True(IsOpen(nameof(PlayGameWindow)));
    }

    /// <summary>
    /// Both wins use the same window instance, so stars lit by the first would stay lit if OpenWin
    /// did not reset them: three lit, then true, false, false.
    /// </summary>
    [Fact]
    public void Win_NormalLevel_ShowsTheTimeLeft_AndALaterWinShowsOnlyItsOwnStars()
    {
        Start(12);
        Win(3, LevelMode.Normal);
        Assert.Equal("01:24", Won.txtTime!.Text);
        Assert.True(Won.timeGo!.ActiveSelf);
        Assert.False(Won.coinGo!.ActiveSelf);
        Assert.Equal(3, Won.starList.Count(s => s.ActiveSelf));
        Won.OnContinueClick();
        Host.Run(2.5f);

        Start(13);
        Win(1, LevelMode.Normal);
        Assert.Equal([true, false, false], Won.starList.Select(s => s.ActiveSelf));
        Assert.Equal("Great!", Won.txtPraise!.Text);
        // Win has already run half a second of the entrance, so Star_1 is still playing; 1.5 s
        // more takes it past its end.
        Assert.True(Won.animation!.IsPlaying("Star_1"));
        Host.Run(1.5f);
        Assert.True(Won.animation.IsPlaying("Star_2"), "the idle shine follows the stars' entrance");
    }

    /// <summary>
    /// The reward hangs on the end of the advertisement, not on the press: the AddTime list is
    /// empty while it shows and holds one entry once it finishes. A second FinishAd returns false
    /// because nothing is showing, and must not add time again.
    /// </summary>
    [Fact]
    public void ReviveByAdvertisement_WatchedToTheEnd_GivesTheTimeOnce_AndCostsNoGold()
    {
        Start(12);
        var time = Sent(SendType.AddTime);
        Lose();
        Assert.True(Click("Win_ReviveWindow/Root/Prop/Btn_AD"));
        Assert.True(Host.AdShowing);
        Assert.Empty(time);

        Assert.True(Host.FinishAd());
        Host.Run(0.5f);
        Assert.Equal([[(object)RevivePropPanel.ReviveTime, false]], time);
        Assert.False(IsOpen(nameof(ReviveWindow)));
        Assert.False(Host.FinishAd());
        Host.Run(1f);
        Assert.Single(time);
        Assert.Equal(2000, Gold);
    }

    [Fact]
    public void ReviveByAdvertisement_ClosedEarly_LeavesTheOfferOpen()
    {
        Start(12);
        var time = Sent(SendType.AddTime);
        Lose();
        Assert.True(Click("Win_ReviveWindow/Root/Prop/Btn_AD"));
        Host.Run(1f);
        Assert.True(Host.CloseAd());
        // Runs past the full length of an advertisement, so a reward still counting down after the
        // early close would turn up here.
        Host.Run(Marlune.AdManager.AdLength + 1f);
        Assert.Empty(time);
        Assert.True(IsOpen(nameof(ReviveWindow)));
    }

    /// <summary>
    /// Tests both sides of the limit: with exactly Price the gold drops to 0 and one AddTime goes
    /// out; with Price - 1 the gold stays, nothing is sent and the offer remains open. Hearts stay
    /// at 5 in both cases.
    /// </summary>
    [Theory]
    [InlineData(RevivePropPanel.Price, true)]
    [InlineData(RevivePropPanel.Price - 1, false)]
    public void ReviveWithGold_CostsExactlyItsPrice_AndIsRefusedWithOneGoldLess(int gold, bool revived)
    {
        Start(12);
        // Set before Lose, because the picture on the buy button is checked as soon as the offer
        // is up: Btn_3 when the gold suffices, Btn_5 when it does not.
        Gold = gold;
        var time = Sent(SendType.AddTime);
        Lose();
        Assert.Equal(revived ? "Btn_3" : "Btn_5", Revive.reviveProp!.imgBuy!.Sprite?.Name);

        Click("Win_ReviveWindow/Root/Prop/UIBtnBase");
        Revive.reviveProp.OnBuyClick();
        Host.Run(1f);

        Assert.Equal(revived ? 0 : gold, Gold);
        Assert.Equal(revived ? 1 : 0, time.Count);
        Assert.All(time, a => Assert.Equal([(object)RevivePropPanel.ReviveTime, false], a));
        Assert.Equal(!revived, IsOpen(nameof(ReviveWindow)));
        Assert.Equal((5, 12), (Hearts, LevelMgr.Instance.Level));
    }

    [Fact]
    public void ReviveByAdvertisement_WithNoAdvertisement_SaysSoAndGrantsNothing()
    {
        Start(12);
        Host.AdReady = false;
        var time = Sent(SendType.AddTime);
        Lose();
        Assert.True(Click("Win_ReviveWindow/Root/Prop/Btn_AD"));
        Assert.True(IsOpen(nameof(MRMsgTipWindow)));
        Assert.Equal("Not AD Ready!", MRMsgTipWindow.Instance!.txtTitle!.Text);
        Host.Run(3f);
        Assert.Empty(time);
        Assert.True(IsOpen(nameof(ReviveWindow)));
        Assert.Equal(2000, Gold);
    }

    /// <summary>
    /// Declining and retrying cost a heart each: 5, then 4, then 3. The direct OnRetryClick is the
    /// second press and must take neither a third heart nor queue another restart.
    /// </summary>
    [Fact]
    public void Decline_ThenRetryPressedTwice_CostsTwoHeartsInAll_AndRestartsOnce()
    {
        Start(12);
        var restart = Sent(SendType.GameRestart);
        var pre = Sent(SendType.CheckPreProp);
        Lose();
        Assert.True(Click("Win_ReviveWindow/Root/Prop/UIClose/Img"));
        Assert.Equal(4, Hearts);
        // Losing a heart from full starts the recovery timer. It is compared before any more time
        // is run, so it still holds its whole starting value.
        Assert.Equal(LevelMgr.HEARTRECOVERYTIME, LevelMgr.Instance.curRecoveryTime);
        Assert.False(Revive.reviveProp!.go.ActiveSelf);
        Assert.True(Revive.heartPanel!.go.ActiveSelf);

        Host.Run(0.5f);
        Assert.True(Click("Win_ReviveWindow/Root/Hp/UIBtnBase"));
        Revive.heartPanel.OnRetryClick();
        Assert.Equal(3, Hearts);
        // The heart goes at the press, but the restart waits behind the loading cover, so it is
        // recorded only after the 2.5 s that follow.
        Assert.Empty(restart);
        Host.Run(2.5f);
        Assert.Single(restart);
        Assert.Single(pre);
        Assert.Equal((3, 12, 2000), (Hearts, LevelMgr.Instance.Level, Gold));
    }

    /// <summary>
    /// Leaving costs just the heart already taken by declining, 5 to 4. GameOver goes out with the
    /// click itself, and the later count shows that the way back to the menu does not send it
    /// again.
    /// </summary>
    [Fact]
    public void Decline_ThenBackToTheMenu_CostsOneHeart_EndsTheLevelAtOnce_AndPaysNothing()
    {
        Start(12);
        var over = Sent(SendType.GameOver);
        var stars = Sent(SendType.AddTreasureProgress);
        Lose();
        Revive.reviveProp!.OnCloseClick();
        Host.Run(0.5f);
        Assert.True(Click("Win_ReviveWindow/Root/Hp/UIClose/Img"));
        Assert.Single(over);
        Assert.False(IsOpen(nameof(ReviveWindow)));
        Host.Run(2.5f);
        Assert.Single(over);
        Assert.Empty(stars);
        Assert.Equal((4, 12, 2000), (Hearts, LevelMgr.Instance.Level, Gold));
    }

    [Fact]
    public void RetryWithNoHeartsLeft_AsksForLives_AndKeepsTheHeartPanel()
    {
        Start(12);
        // One heart is enough to decline but not to retry as well: declining brings it to 0, and
        // the retry is then refused. The 2.5 s below are longer than the loading cover, so a
        // restart queued by mistake would show.
        LevelMgr.Instance.HeartNum = 1;
        var restart = Sent(SendType.GameRestart);
        Lose();
        Revive.reviveProp!.OnCloseClick();
        Assert.Equal(0, Hearts);
        Host.Run(0.5f);
        Assert.True(Click("Win_ReviveWindow/Root/Hp/UIBtnBase"));
        Host.Run(2.5f);
        Assert.Empty(restart);
        Assert.Equal(0, Hearts);
        Assert.True(IsOpen(nameof(ReviveWindow)));
        Assert.True(Revive.heartPanel!.go.ActiveSelf);
        Assert.True(IsOpen("RefillLivesWindow"));
    }

    /// <summary>
    /// Declining switches the window from the offer to the heart panel, and the instance outlives
    /// the restart, so the next opening has to switch it back. The first loss costs two hearts, 5
    /// to 3; the revive on the second costs gold alone, 5000 - 900 = 4100.
    /// </summary>
    [Fact]
    public void ReviveOpensOnTheOfferEveryTime_EvenAfterTheHeartPanelShowed()
    {
        Start(12);
        Gold = 5000;
        Lose();
        Revive.reviveProp!.OnCloseClick();
        Revive.heartPanel!.OnRetryClick();
        Host.Run(2.5f);
        Lose();
        Assert.True(Revive.reviveProp.go.ActiveSelf);
        Assert.False(Revive.heartPanel.go.ActiveSelf);
        Assert.True(Click("Win_ReviveWindow/Root/Prop/UIBtnBase"));
        Assert.Equal((4100, 3), (Gold, Hearts));
    }

    /// <summary>
    /// The window only announces: the prop's count is read after the button has closed it and must
    /// still be 3.
    /// </summary>
    [Fact]
    public void BonusWindow_ShowsTheNewPropsNameTextAndIcon_AndGrantsNothing()
    {
        var bonus = BonusWindow.Instance!;
        var chrono = Prop(PropType.Chrono);
        bonus.OpenWin(chrono);
        Host.Run(0.5f);
        Assert.Equal(("Chrono", "Start the level with 30 extra seconds!", "hourglass"), (bonus.txtTitle!.Text, bonus.txtDesc!.Text, bonus.imgIcon!.Sprite?.Name));
        Assert.True(Click("Win_BonusWindow/Root/UIBg/UIBtnBase"));
        Host.Run(0.5f);
        Assert.False(IsOpen(nameof(BonusWindow)));
        Assert.Equal(3, chrono.Prop);
    }
}
