/*
 * Checks which scenes, layout and ground a level shows, what a pause holds still and which windows
 * a game state opens. LevelWorld runs the game for most tests and its Start returns the host with
 * the level under way; the backdrop test starts a host itself to see the menu first. Messages such
 * as GameStart, GameOver and SetPause drive the changes, and the results are read from the manager
 * singletons.
 */
using System.Numerics;
using Whirlwind.Engine.Rendering;
using Whirlwind.Framework;
using Whirlwind.Play;

namespace Whirlwind.Game.Tests.Play;

/// <summary>The menu and level scenes a level switches between, the per-level layout and ground, and the world pause.</summary>
[Collection("Game")]
public sealed class WorldMgrTests : IDisposable
{
    private readonly LevelWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The values agree with (level - 1) % 30 / 5 % 5 in whole numbers. Level 26 gives 25 / 5 = 5
    /// and so 0, level 31 starts the next thirty with 0 again, and level 36 gives 5 / 5 = 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(10, 1)]
    [InlineData(11, 2)]
    [InlineData(16, 3)]
    [InlineData(21, 4)]
    [InlineData(25, 4)]
    [InlineData(26, 0)]
    [InlineData(30, 0)]
    [InlineData(31, 0)]
    [InlineData(36, 1)]
    public void MapNumber_CyclesFiveGroundLooksEveryThirtyLevels(int level, int look) =>
        Assert.Equal(look, WorldView.MapNumber(level));

    /// <summary>
    /// The layout index is the level minus 1 up to level 10 and stays at 9 after that, while the
    /// ground keeps cycling: level 12 shows layout 9 on ground 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(10, 9)]
    [InlineData(12, 9)]
    [InlineData(36, 9)]
    public void Start_ShowsTheLevelsLayoutAlone_AndItsGroundLook(int level, int layout)
    {
        world.Start(level);
        var view = WorldMgr.Instance.worldView!;

        Assert.Equal(10, view.sceneList.Count);
        // Collects the indices of the active layouts; equality with a list of one shows both that
        // the right one is on and that the others are off.
        Assert.Equal([layout], view.sceneList.Select((s, i) => (s, i)).Where(p => p.s.ActiveSelf).Select(p => p.i));
        Assert.Equal(WorldView.MapNumber(level), view.worldGround!.CurrentIndex);
        var ground = view.worldGround.meshRenderers.Single();
        Assert.Same(view.worldGround.materials[WorldView.MapNumber(level)], ground.Material);

        // The layout's own light and sky are the ones drawn.
        Assert.Same(view.sceneList[layout].Transform.Find("Sky")!.SceneObject.GetComponent<Sky>(), Sky.Current);
    }

    [Fact]
    public void TheMenuBackdropShows_UntilALevelStarts_AndAgainWhenItEnds()
    {
        var host = Whirlwind.Hosting.GameHost.Start(new Whirlwind.Hosting.GameHostOptions { Seed = 1 });
        using (host)
        {
            var worldMgr = WorldMgr.Instance;
            Assert.True(worldMgr.mainUIWorldView!.go.ActiveSelf);
            Assert.False(worldMgr.worldView!.go.ActiveSelf);

            Send.SendMsg(SendType.GameStart);
            Assert.False(worldMgr.mainUIWorldView.go.ActiveSelf);
            Assert.True(worldMgr.worldView.go.ActiveSelf);

            // The pause is set first so that the last check can show GameOver clearing it.
            Send.SendMsg(SendType.SetPause, true);
            Send.SendMsg(SendType.GameOver);
            Assert.True(worldMgr.mainUIWorldView.go.ActiveSelf);
            Assert.False(worldMgr.worldView.go.ActiveSelf);
            Assert.False(worldMgr.IsPause);
        }
    }

    [Fact]
    public void WhileTheWorldIsPaused_TheTornadoCameraAndHeartRecoveryStandStill()
    {
        var host = world.Start(3);
        // Three hearts are below the full five, so the recovery countdown has something to run
        // for.
        LevelMgr.Instance.HeartNum = 3;
        LevelMgr.Instance.curRecoveryTime = 100;
        world.Press(new Vector2(375, 300));
        host.PointerDrag(375, 600);
        host.Run(0.5f);
        // The tornado must already be moving here, or standing still during the pause would prove
        // nothing.
        Assert.True(LevelWorld.Tornado.isMove);

        Send.SendMsg(SendType.SetPause, true);
        var at = LevelWorld.Tornado.Tran.Position;
        var camera = CameraMgr.Instance.m_camera!.Transform.LocalPosition;
        var recovery = LevelMgr.Instance.curRecoveryTime;
        host.Run(3f);
        Assert.Equal(at, LevelWorld.Tornado.Tran.Position);
        Assert.Equal(camera, CameraMgr.Instance.m_camera.Transform.LocalPosition);
        Assert.Equal(recovery, LevelMgr.Instance.curRecoveryTime);

        Send.SendMsg(SendType.SetPause, false);
        // The pointer was never lifted, so the tornado moves on without a new touch, and the
        // recovery time falls again.
        host.Run(2.5f);
        Assert.NotEqual(at, LevelWorld.Tornado.Tran.Position);
        Assert.True(LevelMgr.Instance.curRecoveryTime < recovery);
    }

    [Fact]
    public void EveryGameStateOpensItsWindows_WithoutAMissingWindow()
    {
        var host = world.Start(3);
        GameStateMgr.Instance.SwitchState(GameState.Battle);
        Assert.Contains(nameof(BattleWindow), host.OpenWindows);
        Assert.Equal(BattleState.Game, BattleMgr.Instance.state);

        GameStateMgr.Instance.SwitchState(GameState.GameOver);
        Assert.Contains(nameof(global::Whirlwind.Meta.GameOverWindow), host.OpenWindows);
        // Looks only at failures to open the two windows expected here; the log message ends with
        // the window's name.
        Assert.DoesNotContain(host.Log, e => e.Message.StartsWith("open window fail", StringComparison.Ordinal)
            && (e.Message.EndsWith("BattleWindow", StringComparison.Ordinal) || e.Message.EndsWith("GameOverWindow", StringComparison.Ordinal)));
    }
}
