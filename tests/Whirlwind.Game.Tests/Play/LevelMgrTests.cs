/*
 * Checks the level manager without playing a level: its stored defaults, the hearts and their
 * recovery timer, the level advance and the choice of coin layout. Saved values are written before
 * Init, which reads them, and later steps go through direct calls or bus messages. The fixture
 * supplies the clock, the frame step and the recorded analytics. Hearts are full at five, and one
 * returns after 1800 seconds.
 */
using System.Globalization;
using Whirlwind.Ads;
using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.Play;

namespace Whirlwind.Game.Tests.Play;

[Collection("Game")]
public sealed class LevelMgrTests : GameFixture
{
    private static LevelMgr Mgr => LevelMgr.Instance;

    /// <summary>
    /// Writes the save a closed game would leave, with the last play time set back from the
    /// fixture's clock in seconds. It has to run before Init.
    /// </summary>
    private void StoreClosedGame(int hearts, float recovery, long closedSecondsAgo)
    {
        LocalSave.SetInt(LevelMgr.HEARTNUM, hearts);
        LocalSave.SetFloat(LevelMgr.RECOVERTIME, recovery);
        var closedAt = TimeMgr.GetTimeStamp(Now, true) - closedSecondsAgo;
        LocalSave.SetString(LevelMgr.LAST_PLAY_TIME, closedAt.ToString(CultureInfo.InvariantCulture));
    }

    [Fact]
    public void FirstRun_HasTheDefaults()
    {
        Mgr.Init();
        Assert.Equal((1, 5, 1, 0f, LevelMode.Normal), (Mgr.Level, Mgr.HeartNum, Mgr.SaveHeartNum, Mgr.curRecoveryTime, Mgr.LevelMode));
    }

    /// <summary>
    /// In the second row 600 of the 2500 seconds bring the third heart and 1800 the fourth. The 100
    /// left over shorten the next wait to 1700. At five hearts any remainder is dropped and the
    /// timer reads 0.
    /// </summary>
    [Theory]
    [InlineData(3, 600, 2500, 5, 0)] // two hearts come back, 100 s are left over
    [InlineData(2, 600, 2500, 4, 1700)]
    [InlineData(4, 600, 600, 5, 0)] // exactly the time left gives the heart
    [InlineData(4, 600, 599, 4, 1)]
    [InlineData(1, 1800, 0, 1, 1800)] // closed for no time at all
    [InlineData(0, 900, 100000, 5, 0)]
    public void Init_CreditsTheTimeTheGameWasClosed(int hearts, float recovery, long closed, int expectedHearts, float expectedRecovery)
    {
        StoreClosedGame(hearts, recovery, closed);
        Mgr.Init();
        Assert.Equal(expectedHearts, Mgr.HeartNum);
        Assert.Equal(expectedRecovery, Mgr.curRecoveryTime);
    }

    [Fact]
    public void LostHeart_StartsTheTimerOnlyFromFull_AndNeverGoesBelowZero()
    {
        Mgr.Init();
        Mgr.LostHeart();
        Assert.Equal((4, 1800f), (Mgr.HeartNum, Mgr.curRecoveryTime));
        // A value other than 1800 shows whether the second loss keeps the running timer or
        // restarts it.
        Mgr.curRecoveryTime = 1200;
        Mgr.LostHeart();
        Assert.Equal((3, 1200f), (Mgr.HeartNum, Mgr.curRecoveryTime));
        Mgr.HeartNum = 0;
        Mgr.LostHeart();
        Assert.Equal(0, Mgr.HeartNum);
    }

    [Fact]
    public void RunningRecovery_TicksOncePerSecond_AndRefillsAtZero()
    {
        Mgr.Init();
        Mgr.HeartNum = 4;
        Mgr.curRecoveryTime = 1;
        var ticks = 0;
        Send.RegisterMsg(SendType.UpdateHeartTime, _ => ticks++);
        // One frame more than a second, so rounding in the summed frame times cannot miss the
        // single tick.
        for (var i = 0; i < 61; i++)
        {
            Frame(1f / 60f);
            Mgr.RecoveryCountDown();
        }

        Assert.Equal(1, ticks);
        Assert.Equal(5, Mgr.HeartNum);
        Assert.Equal(1800f, Mgr.curRecoveryTime);

        for (var i = 0; i < 200; i++)
        {
            Frame(1f / 60f);
            Mgr.RecoveryCountDown();
        }

        Assert.Equal(1800f, Mgr.curRecoveryTime); // full hearts hold the timer
    }

    [Theory]
    [InlineData(19, 20, LevelMode.Coin)]
    [InlineData(20, 21, LevelMode.Normal)]
    [InlineData(39, 40, LevelMode.Coin)]
    public void LevelUp_AdvancesTheLevelAndMode_AndFillsTheLevelChest(int from, int to, LevelMode mode)
    {
        LocalSave.SetInt(LevelMgr.LEVEL, from);
        Mgr.Init();
        object[]? chest = null;
        Send.RegisterMsg(SendType.AddTreasureProgress, args => chest = args);
        // The manager listens on the bus, so the message alone advances the level, saves it and
        // reports the finished level under its old number.
        Send.SendMsg(SendType.LevelUp);
        Assert.Equal(to, Mgr.Level);
        Assert.Equal(mode, Mgr.LevelMode);
        Assert.Equal(new object[] { TreasureType.Level, 1 }, chest);
        Assert.Equal(to, LocalSave.GetInt(LevelMgr.LEVEL, 0));
        Assert.Equal([new AnalyticsEvent("game_finished", from.ToString(CultureInfo.InvariantCulture), true), new AnalyticsEvent("level_Total_Count", null, null)], Analytics.Events);
    }

    /// <summary>
    /// Coin levels come at multiples of 20 and the layouts repeat after five. Level 100 is the
    /// fifth and takes layout 5, 120 is the sixth and starts again at 1, and 180 is the ninth and
    /// takes 4. Level 19 lies before the first and gives 0.
    /// </summary>
    [Theory]
    [InlineData(100, 5)]
    [InlineData(120, 1)]
    [InlineData(19, 0)]
    [InlineData(180, 4)]
    public void GetRewardLevel_PicksTheCoinLayout(int level, int layout)
    {
        LocalSave.SetInt(LevelMgr.LEVEL, level);
        Mgr.Init();
        Assert.Equal(layout, Mgr.GetRewardLevel());
    }

    [Fact]
    public void SaveChangeHeart_SendsHeartsFirstThenSavedHearts()
    {
        Mgr.Init();
        Mgr.HeartNum = 3;
        var order = new List<SendType>();
        Send.RegisterMsg(SendType.OnHeartChange, _ => order.Add(SendType.OnHeartChange));
        Send.RegisterMsg(SendType.OnSaveHeartChange, _ => order.Add(SendType.OnSaveHeartChange));
        Mgr.SaveChangeHeart();
        // The one saved heart of a first run moves over: 3 + 1 = 4 hearts and 1 - 1 = 0 saved.
        Assert.Equal((4, 0), (Mgr.HeartNum, Mgr.SaveHeartNum));
        Assert.Equal([SendType.OnHeartChange, SendType.OnSaveHeartChange], order);
    }
}
