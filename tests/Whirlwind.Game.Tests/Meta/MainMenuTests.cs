/*
 * Drives the main menu, the top bar and the payout between them, on small levels that win
 * themselves. The constructor writes those levels and restarts the game with an empty store. A
 * test then either plays a level with TouchAndWin and presses Continue, or uses MenuAt to stay on
 * the menu and sets up the payout by hand. A payout runs in a fixed order: coins fly, gold is
 * credited, stars are credited, chests are checked, and the covers over the input are lifted.
 * MenuAt has to come first in its tests, before the menu's opening ends and level 1 starts by
 * itself.
 */
using System.Numerics;
using Whirlwind.Engine.Timing;
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Play;
using Whirlwind.Game.Tests.Tornado;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Meta;

/// <summary>
/// The main menu and its top bar over whole play-throughs: the first level starting by itself, the payout of a won
/// level in its order, the chest check loop, the play button, and progress kept across a quit.
/// </summary>
[Collection("Game")]
public sealed class MainMenuTests : PropWorld
{
    private const string Continue = "Win_GameOverWindow/Root/UIBtnBase";
    private const string Play = "Win_MainWindow/Root/BtnPlay/Btn";
    private const string Collect = "Win_GiftOpenWindow/Root/Btn_Collect";

    public MainMenuTests()
    {
        // Level 1: cones right by the start, swallowed as soon as the level runs. Level 5: a barrel worth 100 gold.
        var near = Enumerable.Range(0, 4).Select(i => new Vector3(0.9f * MathF.Cos(i * MathF.PI / 2), 0, 0.9f * MathF.Sin(i * MathF.PI / 2))).ToArray();
        Write("Prefab/Item/Barrel.template.json", TornadoContent.Item("Barrel", 1, coin: 100));
        Write("JsonData/LevelData/Level 1.json", TornadoContent.Level(("Cone", near)));
        Write("JsonData/LevelData/Level 2.json", TornadoContent.Level(("Cone", near)));
        Write("JsonData/LevelData/Level 5.json", TornadoContent.Level(("Barrel", [new Vector3(0.9f, 0, 0)])));

        // The item catalogue is read at start-up; the game starts again as a new player's.
        Restart(emptyStore: true);
    }

    private static MainWindow Menu => MainWindow.Instance!;

    private static TopDataWindow Bar => TopDataWindow.Instance!;

    private static int Gold => CurrencyMgr.Instance.Gold;

    private static TreasureInfo Chest(TreasureType type) => TreasureMgr.Instance.treasureDic[type];

    private static bool IsOpen(string window) => WindowMgr.Instance.IsOpen(window);

    /// <summary>
    /// The menu and the top bar each have a cover of their own, and one of them is enough to block
    /// input, so the input is back only when both are off.
    /// </summary>
    private static bool InputCovered => Menu.noInputGo!.ActiveSelf || Bar.noInputGo!.ActiveSelf;

    /// <summary>The first touch starts the countdown; the tasks of these levels are done without steering.</summary>
    private void TouchAndWin()
    {
        Host.Run(0.5f);
        Host.PointerDown(375, 300);
        Host.Step();
        Host.PointerUp(375, 300);
        // Waits on the condition with a limit of 15 s, so a level that is never won fails here
        // with a clear message instead of at a later check.
        Assert.True(Host.RunUntil(() => IsOpen(nameof(GameOverWindow)), 15f), "the level was not won");
        Host.Run(0.5f);
    }

    /// <summary>Stays on the menu at <paramref name="level"/>: set before the menu's opening ends, so no level starts.</summary>
    private void MenuAt(int level)
    {
        // The mode depends on the level, so it is refreshed after the level is set; level 20, for
        // example, has to lead to the coin start window.
        LevelMgr.Instance.Level = level;
        LevelMgr.Instance.RefreshLevelMode();
        Host.Run(0.5f);
        Assert.True(IsOpen(nameof(MainWindow)));
    }

    /// <summary>
    /// Follows one payout step by step. Each wait stops at the first sign of a step, and the checks
    /// after it show that the next step has not yet happened. The barrel's 100 gold is shown by 25
    /// coins, while the label and the credit carry the full 100.
    /// </summary>
    [Fact]
    public void Payout_Of100Coins_Flies25_AndCreditsTheGoldAfterTheyLand_ThenTheStars_ThenGivesTheInputBack()
    {
        Host.StartLevel(5);
        TouchAndWin();
        // Both starting values are taken after the win and before Continue, since the payout
        // credits gold and stars only after that press.
        var gold = Gold;
        var stars = Chest(TreasureType.Star).Progress;
        var goldChanges = Sent(SendType.GoldChange);
        var checks = Sent(SendType.CheckChestFull);
        Assert.True(Host.Click(Continue));
        Assert.True(IsOpen(nameof(MainWindow)));
        Assert.True(Menu.noInputGo!.ActiveSelf);
        Assert.False(Menu.btnPlay!.SceneObject.ActiveSelf);

        Assert.True(Host.RunUntil(() => Bar.coinUIProxy!.activeCoins.Count == 25, 5f));
        Assert.Equal("+100", Bar.coinUIProxy!.txtCount!.Text);
        Assert.Equal(25, Bar.coinUIProxy.coinCount);
        Assert.True(Bar.noInputGo!.ActiveSelf);

        // The gold waits for the coins: when it arrives, every coin has landed and no star has been credited yet.
        Assert.True(Host.RunUntil(() => goldChanges.Count > 0, 5f));
        Assert.Equal(gold + 100, Gold);
        // The message carries the amount added and then the new total, for example 100 and 2100
        // when the gold was 2000.
        Assert.Equal([100, gold + 100], goldChanges.Single().Select(a => (int)a));
        Assert.All(Bar.coinUIProxy.activeCoins, c => Assert.False(c.ActiveSelf));
        Assert.Equal(stars, Chest(TreasureType.Star).Progress);

        var earned = GameOverWindow.Instance!.Star;
        // Waits for any change, not for the expected sum, so a wrong number of stars fails on the
        // next line instead of running out the wait.
        Assert.True(Host.RunUntil(() => Chest(TreasureType.Star).Progress != stars, 3f));
        Assert.Equal(stars + earned, Chest(TreasureType.Star).Progress);
        Assert.True(InputCovered);
        Assert.Empty(checks);

        // Half a second later the chests are checked; none is full, so the input comes back.
        var landed = Time.GameTime;
        Assert.True(Host.RunUntil(() => checks.Count > 0, 1f));
        Assert.InRange(Time.GameTime - landed, 0.45f, 0.6f);
        Assert.False(InputCovered);
        Assert.True(Menu.btnPlay.SceneObject.ActiveSelf);
        Assert.False(IsOpen(nameof(BonusWindow)), "no prop unlocks at level 6");
        // Five idle seconds after the end, in which a second credit would show up as another
        // GoldChange.
        Host.Run(5f);
        Assert.Single(goldChanges);
        Assert.Equal(gold + 100, Gold);
    }

    /// <summary>
    /// Each chest is opened with its progress reduced by what it needs and the rest kept: the level
    /// chest goes from 10 to 0, the star chest from 31 to 1. Level 6 is used because no prop
    /// unlocks there, so no bonus window gets in between.
    /// </summary>
    [Fact]
    public void TwoFullChests_OpenTheLevelChestFirst_ThenTheStarChest_AndOnlyThenGiveTheInputBack()
    {
        MenuAt(6);
        Chest(TreasureType.Level).Progress = 10;
        Chest(TreasureType.Star).Progress = 31;
        // Sets up the end of a payout without playing a level: the menu opened as after a win, the
        // top bar's cover on, then the message that starts the chest check.
        Menu.OpenWin(true);
        Bar.SetNoInput(true);
        Send.SendMsg(SendType.CheckChestFull);

        // The level chest goes first: its progress is taken while the star chest still waits.
        var seen = new List<(int Level, int Star)>();
        for (var i = 0; i < 2; i++)
        {
            Assert.True(Host.RunUntil(() => GiftOpenWindow.Instance!.btnCollect!.SceneObject.ActiveInHierarchy, 5f));
            // The pair is noted while the collect button is up: (0, 31) at the first chest and (0,
            // 1) at the second. The input stays covered throughout, yet Collect can be clicked
            // because it belongs to the gift window.
            seen.Add((Chest(TreasureType.Level).Progress, Chest(TreasureType.Star).Progress));
            Assert.True(InputCovered);
            Assert.True(Host.Click(Collect));
            Host.Run(0.5f);
        }

        Assert.Equal([(0, 31), (0, 1)], seen);
        Assert.False(IsOpen(nameof(GiftOpenWindow)));
        Assert.False(InputCovered);
        Assert.False(IsOpen(nameof(BonusWindow)));
    }

    /// <summary>
    /// With no chest full, the check goes straight on to the announcement. Levels 2 and 7 unlock
    /// Bigger and Freeze; 6 and 12 unlock nothing, so the input comes back with no bonus window.
    /// </summary>
    [Theory]
    [InlineData(2, PropType.Bigger)]
    [InlineData(7, PropType.Freeze)]
    [InlineData(6, PropType.None)]
    [InlineData(12, PropType.None)]
    public void TheEndOfThePayout_AnnouncesAPropOnlyAtItsUnlockLevel(int level, PropType announced)
    {
        MenuAt(level);
        Menu.OpenWin(true);
        Send.SendMsg(SendType.CheckChestFull);
        Host.Run(0.5f);

        Assert.False(Menu.noInputGo!.ActiveSelf);
        Assert.Equal(announced != PropType.None, IsOpen(nameof(BonusWindow)));
        if (announced != PropType.None)
        {
            Assert.Equal(announced, BonusWindow.Instance!.info!.PropType);
        }
    }

    /// <summary>
    /// With no hearts the press gives a tip and no click sound. With one or more, the level
    /// decides: 4 opens the pre-level window, 20 the coin start window.
    /// </summary>
    [Theory]
    [InlineData(0, 4, null)]
    [InlineData(1, 4, nameof(PrePropWindow))]
    [InlineData(3, 20, "GoldMineWindow")]
    public void PlayButton_NeedsAHeart_AndOpensThePreLevelWindow_OrTheCoinStartWindow(int hearts, int level, string? opens)
    {
        MenuAt(level);
        LevelMgr.Instance.HeartNum = hearts;
        var sounds = SoundsFromNow();
        Assert.True(Host.Click(Play));
        Host.Step();

        Assert.Equal(opens == null, IsOpen(nameof(MRMsgTipWindow)));
        Assert.Equal(opens == null ? [] : ["Button_Click"], sounds().Where(s => s == "Button_Click"));
        Assert.Equal(opens == nameof(PrePropWindow), IsOpen(nameof(PrePropWindow)));
        Assert.Equal(opens == "GoldMineWindow", IsOpen("GoldMineWindow"));

        // Pressing play only checks for a heart: none is taken and no level starts yet.
        Assert.Equal(hearts, LevelMgr.Instance.HeartNum);
        Assert.False(IsOpen(nameof(PlayGameWindow)));
    }

    [Fact]
    public void ASecondPayout_DestroysTheFirstPayoutsCoins_BeforeMakingItsOwn()
    {
        MenuAt(4);
        Menu.OpenWin(true);
        WindowMgr.Instance.OpenWindow<TopDataWindow>();
        Bar.AddGold(10, 1);
        // The input coming back marks the end of the first payout. Its ten coin objects stay in
        // activeCoins until the next one, which is why they can be collected below.
        Assert.True(Host.RunUntil(() => !InputCovered, 10f));
        Menu.OpenWin(true);
        var first = Bar.coinUIProxy!.activeCoins.ToList();
        Assert.Equal(10, first.Count);

        Bar.AddGold(3, 1);
        Host.Step(2);
        Assert.All(first, c => Assert.True(c.IsDestroyed));
        Assert.DoesNotContain(Bar.coinUIProxy.activeCoins, first.Contains);
        // Two frames in, the old coins are gone but the three new ones are still flying, so the
        // gold reads 2010 and becomes 2013 only at the end.
        Assert.Equal(2000 + 10, Gold);
        Assert.True(Host.RunUntil(() => !InputCovered, 10f));
        Assert.Equal(2000 + 13, Gold);
    }

    /// <summary>
    /// btn_1 is the normal look and btn_2 the pressed one, and just one of them shows at a time.
    /// Letting go over the button also counts as the click, so the pre-level window opens.
    /// </summary>
    [Fact]
    public void PlayButton_ShowsItsPressedLookWhileHeld()
    {
        MenuAt(4);
        var rect = Engine.Ui.UiQuery.ScreenRect(Menu.btnPlay!.SceneObject)!.Value;
        Host.PointerDown(rect.Center.X, rect.Center.Y);
        Host.Step();
        Assert.Equal((false, true), (Menu.btn_1!.ActiveSelf, Menu.btn_2!.ActiveSelf));
        Host.PointerUp(rect.Center.X, rect.Center.Y);
        Host.Step();
        Assert.Equal((true, false), (Menu.btn_1.ActiveSelf, Menu.btn_2.ActiveSelf));
        Assert.True(IsOpen(nameof(PrePropWindow)));
    }

    [Theory]
    [InlineData("Win_TopDataWindow/Root/IncomeBg (1)", "RefillLivesWindow")]
    [InlineData("Win_TopDataWindow/Root/BtnPause", nameof(SettingWindow))]
    public void TopBarButtons_OverTheMenu_OpenTheirWindowsWithAClick(string button, string window)
    {
        MenuAt(3);
        var sounds = SoundsFromNow();
        Assert.True(Host.Click(button));
        Host.Run(0.5f);
        Assert.True(IsOpen(window));
        Assert.Contains("Button_Click", sounds());
    }

    /// <summary>
    /// Recovery is shown as minutes and seconds, 75 s giving 01:15; with all five hearts the text
    /// is FULL.
    /// </summary>
    [Theory]
    [InlineData(5, 0f, "FULL")]
    [InlineData(4, 75f, "01:15")]
    public void TopBar_ShowsFullHearts_OrTheRecoveryTime(int hearts, float recovery, string text)
    {
        MenuAt(4);
        LevelMgr.Instance.HeartNum = hearts;
        LevelMgr.Instance.curRecoveryTime = recovery;
        // Closed and opened again so that the texts come from the opening itself, with the values
        // set above.
        WindowMgr.Instance.CloseWindow<TopDataWindow>();
        Host.Run(0.5f);
        WindowMgr.Instance.OpenWindow<TopDataWindow>();
        Assert.Equal(text, Bar.txtTime!.Text);
        Assert.Equal(hearts.ToString(System.Globalization.CultureInfo.InvariantCulture), Bar.txtHeart!.Text);
    }

    [Fact]
    public void FirstLevel_StartsByItselfWhenTheMenuOpens_EvenWithNoHearts()
    {
        LevelMgr.Instance.HeartNum = 0;
        // Keeps the store, so the game comes up again at level 1 with the 0 hearts just set. The
        // level must start all the same, and without taking a heart below zero.
        Restart();
        Assert.True(Host.RunUntil(() => IsOpen(nameof(PlayGameWindow)), 1f));
        Assert.False(IsOpen(nameof(MainWindow)));
        Assert.False(IsOpen(nameof(TopDataWindow)));
        Assert.False(IsOpen(nameof(LoadingWindow)));
        Assert.Equal(0, LevelMgr.Instance.HeartNum);
        Assert.Equal(1, LevelMgr.Instance.Level);
    }

    [Fact]
    public void FromAnEmptyStore_Level1StartsAndIsWon_ThePayoutRuns_Level2StartsFromThePlayButton_AndAllSurvivesAQuit()
    {
        var goldChanges = Sent(SendType.GoldChange);
        // Registered before level 1 starts by itself, so that start is the first entry and the one
        // from the play button the second.
        var starts = Sent(SendType.GameStart);
        Assert.True(Host.RunUntil(() => IsOpen(nameof(PlayGameWindow)), 1f), "level 1 did not start by itself");
        TouchAndWin();
        Assert.Equal(2, LevelMgr.Instance.Level);
        var stars = GameOverWindow.Instance!.Star;

        Assert.True(Host.Click(Continue));
        RunPayout();
        // Cones carry no coins, so the win pays the minimum of five: 2000 + 5.
        Assert.Equal(2005, Gold);
        Assert.Equal(stars, Chest(TreasureType.Star).Progress);
        Assert.Equal(2, Chest(TreasureType.Level).Progress);
        Assert.True(IsOpen(nameof(BonusWindow)), "Bigger unlocks at level 2");
        Assert.Equal("LV2", Menu.txtLevel_1!.Text);
        Assert.Equal("2005", Bar.txtGold!.Text);
        Assert.True(Host.Click("Win_BonusWindow/Root/UIBg/UIBtnBase"));
        Host.Run(0.5f);

        Assert.True(Host.Click(Play));
        Host.Run(0.5f);
        Assert.True(IsOpen(nameof(PrePropWindow)));
        Assert.True(Host.Click("Win_PrePropWindow/Root/UIBg/UIBtnBase"));
        Assert.False(IsOpen(nameof(MainWindow)));
        Assert.False(IsOpen(nameof(TopDataWindow)));
        Assert.True(IsOpen(nameof(LoadingWindow)));
        Assert.Single(starts);
        // Just over the cover's two seconds: the start of level 2 is its action, so one start is
        // counted before this and two after.
        Host.Run(2.1f);
        Assert.Equal(2, starts.Count);
        Assert.True(IsOpen(nameof(PlayGameWindow)));
        Assert.Equal(5, LevelMgr.Instance.HeartNum);

        // Quitting from the pause takes a heart and goes back to the menu, which does not start level 2 by itself.
        Host.Run(0.5f);
        Assert.True(Host.Click("Win_PlayGameWindow/Root/BtnPause"));
        Host.Run(0.5f);
        Assert.True(Host.Click("Win_PauseWindow/Root/Btn_Quit"));
        Host.Run(3f);
        Assert.Equal([nameof(MainWindow), nameof(TopDataWindow)], Host.OpenWindows);
        Assert.Equal(2, starts.Count);

        // Starts again on the same store. Level 2, 2005 gold and the 4 hearts left after quitting
        // must come back, and the menu must stay open, since only level 1 starts by itself.
        Restart();
        Host.Run(3f);
        Assert.Equal([nameof(TopDataWindow), nameof(MainWindow)], Host.OpenWindows);
        Assert.Equal((2, 2005, 4), (LevelMgr.Instance.Level, Gold, LevelMgr.Instance.HeartNum));
        Assert.Equal((stars, 2), (Chest(TreasureType.Star).Progress, Chest(TreasureType.Level).Progress));
        Assert.Equal("2005", Bar.txtGold!.Text);
        Assert.Equal("4", Bar.txtHeart!.Text);
        Assert.Single(goldChanges);
    }
}
