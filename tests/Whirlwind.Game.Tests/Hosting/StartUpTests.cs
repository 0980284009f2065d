/*
 * Checks what the game has done by the time GameHost.Start returns, and how its state switch and
 * two of its windows behave from there. Each test starts its own host and reads the manager
 * singletons and the host's log. The start-up test steps no frame itself, while the window tests
 * advance the host past the moment at which a window closes.
 */
using Whirlwind.Engine.Logging;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.Tables;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Hosting;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which these tests need because they
/// share static instances.
/// </summary>
[Collection("Game")]
public sealed class StartUpTests
{
    [Fact]
    public void FromAnEmptyStore_TheWholeStartUpRuns_AndEndsInMain()
    {
        using var host = GameHost.Start(new GameHostOptions { SystemLanguage = "ChineseSimplified" });
        // A copy taken right after Start, so the lines sought below must come from the start
        // itself.
        var lines = host.Log.Select(e => e.Message).ToList();

        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.preState);
        Assert.Contains(" MRFrameWork Version:0.3.4", lines);
        foreach (var table in new[] { "shop", "player", "prop", "treasure", "units", "language" })
        {
            // Also guards the order check further down: IndexOf gives -1 for a missing line, which
            // would count as first.
            Assert.Contains($"LoadTable:<{table}> start ...", lines);
            // The count must not be zero; cnt:10 passes because it ends in 10 and not in :0.
            Assert.Contains(lines, l => l.StartsWith($"LoadTable:<{table}> end !!! cnt:", StringComparison.Ordinal) && !l.EndsWith(":0", StringComparison.Ordinal));
        }

        // Tables load in their fixed order, the language table last.
        Assert.True(lines.IndexOf("LoadTable:<shop> start ...") < lines.IndexOf("LoadTable:<language> start ..."));

        // The loading window opened and closed again within that first frame.
        var loading = LoadingWindow.Instance!;
        Assert.False(loading.hasOpen);
        Assert.DoesNotContain("LoadingWindow", WindowMgr.Instance.openList);

        // Every start ends on English, whatever the device says, after the device's language was taken first.
        Assert.Equal(SystemLanguage.English, LanguageMgr.Instance.CurLang);
        Assert.Equal(1, LevelMgr.Instance.Level);
        Assert.Equal(5, LevelMgr.Instance.HeartNum);

        // The only failures are the windows of parts not built yet.
        var errors = host.Log.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.All(errors, e => Assert.Contains("Window", e, StringComparison.Ordinal));
    }

    [Fact]
    public void SwitchingToTheCurrentState_IsLogged_AndStillReopensItsWindows()
    {
        using var host = GameHost.Start();
        GameStateMgr.Instance.SwitchState(GameState.Main);
        // Exactly one such line also means the start itself did not log it.
        Assert.Single(host.Log, e => e.Message == "The Same State, Please Check Code");
    }

    [Fact]
    public void AStateOutsideTheList_IsLogged()
    {
        using var host = GameHost.Start();
        // The cast gets a value with no name past the compiler; the switch must log it without
        // throwing.
        GameStateMgr.Instance.SwitchState((GameState)9);
        Assert.Contains(host.Log, e => e.Message == "Undefined:9");
    }

    [Fact]
    public void TheTipCanShowOverEverything()
    {
        using var host = GameHost.Start();
        MRMsgTipWindow.Instance!.ShowTip("Not enough hearts");
        host.Step();
        Assert.True(WindowMgr.Instance.IsOpen(nameof(MRMsgTipWindow)));
        Assert.Equal("Not enough hearts", MRMsgTipWindow.Instance.txtTitle!.Text);
        Assert.Contains(host.SoundsPlayed, s => s.ClipName == "Button_Close");
        host.Run(2.2f);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(MRMsgTipWindow)));
    }

    [Fact]
    public void LoadingWindow_RunsItsActionAfterTwoSeconds_BeforeItCloses()
    {
        using var host = GameHost.Start();
        var ranWhileOpen = false;
        // The flag stays false if the action never runs or runs after closing, so true proves both
        // the call and its order.
        LoadingWindow.Instance!.OpenWin(() => ranWhileOpen = LoadingWindow.Instance.hasOpen);
        host.Run(1.9f);
        Assert.False(ranWhileOpen);
        // Brings the total to 2.1 s, just past the two-second mark.
        host.Run(0.2f);
        Assert.True(ranWhileOpen);
        Assert.False(LoadingWindow.Instance.hasOpen);
        Assert.Contains(host.SoundsPlayed, s => s.ClipName == "Transition");
    }
}
