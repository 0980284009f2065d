/*
 * Feeds keys, stick, buttons and pointer into a GameHost running two small levels, and compares
 * the control messages, the owner in ControlMgr and the windows that result. Level() hands out a
 * host on level 1 whose play window has already opened; tests about the menu, the pause or the
 * opening itself start their own host. A recorder is made after the host, and an input takes
 * effect in the steps that follow it, so each change of input is followed by Step or Run before
 * anything is asserted.
 */
using System.Numerics;
using Whirlwind.Engine.Input;
using Whirlwind.Engine.Tweening;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Play;
using Whirlwind.Tornado;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Play;

/// <summary>Arrow keys, WASD, the gamepad's stick and its start button, played through the automation host.</summary>
[Collection("Game")]
public sealed class DesktopControlsTests : IDisposable
{
    /// <summary>
    /// One over the square root of two: each part of a unit vector at 45 degrees.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own
    /// content. The hosts read it from content.Root and are disposed inside the test, before
    /// Dispose takes the content away.
    /// </summary>
    private readonly SmallLevelContent content = new();

    public DesktopControlsTests()
    {
        // Level 1 shows no pause button; level 2 does.
        Vector3[] cones = [.. Enumerable.Range(0, 6).Select(i => new Vector3(-10 + (i * 4), 0, 12))];
        // Six cones at x = -10, -6, -2, 2, 6 and 10, all at z = 12. Both levels use the same row,
        // so a different outcome comes from the level number.
        content.Level(1, ("Cone", cones));
        content.Level(2, ("Cone", cones));
    }

    public void Dispose() => content.Dispose();

    /// <summary>
    /// Keys beside the pointer offset that should mean the same, with up as positive y. An offset
    /// of 300 by 300 is longer than one of 300 by 0, yet both must come out as directions of length
    /// 1.
    /// </summary>
    public static TheoryData<string, float, float> KeysAndDrags => new()
    {
        { "Right", 300, 0 },
        { "W", 0, 300 },
        { "Up Left", -300, 300 },
        { "S D", 300, -300 },
    };

    [Theory]
    [MemberData(nameof(KeysAndDrags))]
    public void Keys_SendTheMessagesOfAPointerDragTheSameWay(string keys, float dx, float dy)
    {
        List<(SendType, Vector2)> byKeys;
        using (var host = Level())
        {
            var rec = new ControlRecorder();
            // Both keys of a pair go down before the next step, so they are seen together. "Up
            // Left" then gives one drag of about (-0.707, 0.707), not one drag to the side and a
            // second on the diagonal. The release works the same way and gives one CtrlUp.
            foreach (var key in Keys(keys))
            {
                host.KeyDown(key);
            }

            host.Step(3);
            foreach (var key in Keys(keys))
            {
                host.KeyUp(key);
            }

            host.Step(3);
            byKeys = rec.Sent;
        }

        List<(SendType, Vector2)> byPointer;
        using (var host = Level())
        {
            var rec = new ControlRecorder();
            host.PointerDown(375, 500);
            host.Step();
            host.PointerDrag(375 + dx, 500 + dy);
            host.Step(2);
            host.PointerUp(375 + dx, 500 + dy);
            host.Step(3);
            byPointer = rec.Sent;
        }

        // The joystick normalises its own way; the last digit of a diagonal may differ.
        Assert.Equal([SendType.CtrlDown, SendType.CtrlDrag, SendType.CtrlUp], byKeys.Select(s => s.Item1));
        Assert.Equal(byPointer.Select(s => s.Item1), byKeys.Select(s => s.Item1));
        // The types were compared before, which also proves both lists equally long, so one index
        // serves both.
        for (var i = 0; i < byKeys.Count; i++)
        {
            Assert.True(Vector2.Distance(byPointer[i].Item2, byKeys[i].Item2) < 1e-5f, $"{byPointer[i]} by the pointer, {byKeys[i]} by keys");
        }
    }

    /// <summary>
    /// Arrows and letters add up as one set of keys. "Left Right Up" leaves (0, 1), while "A Right"
    /// cancels to (0, 0) and still counts as a press with a drag of zero.
    /// </summary>
    [Theory]
    [InlineData("Up Right", Diagonal, Diagonal)]
    [InlineData("W A", -Diagonal, Diagonal)]
    [InlineData("Down D", Diagonal, -Diagonal)]
    [InlineData("S Left", -Diagonal, -Diagonal)]
    [InlineData("Left Right Up", 0, 1)]
    [InlineData("A Right", 0, 0)]
    public void HeldKeys_SteerInAUnitDirection_OppositeKeysCancel(string keys, float x, float y)
    {
        using var host = Level();
        var rec = new ControlRecorder();
        var view = PlayerMgr.Instance.playerView!;
        foreach (var key in Keys(keys))
        {
            host.KeyDown(key);
        }

        host.Run(1f);

        // The keys are held for a full second, yet one drag is expected: a held direction is not
        // sent again in each frame.
        var drag = Assert.Single(rec.Drags);
        Assert.Equal(x, drag.X, 1e-5f);
        Assert.Equal(y, drag.Y, 1e-5f);
        if (drag != Vector2.Zero)
        {
            Assert.Equal(1f, drag.Length(), 1e-5f);
            Assert.True(view.Tran.Position.Length() > 2f, $"the tornado only reached {view.Tran.Position}");
        }
        else
        {
            // Held but cancelled: pressed and standing, as a joystick held at its centre.
            Assert.True(view.isMove);
            Assert.Equal(0f, view.Tran.Position.Length(), 1e-3f);
        }
    }

    /// <summary>
    /// Ten steps follow each change, enough for a repeated drag to show. Right gives (1, 0), adding
    /// Up the diagonal, dropping Right (0, 1); CtrlUp comes with the last key, not the first one
    /// released.
    /// </summary>
    [Fact]
    public void ChangingKeys_DragsOncePerChange_AndTheLastReleaseLetsGo()
    {
        using var host = Level();
        var rec = new ControlRecorder();
        var mark = 0;
        host.KeyDown(Key.Right);
        host.Step(10);
        Assert.Equal([(SendType.CtrlDown, Vector2.Zero), (SendType.CtrlDrag, Vector2.UnitX)], rec.Since(ref mark));

        host.KeyDown(Key.Up);
        host.Step(10);
        Assert.Equal([(SendType.CtrlDrag, Vector2.Normalize(Vector2.One))], rec.Since(ref mark));

        host.KeyUp(Key.Right);
        host.Step(10);
        Assert.Equal([(SendType.CtrlDrag, Vector2.UnitY)], rec.Since(ref mark));

        host.KeyUp(Key.Up);
        host.Step(10);
        Assert.Equal([(SendType.CtrlUp, Vector2.Zero)], rec.Since(ref mark));
        Assert.False(PlayerMgr.Instance.playerView!.isMove);
    }

    [Fact]
    public void Keys_DoNotFightAPointerDrag_AndTakeOverWhenItEnds()
    {
        using var host = Level();
        var view = PlayerMgr.Instance.playerView!;
        var rec = new ControlRecorder();
        var mark = 0;
        host.PointerDown(375, 500);
        host.Step();
        host.PointerDrag(675, 500);
        host.Step();
        // Drops the pointer's own messages, so that the next look covers just the time with the
        // key held.
        rec.Since(ref mark);

        host.KeyDown(Key.Up);
        host.Run(0.5f);
        Assert.Empty(rec.Since(ref mark));
        Assert.Equal(Vector3.UnitX, view.moveDir);

        host.PointerUp(675, 500);
        host.Step(2);
        // The key was down all along without being heard. When the pointer lets go, the key starts
        // with a press of its own, and its drag along Y moves the tornado along the world's Z.
        Assert.Equal(
            [(SendType.CtrlUp, Vector2.Zero), (SendType.CtrlDown, Vector2.Zero), (SendType.CtrlDrag, Vector2.UnitY)],
            rec.Since(ref mark));
        Assert.Equal(Vector3.UnitZ, view.moveDir);

        // A new press takes the tornado from the keys; letting the keys go then sends nothing.
        host.PointerDown(375, 500);
        host.Step();
        host.PointerDrag(75, 500);
        host.Step();
        host.KeyUp(Key.Up);
        host.Step(3);
        // The pointer may add messages here, so the check is narrow: the held key's direction must
        // not be sent again after the pointer has taken over.
        Assert.DoesNotContain(rec.Since(ref mark), s => s.Type == SendType.CtrlDrag && s.Dir == Vector2.UnitY);
        Assert.Equal(-Vector3.UnitX, view.moveDir);
        Assert.Equal(ControlOwner.Pointer, ControlMgr.Instance.Owner);
    }

    /// <summary>
    /// The dead zone goes by the stick's distance from rest, not by each axis. (0.17, 0.17) is 0.24
    /// away and does nothing; (0.2, 0.2) is 0.28 away and steers, though neither axis passes 0.25.
    /// Exactly 0.25 is still inside. Outside, the length is dropped: (-0.3, 0.9) is 0.949 long and
    /// becomes (-0.316, 0.949).
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, false, 0f, 0f)]
    [InlineData(0.17f, 0.17f, false, 0f, 0f)]
    [InlineData(0f, -0.25f, false, 0f, 0f)]
    [InlineData(0.26f, 0f, true, 1f, 0f)]
    [InlineData(0.2f, 0.2f, true, Diagonal, Diagonal)]
    [InlineData(-0.3f, 0.9f, true, -0.31622776f, 0.9486833f)]
    public void Stick_InsideTheDeadZoneIsLetGo_OutsideSteersInItsDirection(float x, float y, bool steers, float dx, float dy)
    {
        using var host = Level();
        var rec = new ControlRecorder();
        host.GamepadStick(x, y);
        host.Step(5);

        if (!steers)
        {
            Assert.Empty(rec.Sent);
            return;
        }

        var drag = Assert.Single(rec.Drags);
        Assert.Equal(dx, drag.X, 1e-5f);
        Assert.Equal(dy, drag.Y, 1e-5f);

        // Back to rest, or into the dead zone, lets go.
        host.GamepadStick(x * 0.5f, y * 0.1f);
        host.Step(2);
        Assert.Equal((SendType.CtrlUp, Vector2.Zero), rec.Sent[^1]);
    }

    /// <summary>
    /// The wobbles turn the stick by less than half a degree or so and shorten it by 0.01. Neither
    /// is enough of a change to be sent as a new drag.
    /// </summary>
    [Fact]
    public void Stick_SmallWobbles_SendNoNewDrags()
    {
        using var host = Level();
        var rec = new ControlRecorder();
        host.GamepadStick(0.8f, 0f);
        host.Step();
        host.GamepadStick(0.8f, 0.004f);
        host.Step();
        host.GamepadStick(0.79f, -0.003f);
        host.Step();

        Assert.Single(rec.Drags);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("start")]
    public void PauseButton_OpensThePauseWindowOverALevel_AndResumesFromIt(string button)
    {
        using var host = GameHost.Start(new GameHostOptions { ResourceRoot = content.Root });
        // On the menu, before a level has started, the button must open nothing.
        Press(host, button);
        Assert.False(WindowMgr.Instance.IsOpen(ControlMgr.PAUSE_WINDOW));

        host.StartLevel(2);
        host.Run(0.5f);
        Press(host, button);
        host.Run(0.5f);
        Assert.True(WindowMgr.Instance.IsOpen(ControlMgr.PAUSE_WINDOW));
        Assert.True(WorldMgr.Instance.IsPause);
        Assert.Equal(0f, Tweens.GlobalTimeScale);

        // While paused, keys steer nothing.
        var rec = new ControlRecorder();
        host.KeyDown(Key.Up);
        host.Run(0.5f);
        Assert.Empty(rec.Sent);
        host.KeyUp(Key.Up);

        // The same button closes the window again; the time scale of the tweens has to return from
        // 0 to 1, or animations would stay frozen after the pause.
        Press(host, button);
        host.Run(0.5f);
        Assert.False(WindowMgr.Instance.IsOpen(ControlMgr.PAUSE_WINDOW));
        Assert.False(WorldMgr.Instance.IsPause);
        Assert.Equal(1f, Tweens.GlobalTimeScale);
        Assert.Contains(host.Messages, m => m.Type == SendType.SetPause && m.Payload[0] is false);
    }

    /// <summary>
    /// The key follows the button on the play window: level 1 shows none, so the window stays shut
    /// and the world runs on.
    /// </summary>
    [Fact]
    public void PauseKey_WhereThePlayWindowShowsNoPauseButton_DoesNotPause()
    {
        using var host = GameHost.Start(new GameHostOptions { ResourceRoot = content.Root });
        host.StartLevel(1);
        host.Run(0.5f);
        Press(host, "escape");
        host.Run(0.5f);

        Assert.False(WindowMgr.Instance.IsOpen(ControlMgr.PAUSE_WINDOW));
        Assert.False(WorldMgr.Instance.IsPause);
    }

    [Fact]
    public void FirstKeyPress_StartsTheCountdown_AsAFirstTouchDoes()
    {
        using var host = GameHost.Start(new GameHostOptions { ResourceRoot = content.Root });
        host.StartLevel(2);
        host.Run(0.5f);
        var clock = PlayGameWindow.Instance!.gameTimeProxy!;
        var before = clock.currentTime;
        // Two seconds without input must leave the clock untouched. After the key, 2.5 seconds
        // must take off more than 1, which leaves room for a clock that moves in whole seconds.
        host.Run(2f);
        Assert.Equal(before, clock.currentTime);

        host.KeyDown(Key.Left);
        host.Run(2.5f);
        Assert.True(clock.currentTime < before - 1f, $"the countdown shows {clock.currentTime} of {before}");
    }

    [Fact]
    public void FirstKeyPress_OnLevelOne_SwapsTheGuideForTheTaskHint_AsAFirstTouchDoes()
    {
        using var host = GameHost.Start(new GameHostOptions { ResourceRoot = content.Root });
        host.StartLevel(1);
        host.Run(0.5f);
        var window = PlayGameWindow.Instance!;
        Assert.True(window.guideGo!.ActiveSelf);

        host.KeyDown(Key.Up);
        host.Run(0.2f);

        Assert.False(window.guideGo.ActiveSelf);
        Assert.True(window.taskTipGo!.ActiveSelf);
    }

    /// <summary>
    /// The key goes down before the level exists, so there is no fresh press once the window is
    /// open. The held key must still start the clock and move the tornado to the left.
    /// </summary>
    [Fact]
    public void KeysHeldFromTheLevelStart_StartTheCountdownOnceThePlayWindowHasOpened()
    {
        using var host = GameHost.Start(new GameHostOptions { ResourceRoot = content.Root });
        host.KeyDown(Key.Left);
        host.StartLevel(2);
        host.Run(3f);

        var clock = PlayGameWindow.Instance!.gameTimeProxy!;
        Assert.True(clock.currentTime < clock.totalTime - 1f, $"the countdown shows {clock.currentTime} of {clock.totalTime}");
        Assert.True(PlayerMgr.Instance.playerView!.Tran.Position.X < -2f);
    }

    [Fact]
    public void Keys_OutsideALevel_SteerNothing()
    {
        using var host = GameHost.Start(new GameHostOptions { ResourceRoot = content.Root });

        // On the menu of a later level: the menu at level 1 would start it by itself.
        LevelMgr.Instance.Level = 2;
        var rec = new ControlRecorder();
        host.KeyDown(Key.D);
        host.GamepadStick(0, 1);
        host.Run(0.5f);
        Assert.Empty(rec.Sent);

        host.StartLevel(1);
        // Two steps into the level the play window is still opening, so the held key and stick are
        // not heard yet.
        host.Step(2);
        Assert.Empty(rec.Sent);

        // Once the play window has opened, the keys held all along take the tornado.
        host.Run(0.5f);
        // Key and stick are both held, but they make one press and one drag between them.
        Assert.Equal([SendType.CtrlDown, SendType.CtrlDrag], rec.Sent.Select(s => s.Type));

        // The level ends: the tornado is let go and nothing steers until the next level.

        Send.SendMsg(SendType.GameOver);
        host.Run(0.5f);
        // Still the two messages from before: the end of the level puts no CtrlUp on the bus.
        Assert.Equal(2, rec.Sent.Count);
    }

    /// <summary>
    /// Presses and releases with a step between, so the host sees the button down for one frame,
    /// and a last step lets it see the release. Any name other than "escape" means the gamepad's
    /// start button.
    /// </summary>
    private static void Press(GameHost host, string button)
    {
        if (button == "escape")
        {
            host.KeyDown(Key.Escape);
            host.Step();
            host.KeyUp(Key.Escape);
        }
        else
        {
            host.GamepadButtonDown(GamepadButton.Start);
            host.Step();
            host.GamepadButtonUp(GamepadButton.Start);
        }

        host.Step();
    }

    /// <summary>
    /// Names are parted by single spaces and must match Key members in case as well; Enum.Parse
    /// throws on an unknown one.
    /// </summary>
    private static IEnumerable<Key> Keys(string names) => names.Split(' ').Select(Enum.Parse<Key>);

    /// <summary>
    /// The caller owns the host and must dispose it. A recorder made afterwards misses whatever was
    /// sent while the level opened, so its list starts empty.
    /// </summary>
    private GameHost Level()
    {
        var host = GameHost.Start(new GameHostOptions { ResourceRoot = content.Root });
        host.StartLevel(1);

        // The play window opens with a short animation before it takes touches.
        host.Run(0.5f);
        return host;
    }
}
