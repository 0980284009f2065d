/*
 * Plays two whole levels through real touches and clicks, one won with the Magnet and one lost
 * twice, and checks that nothing is paid or taken twice. The constructor writes levels whose
 * outcome is certain, and Start opens one and gives the first touch that sets its countdown going.
 * RunUntil then carries play to the window that ends it, and the tests compare gold, hearts, level
 * and recorded messages.
 */
using System.Numerics;
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Play;
using Whirlwind.Game.Tests.Tornado;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Meta;

/// <summary>Whole levels from the first touch to the menu or the restart, with nothing paid or taken twice.</summary>
[Collection("Game")]
public sealed class PlayThroughTests : PropWorld
{
    public PlayThroughTests()
    {
        // Level 14: only a ring of cones that the Magnet can reach. Level 16: cones far off that nothing reaches.
        var ring = Enumerable.Range(0, 12).Select(i => new Vector3(2.6f * MathF.Cos(i * MathF.PI / 6), 0, 2.6f * MathF.Sin(i * MathF.PI / 6))).ToArray();
        Write("JsonData/LevelData/Level 14.json", TornadoContent.Level(("Cone", ring)));
        Write("JsonData/LevelData/Level 16.json", TornadoContent.Level(("Cone", [new Vector3(40, 0, 40)])));
    }

    private static int Gold => CurrencyMgr.Instance.Gold;

    private static int Hearts => LevelMgr.Instance.HeartNum;

    private void Start(int level)
    {
        Host.StartLevel(level);
        Host.Run(0.5f);
        Host.PointerDown(375, 300);
        Host.Step();
        Host.PointerUp(375, 300);
        Host.Step();
    }

    private void RunUntil(Func<bool> done, float seconds)
    {
        // Runs in slices of 0.1 s and tests the condition before each, so it stops within about a
        // slice of the event; the check after the loop also covers the last slice.
        for (var t = 0f; t < seconds && !done(); t += 0.1f)
        {
            Host.Run(0.1f);
        }

        Assert.True(done(), $"not reached within {seconds} s");
    }

    [Fact]
    public void WonWithTheMagnet_ThenContinueTwice_PaysOnce_AndEndsTheProps()
    {
        Start(14);
        var stars = Sent(SendType.AddTreasureProgress);
        var over = Sent(SendType.GameOver);
        var ended = Sent(SendType.UsePropOver);
        // propViews[1] is the Magnet's button; its path is taken from the live object. Nobody
        // steers, so the prop alone wins the level.
        Assert.True(Host.Click(PlayGameWindow.Instance!.propGroupPanel!.propViews[1].btnClick!.Transform.GetPath()));
        RunUntil(() => WindowMgr.Instance.IsOpen(nameof(GameOverWindow)), 20f);
        Assert.Equal(15, LevelMgr.Instance.Level);
        Host.Run(0.5f);
        Assert.True(WorldMgr.Instance.IsPause);
        Assert.Equal(3, GameOverWindow.Instance!.starList.Count(s => s.ActiveSelf));

        Assert.True(Host.Click("Win_GameOverWindow/Root/UIBtnBase"));
        Assert.False(Host.Click("Win_GameOverWindow/Root/UIBtnBase"));
        RunPayout();

        Assert.Single(over);
        Assert.Equal((2005, 5, 15), (Gold, Hearts, LevelMgr.Instance.Level));
        Assert.Equal([(TreasureType.Level, 1)], stars.Select(a => ((TreasureType)a[0], (int)a[1])));
        Assert.Equal(3, TreasureMgr.Instance.treasureDic[TreasureType.Star].Progress);
        // The Magnet must end exactly once, whether by its own time or by the win.
        Assert.Single(ended, a => (PropType)a[0] == PropType.Magnet);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(PlayGameWindow)));
        Assert.False(WorldMgr.Instance.IsPause);
        Assert.All(PropMgr.Instance.propDic.Values, p => Assert.False(p.UsePropping));
    }

    [Fact]
    public void LostTwice_RevivedWithGoldThenRetried_Costs900GoldAndTwoHearts_AndTheLevelStartsAgain()
    {
        CurrencyMgr.Instance.Gold = 1000;
        Start(16);
        var restart = Sent(SendType.GameRestart);
        var addTime = Sent(SendType.AddTime);
        RunUntil(() => WindowMgr.Instance.IsOpen(nameof(ReviveWindow)), 185f);
        Assert.Equal("Btn_3", ReviveWindow.Instance!.reviveProp!.imgBuy!.Sprite?.Name);
        // The revive costs 900, leaving 100 of the 1000 gold.
        Assert.True(Host.Click("Win_ReviveWindow/Root/Prop/UIBtnBase"));
        Assert.Equal(100, Gold);
        Host.Run(5f);
        Assert.True(PlayGameWindow.Instance!.gameTimeProxy!.currentTime > 50f);

        RunUntil(() => WindowMgr.Instance.IsOpen(nameof(ReviveWindow)), 65f);
        Assert.Equal("Btn_5", ReviveWindow.Instance.reviveProp.imgBuy.Sprite?.Name);
        // The button still takes the click with 100 gold, but nothing is bought: the gold stays
        // and AddTime is not sent a second time.
        Assert.True(Host.Click("Win_ReviveWindow/Root/Prop/UIBtnBase"));
        Assert.Equal(100, Gold);
        Assert.True(Host.Click("Win_ReviveWindow/Root/Prop/UIClose/Img"));
        Host.Run(0.5f);
        Assert.True(Host.Click("Win_ReviveWindow/Root/Hp/UIBtnBase"));
        Host.Run(3f);

        Assert.Single(restart);
        Assert.Single(addTime);
        Assert.Equal((100, 3, 16), (Gold, Hearts, LevelMgr.Instance.Level));
        // The restarted level has not been touched yet, so its countdown still holds the full time
        // although the level has been open for a while.
        Assert.Equal(PlayGameWindow.GetTotalTime(), PlayGameWindow.Instance.gameTimeProxy.currentTime);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(PlayGameWindow)));
    }
}
