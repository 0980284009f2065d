/*
 * Checks the loading cover's two-second life and the action each opening carries, with a fresh
 * host for every test.
 */
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Meta;

namespace Whirlwind.Game.Tests.Meta;

[Collection("Game")]
public sealed class LoadingWindowTests
{
    [Fact]
    public void WithoutAnAction_TheCoverStopsTheMusic_AndLiftsAfterTwoSeconds()
    {
        using var host = GameHost.Start();
        SoundMgr.Instance.PlayMusic("BGM_Menu");
        LoadingWindow.Instance!.OpenWin(null);
        Assert.False(SoundMgr.Instance.bgSource!.IsPlaying);
        // 1.9 s and then 0.2 s more bracket the two-second mark.
        host.Run(1.9f);
        Assert.True(LoadingWindow.Instance.hasOpen);
        host.Run(0.2f);
        Assert.False(LoadingWindow.Instance.hasOpen);
    }

    [Fact]
    public void EachOpening_RunsItsOwnActionOnItsOwnTimer()
    {
        using var host = GameHost.Start();
        var ran = new List<string>();
        LoadingWindow.Instance!.OpenWin(() => ran.Add("first"));
        host.Run(1f);
        LoadingWindow.Instance.OpenWin(() => ran.Add("second"));
        // The clock now reads 2.1 s: the first timer, due at 2 s, has fired, while the second,
        // started at 1 s, is due at 3 s. Reopening must not cancel or replace the first action.
        host.Run(1.1f);
        Assert.Equal(["first"], ran);
        host.Run(1f);
        Assert.Equal(["first", "second"], ran);
    }
}
