/*
 * Plays from an empty preference file into the second level, then restarts on the same file. The
 * bot starts and wins level 1; the test clicks through the game-over window, the payout, the menu
 * and the window before play into level 2, and quits there. A second host must then show the same
 * progress. The steps form one chain, as each click needs the window that the step before it
 * opened.
 */
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Level;
using Whirlwind.Hosting;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.Tornado;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Hosting;

/// <summary>The shipped game as a new player meets it, played by the bot from the first level into the second.</summary>
[Collection("Game")]
public sealed class NewPlayerLoopTests : IDisposable
{
    /// <summary>
    /// Sits in a directory of its own that the test does not create; Dispose throws if the host
    /// never wrote it.
    /// </summary>
    private readonly string prefs = Path.Combine(Path.GetTempPath(), $"whirlwind-newplayer-{Guid.NewGuid():N}", "preferences.json");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(prefs)!, recursive: true);

    private static bool IsOpen(string window) => WindowMgr.Instance.IsOpen(window);

    private static IEnumerable<ItemProxy> ActivePieces() => SceneGraph.Active.FindObjectsOfType<ItemProxy>(includeInactive: false);

    [Fact]
    public void TheBotWinsLevel1ByItself_ThePayoutRuns_AndLevel2StartsFromTheMenu_WithProgressKeptAcrossAQuit()
    {
        // Has no using because it must be disposed by hand before the second host opens the same
        // file.
        var host = GameHost.Start(new GameHostOptions { PreferencePath = prefs });
        var goldChanges = 0;
        Send.RegisterMsg(SendType.GoldChange, _ => goldChanges++);
        host.Autoplay = true;
        Assert.True(host.RunUntil(() => IsOpen(nameof(PlayGameWindow)), 1f), "level 1 did not start by itself");
        Assert.True(host.RunUntil(() => IsOpen(nameof(GameOverWindow)), 180f), "the bot did not win level 1");
        // Whatever the bot pushed about while it played still stands in the world, none of it fallen through.
        Assert.Empty(ActivePieces().Where(p => p.Transform.Position.Y < -1f).Select(p => p.SceneObject.Name));
        host.Run(1f);
        // Read while the window is up, to be compared with the Star treasure after the payout and
        // again after the restart.
        var stars = GameOverWindow.Instance!.Star;

        Assert.True(host.Click("Win_GameOverWindow/Root/UIBtnBase"));
        Assert.True(host.RunUntil(() => IsOpen(nameof(BonusWindow)), 15f), "no payout end with the Bigger announced");
        Assert.False(MainWindow.Instance!.noInputGo!.ActiveSelf);
        var gold = CurrencyMgr.Instance.Gold;
        Assert.True(gold > 2000);
        // Counted from the registration above, so the win and its payout together raise GoldChange
        // once.
        Assert.Equal(1, goldChanges);
        Assert.Equal(stars, TreasureMgr.Instance.treasureDic[TreasureType.Star].Progress);
        // The level left nothing of itself behind in the menu.
        Assert.Empty(ItemMgr.Instance.itemList);
        Assert.Empty(ActivePieces());
        Assert.True(host.Click("Win_BonusWindow/Root/UIBg/UIBtnBase"));
        host.Run(0.5f);

        Assert.True(host.Click("Win_MainWindow/Root/BtnPlay/Btn"));
        host.Run(0.5f);
        Assert.True(host.Click("Win_PrePropWindow/Root/UIBg/UIBtnBase"));
        Assert.True(host.RunUntil(() => IsOpen(nameof(PlayGameWindow)), 3f));
        Assert.Equal(2, LevelMgr.Instance.Level);
        host.Run(5f);
        host.Quit();
        host.Dispose();

        using var again = GameHost.Start(new GameHostOptions { PreferencePath = prefs });
        again.Run(3f);
        // With level 2 stored the game waits in the menu, where the first run went straight into
        // level 1.
        Assert.Equal([nameof(TopDataWindow), nameof(MainWindow)], again.OpenWindows);
        // Quitting five seconds into level 2 costs no heart and no gold.
        Assert.Equal((2, gold, 5), (LevelMgr.Instance.Level, CurrencyMgr.Instance.Gold, LevelMgr.Instance.HeartNum));
        Assert.Equal(stars, TreasureMgr.Instance.treasureDic[TreasureType.Star].Progress);
        Assert.Equal(2, TreasureMgr.Instance.treasureDic[TreasureType.Level].Progress);
    }
}
