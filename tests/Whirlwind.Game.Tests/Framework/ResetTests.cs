using Whirlwind.Ads;
using Whirlwind.Engine.App;
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.Tables;

namespace Whirlwind.Game.Tests.Framework;

/// <summary>The engine's one reset also forgets the game's process-wide state, so every game in a process starts new.</summary>
[Collection("Game")]
public sealed class ResetTests
{
    [Fact]
    public void EngineReset_ForgetsManagersComponentsAndCaches()
    {
        EngineLoop.Reset();
        var level = LevelMgr.Instance;
        var routines = CoDelegator.Instance;
        RefPlayer.cacheMap[1] = new RefPlayer();
        Analytics.TrackGameStarted("1");

        EngineLoop.Reset();

        Assert.NotSame(level, LevelMgr.Instance);
        Assert.False(CoDelegator.HasInstance);
        Assert.NotSame(routines, CoDelegator.Instance);
        Assert.Empty(RefPlayer.cacheMap);
        Assert.Empty(Analytics.Events);
    }
}
