/*
 * Runs whole levels through GameHost with the autoplay bot switched on and judges it by what
 * follows: where the tornado goes, which items are left and which control messages reach the bus.
 * The usual order is to start a host, start a level, make a ControlRecorder and then set Autoplay,
 * because the recorder hears nothing sent before it was made. Time passes just through Step, Run
 * and RunUntil. Each host is disposed before another is started, as the tests read the game
 * through shared Instance managers.
 */
using System.Numerics;
using Whirlwind.Engine.Input;
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Tornado;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tornado;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Play;

/// <summary>The autoplay bot, on the shipped level 1 and on small levels made to trip it.</summary>
[Collection("Game")]
public sealed class AutoPlayTests
{
    [Fact]
    public void ShippedLevel_WallsOfTheLevelScene_AreTheBotsBounds()
    {
        using var host = GameHost.Start();
        host.StartLevel(1);
        host.Step();

        // Some items (a greenhouse) have walls of their own; those must not be taken for the level's.
        Assert.Equal(new PlayArea(-30, 30, -30, 60), AutoPlayMgr.Instance.Area);
    }

    [Fact]
    public void ShippedLevel1_ThirtySeconds_SwallowsAndGrows_InsideTheWalls_ThroughUnitDrags()
    {
        using var host = GameHost.Start();
        var removed = 0;
        Send.RegisterMsg(SendType.RemoveItem, _ => removed++);
        host.StartLevel(1);
        var rec = new ControlRecorder();
        var view = PlayerMgr.Instance.playerView!;
        host.Autoplay = true;
        var area = AutoPlayMgr.Instance.Area!.Value;
        var touching = 0;
        var longestTouch = 0;
        // 1800 frames are the 30 seconds of play at 60 frames a second. The walls are checked
        // after each of them, so a brief escape fails too.
        for (var frame = 0; frame < 30 * 60; frame++)
        {
            host.Step();
            // Ground positions are handled as two numbers, with the world's Z in the vector's Y.
            var p = new Vector2(view.Tran.Position.X, view.Tran.Position.Z);
            Assert.True(area.Contains(p), $"the tornado left the walls at {p} after {frame} frames");
            // Counts frames in a row in which the tornado's edge is within 0.1 of a wall or beyond
            // it; one clear frame sets the count back to 0. Brushing a wall for 59 frames passes,
            // 60 on end fails.
            touching = area.Contains(p, view.controller!.Radius + 0.1f) ? 0 : touching + 1;
            longestTouch = Math.Max(longestTouch, touching);
        }

        Assert.True(view.data.level >= 2, $"the tornado is still at level {view.data.level} with {view.data.exp} EXP");
        Assert.True(removed >= 30, $"only {removed} items swallowed in 30 s");
        Assert.True(longestTouch < 60, $"the tornado rubbed a wall for {longestTouch} frames on end");
        Assert.Equal(SendType.CtrlDown, rec.Sent[0].Type);
        Assert.All(rec.Drags, d => Assert.Equal(1f, d.Length(), 1e-4f));
        Assert.True(AutoPlayMgr.Instance.GiveUps <= 3, $"the bot gave up {AutoPlayMgr.Instance.GiveUps} targets in 30 s");
    }

    [Fact]
    public void SameSeed_PlaysTheSameWay()
    {
        // Plays in a host of its own and copies the drags into a list before the host is disposed,
        // since Drags is a lazy query over the recorder's list.
        List<Vector2> Play()
        {
            using var host = GameHost.Start(new GameHostOptions { Seed = 7 });
            host.StartLevel(1);
            var rec = new ControlRecorder();
            host.Autoplay = true;
            host.Run(15f);
            return [.. rec.Drags];
        }

        var first = Play();
        // Without this check two runs that sent no drags at all would count as equal.
        Assert.True(first.Count > 20, $"only {first.Count} drags in 15 s");
        Assert.Equal(first, Play());
    }

    [Fact]
    public void ABlockInTheWay_IsGoneAround_WhereSteeringStraightAtTheItemsGetsNowhere()
    {
        using var content = new SmallLevelContent();
        // The block is 14 wide and centred on x = 0, so it reaches from -7 to 7 and hides the
        // whole row of cones behind it. The way round leads past one of those ends.
        content.Block("Block", 5, new Vector3(14, 2, 1));
        var cones = TornadoContent.Row(5, -2, 9, 1f);
        content.Level(1, ("Block", [new Vector3(0, 0, 4.5f)]), ("Cone", cones));

        // Straight at the cones: the block holds the tornado back.
        using (var host = GameHost.Start(new GameHostOptions { ResourceRoot = content.Root }))
        {
            host.StartLevel(1);
            // Steers by hand over the bus with the bot off: a press, then one drag that stays in
            // force for the whole run.
            Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
            Send.SendMsg(SendType.CtrlDrag, Vector2.UnitY);
            host.Run(10f);
            // The block and its five cones make six, so nothing was swallowed.
            Assert.Equal(6, ItemMgr.Instance.itemList.Count);
        }

        using (var host = GameHost.Start(new GameHostOptions { ResourceRoot = content.Root }))
        {
            host.StartLevel(1);
            host.Autoplay = true;
            host.Run(15f);
            var left = ItemMgr.Instance.itemList.Select(v => v.name).ToList();
            Assert.Equal(["Block"], left);
        }
    }

    [Fact]
    public void AnItemWhereTheTornadoDoesNotFit_IsLeftAlone_NotPushedAtForever()
    {
        using var content = new SmallLevelContent();
        // Each block is 1 wide and 8 deep. Centred at x = -1.5 and 1.5 they leave x from -1 to 1
        // free, and centred at z = 8 they reach from z = 4 to 12, which puts the inner cone 6
        // behind the near opening.
        content.Block("Block", 5, new Vector3(1, 2, 8));

        // A slot 2 wide between two blocks, too narrow for the tornado; one cone deep inside, one out in the open.
        content.Level(1, ("Block", [new Vector3(-1.5f, 0, 8), new Vector3(1.5f, 0, 8)]), ("Cone", [new Vector3(0, 0, 10), new Vector3(-8, 0, -3)]));
        using var host = GameHost.Start(new GameHostOptions { ResourceRoot = content.Root });
        host.StartLevel(1);
        var rec = new ControlRecorder();
        host.Autoplay = true;
        host.Run(12f);

        var left = ItemMgr.Instance.itemList.Where(v => v.name == "Cone").Select(v => v.transform.Position).ToList();
        Assert.Equal([new Vector3(0, 0, 10)], left);
        // No give-ups and no target mean that the bot passed the cone over from the start instead
        // of trying it and losing patience. The closing CtrlUp shows that it let go of the tornado
        // once nothing was left to fetch.
        Assert.Equal(0, AutoPlayMgr.Instance.GiveUps);
        Assert.Null(AutoPlayMgr.Instance.Target);
        Assert.Equal(SendType.CtrlUp, rec.Sent[^1].Type);
    }

    /// <summary>
    /// Autoplay stays on through the whole test; what changes is whether a level is there to be
    /// played. The spells of play in between prove that the silences come from the menu, the
    /// windows and the game over, not from a bot that has stopped working.
    /// </summary>
    [Fact]
    public void OutsideALevel_TheBotSendsNothing()
    {
        using var host = GameHost.Start();

        // On the menu of a later level: the menu at level 1 would start it by itself.
        LevelMgr.Instance.Level = 2;
        var rec = new ControlRecorder();
        host.Autoplay = true;
        host.Run(1f);
        Assert.Empty(rec.Sent);

        host.StartLevel(1);
        host.Run(1f);
        Assert.NotEmpty(rec.Sent);
        var mark = rec.Sent.Count;

        // Paused: the bot stands aside until the pause window closes.
        WindowMgr.Instance.OpenWindow(ControlMgr.PAUSE_WINDOW);
        // One step goes by before the mark is taken, so a message the bot may send on letting go
        // is not counted against it. From then on the count has to stand still.
        host.Step();
        mark = rec.Sent.Count;
        host.Run(1f);
        Assert.Equal(mark, rec.Sent.Count);
        PauseWindow.Instance!.OnCloseClick();
        host.Run(1f);
        Assert.True(rec.Sent.Count > mark);

        // A window over the level (the loading screen here) holds it as well.
        WindowMgr.Instance.OpenWindow("LoadingWindow");
        host.Step();
        mark = rec.Sent.Count;
        host.Run(1f);
        Assert.Equal(mark, rec.Sent.Count);
        WindowMgr.Instance.CloseWindow("LoadingWindow");

        Send.SendMsg(SendType.GameOver);
        // Here the mark is taken at once, without a step, so even a single CtrlUp sent after the
        // game over would fail the test.
        mark = rec.Sent.Count;
        host.Run(2f);
        Assert.Equal(mark, rec.Sent.Count);
    }

    [Fact]
    public void ASmallLevel_IsPlayedToItsWin_ThenTheBotStandsStillUnderTheLevelEndWindow()
    {
        using var content = new SmallLevelContent();
        content.Level(1, ("Cone", [.. TornadoContent.Row(6, -12, 6, 4f), .. TornadoContent.Row(6, -12, -6, 4f)]));
        using var host = GameHost.Start(new GameHostOptions { ResourceRoot = content.Root });
        var won = false;
        Send.RegisterMsg(SendType.LevelUp, _ => won = true);
        host.StartLevel(1);
        var rec = new ControlRecorder();
        host.Autoplay = true;
        // RunUntil gives false when the 60 seconds run out before the window opens.
        Assert.True(host.RunUntil(() => WindowMgr.Instance.IsOpen("GameOverWindow"), 60f), "no level-end window within 60 s");

        Assert.True(won, $"{ItemMgr.Instance.itemList.Count} cones left");
        Assert.Empty(ItemMgr.Instance.itemList);
        // Three more seconds under the window must add no message, and the tornado must be
        // standing.
        var mark = rec.Sent.Count;
        host.Run(3f);
        Assert.Equal(mark, rec.Sent.Count);
        Assert.False(PlayerMgr.Instance.playerView!.isMove);
    }

    [Fact]
    public void APersonsKeys_TakeOverFromTheBot_WhichCarriesOnWhenTheyAreLetGo()
    {
        using var host = GameHost.Start();
        host.StartLevel(1);
        var rec = new ControlRecorder();
        host.Autoplay = true;
        host.Run(2f);
        var mark = rec.Sent.Count;

        host.KeyDown(Key.Left);
        host.Run(2f);
        // The exact list shows two things: the keys take over without a CtrlUp from the bot first,
        // and the bot adds nothing in the two seconds the key is held.
        Assert.Equal([(SendType.CtrlDown, Vector2.Zero), (SendType.CtrlDrag, -Vector2.UnitX)], rec.Since(ref mark));
        Assert.Equal(ControlOwner.Device, ControlMgr.Instance.Owner);

        host.KeyUp(Key.Left);
        host.Run(1f);
        var after = rec.Since(ref mark);
        // The CtrlUp belongs to the released key; the press and drag after it are the bot's new
        // start. Further drags may follow, so the first three are compared.
        Assert.Equal([SendType.CtrlUp, SendType.CtrlDown, SendType.CtrlDrag], after.Take(3).Select(s => s.Type));
        Assert.Equal(ControlOwner.Bot, ControlMgr.Instance.Owner);
    }

    [Fact]
    public void AutoplayTurnedOff_LetsTheTornadoGo()
    {
        using var host = GameHost.Start();
        host.StartLevel(1);
        var view = PlayerMgr.Instance.playerView!;
        host.Autoplay = true;
        host.Run(2f);
        Assert.True(view.isMove);

        // Made after two seconds of play, so the list holds just what switching the bot off
        // causes: one CtrlUp in the next step and nothing in the second after it.
        var rec = new ControlRecorder();
        host.Autoplay = false;
        host.Step();
        Assert.Equal([(SendType.CtrlUp, Vector2.Zero)], rec.Sent);
        Assert.False(view.isMove);
        host.Run(1f);
        Assert.Single(rec.Sent);
    }
}
