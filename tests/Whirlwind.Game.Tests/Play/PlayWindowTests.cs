/*
 * Checks the play window's countdown, joystick, props and edge pointers against exact numbers.
 * Some tests start a game through LevelWorld, then drive it with pointer presses, sent messages or
 * direct writes to the timer, and read the result from the live window and from the host's message
 * list. Others call static geometry methods with plain coordinates and never start the game. The
 * running game is reached through shared static instances, so Start must come before any use of
 * Window, Timer or Tornado, and the class belongs to the "Game" collection, whose tests do not run
 * in parallel with each other.
 */
using System.Numerics;
using Whirlwind.Framework;
using Whirlwind.Level;
using Whirlwind.Play;

namespace Whirlwind.Game.Tests.Play;

/// <summary>The play window's countdown look, joystick and off-screen pointers.</summary>
[Collection("Game")]
public sealed class PlayWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each InlineData row gets its
    /// own temporary content folder, and Dispose removes it even where the test never started a
    /// host.
    /// </summary>
    private readonly LevelWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Green gives way to yellow at exactly half the total, and red takes over at exactly 30 s
    /// whatever the total. With 180 s, 91 is green, 90 yellow and 30 red. With 60 s, half is also
    /// 30, so red wins and there is no yellow stage.
    /// </summary>
    [Theory]
    [InlineData(180f, 91f, "#1FD615", 3)]
    [InlineData(180f, 90f, "#FFDB00", 2)]
    [InlineData(180f, 31f, "#FFDB00", 2)]
    [InlineData(180f, 30f, "#DB1F18", 1)]
    [InlineData(120f, 61f, "#1FD615", 3)]
    [InlineData(120f, 60f, "#FFDB00", 2)]
    [InlineData(120f, 30f, "#DB1F18", 1)]
    [InlineData(60f, 31f, "#1FD615", 3)]
    [InlineData(60f, 30f, "#DB1F18", 1)]
    [InlineData(60f, 0f, "#DB1F18", 1)]
    public void Countdown_BarColourAndStars_FollowTheTimeLeft(float total, float left, string colour, int stars)
    {
        world.Start(3);
        var timer = LevelWorld.Timer;
        timer.SetTotalTime(total);
        timer.StartCountdown();
        // Set after the countdown starts and followed by a direct UpdateUI, with no frame run
        // between, so the boundary values are tested exactly and not a frame's time lower.
        timer.currentTime = left;
        timer.UpdateUI();

        Assert.Equal(ToolMgr.Instance.HexToColor(colour), timer.imgFill!.Color);
        Assert.Equal(stars, timer.GetStar());
        Assert.Equal(left / total, timer.imgFill.FillAmount, 3);
        Assert.Equal(left <= 30f, timer.isFlashing);
        Assert.Equal(left <= 30f ? 1 : 0, world.Hints(PropType.Freeze));
    }

    [Theory]
    [InlineData(LevelMode.Normal, 180f, "03:00")]
    [InlineData(LevelMode.Hard, 120f, "02:00")]
    [InlineData(LevelMode.Coin, 60f, "01:00")]
    public void EachLevelMode_OpensWithItsOwnTime(LevelMode mode, float seconds, string text)
    {
        world.Start(3);
        // The window has already opened for level 3, so the new mode is set first and the restart
        // then makes the timer take its time from it.
        LevelMgr.Instance.LevelMode = mode;
        Send.SendMsg(SendType.GameRestart);

        Assert.Equal(seconds, PlayGameWindow.GetTotalTime());
        Assert.Equal(seconds, LevelWorld.Timer.totalTime);
        Assert.Equal(text, LevelWorld.Timer.GetTime());
    }

    [Fact]
    public void FreezeHint_ComesOnceALevel_AndAgainAfterARestart()
    {
        var host = world.Start(20);
        world.Tap(new Vector2(375, 400));
        // Level 20 gives 60 s, so 45 s takes the time well past the 30 s mark; a hint repeated on
        // each later frame would push the count above one.
        host.Run(45f);
        Assert.Equal(1, world.Hints(PropType.Freeze));

        Send.SendMsg(SendType.GameRestart);
        world.Tap(new Vector2(375, 400));
        // The message list is not cleared by the restart, so the count still includes the first
        // hint. At 29 s about 31 s are left and nothing new is due; two seconds more crosses 30
        // and brings the second.
        host.Run(29f);
        Assert.Equal(1, world.Hints(PropType.Freeze));
        host.Run(2f);
        Assert.Equal(2, world.Hints(PropType.Freeze));
    }

    [Fact]
    public void Countdown_TheTextShowsWholeSeconds_AndTheDangerZoneFlashesTheText()
    {
        world.Start(3);
        // Fractions are cut off: 179.4 s would read 03:00 if rounded up, and 0.7 s would read
        // 00:01 if rounded to nearest.
        Assert.Equal("02:59", GameTimeProxy.TimeText(179.4f));
        Assert.Equal("00:00", GameTimeProxy.TimeText(0.7f));

        var timer = LevelWorld.Timer;
        timer.currentTime = 20f;
        timer.UpdateUI();
        var white = timer.txtTime!.Color;
        // The colour flips about every half second, so the checks at 0.55 s and 1.05 s each fall
        // just after a flip. No touch has started the countdown, so the time stays in the danger
        // zone.
        world.Host.Run(0.55f);
        Assert.Equal(timer.dangerColor, timer.txtTime.Color);
        world.Host.Run(0.5f);
        Assert.Equal(white, timer.txtTime.Color);

        // Back above 30 s (time added) the flash stops on white.
        timer.currentTime = 100f;
        timer.UpdateUI();
        world.Host.Run(0.6f);
        Assert.False(timer.isFlashing);
        Assert.Equal(white, timer.txtTime.Color);
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-2f, -1f)]
    public void Joystick_DragOverTheRingRadius_GivesTheDirection_LimitedToTheRing(float radii, float expectedX)
    {
        var host = world.Start(3);
        var joystick = LevelWorld.Window.joystick!;
        var r = joystick.Radius;
        Assert.Equal(joystick.rtCenter!.SizeDelta.X, r);
        Assert.Equal(new Vector2(2 * r, 2 * r), joystick.rtBG!.SizeDelta);
        var rest = joystick.rectTr!.AnchoredPosition;

        var press = new Vector2(375, 300);
        world.Press(press);
        Assert.Equal(ToolMgr.ScreenToUI(press), new Vector2(joystick.Transform.LocalPosition.X, joystick.Transform.LocalPosition.Y));
        host.ClearMessages();
        // The offset is in multiples of the ring radius: at 2 radii the direction is cut to 1 and
        // the knob stops at r, while at 0.5 both stay proportional.
        host.PointerDrag(press.X + (radii * r), press.Y);
        host.Step();

        var drag = host.Messages.Last(m => m.Type == SendType.CtrlDrag);
        var dir = (Vector2)drag.Payload[0]!;
        Assert.Equal(expectedX, dir.X, 4);
        Assert.Equal(0f, dir.Y, 4);
        Assert.Equal(r * expectedX, joystick.rtCenter.LocalPosition.X, 3);
        Assert.True(LevelWorld.Tornado.isMove);

        host.PointerUp(press.X + (radii * r), press.Y);
        host.Step();
        var up = host.Messages.Last(m => m.Type == SendType.CtrlUp);
        Assert.Equal(Vector2.Zero, (Vector2)up.Payload[0]!);
        Assert.Equal(rest, joystick.rectTr.AnchoredPosition);
        Assert.Equal(Vector3.Zero, joystick.rtCenter.LocalPosition);
        Assert.False(LevelWorld.Window.IsDrag);
        Assert.False(LevelWorld.Tornado.isMove);
    }

    [Fact]
    public void Joystick_DragsAfterTheLevelLetGoOfIt_AreIgnored()
    {
        var host = world.Start(3);
        world.Press(new Vector2(375, 300));
        // Lets go from the game's side while the pointer is still down, so the drag below belongs
        // to a press the joystick no longer follows.
        LevelWorld.Window.OnCtrlUp();
        host.ClearMessages();
        host.PointerDrag(600, 300);
        host.Step();

        Assert.Equal(0, world.Count(SendType.CtrlDrag));
        Assert.False(LevelWorld.Tornado.isMove);
    }

    /// <summary>
    /// The inset of 55 puts the edges at x 55 and 695 and y 55 and 1279. In the down-left row both
    /// axes change equally: the left edge is 320 away and the bottom 612, so the crossing is at
    /// (55, 667 - 320 = 347).
    /// </summary>
    [Theory]
    [InlineData(375f, 667f, 1500f, 667f, 695f, 667f)] // straight right: on the right inset edge
    [InlineData(375f, 667f, 375f, 3000f, 375f, 1279f)] // straight up: on the top inset edge
    [InlineData(375f, 667f, -1125f, -833f, 55f, 347f)] // down-left: the left edge comes first
    public void EdgeCrossing_PutsTheArrowWhereTheWayToTheItemLeavesTheInsetScreen(float x1, float y1, float x2, float y2, float ex, float ey)
    {
        var edges = ScreenEdgeTips.EdgeLines(750, 1334, 55);
        var at = ScreenEdgeTips.EdgeCrossing(new Vector2(x1, y1), new Vector2(x2, y2), edges, 750, 1334, 55);

        Assert.NotNull(at);
        Assert.Equal(ex, at.Value.X, 1);
        Assert.Equal(ey, at.Value.Y, 1);
    }

    /// <summary>
    /// The minimum gap is 110. From the top corner, up would be 1389, beyond 1279, so the pointer
    /// goes down to 1169; at y 400 the nearest taken point on that edge is 267 away.
    /// </summary>
    [Theory]
    [InlineData(695f, 667f, 695f, 777f)] // on the right edge: the second slides up
    [InlineData(375f, 1279f, 485f, 1279f)] // on the top edge: sideways
    [InlineData(695f, 1279f, 695f, 1169f)] // in the top corner there is no room up: it goes down
    [InlineData(695f, 400f, 695f, 400f)] // far enough apart already: it stays
    public void Spread_KeepsASecondPointerTheSameWayOffTheFirst(float x, float y, float ex, float ey)
    {
        var taken = new List<Vector2> { new(695f, 667f), new(375f, 1279f), new(695f, 1279f) };
        var at = ScreenEdgeTips.Spread(new Vector2(x, y), taken, 110f, 750, 1334, 55);

        Assert.Equal(ex, at.X, 1);
        Assert.Equal(ey, at.Y, 1);
    }

    /// <summary>
    /// An item position of (0, 0) counts as no item; taken as a real point, it would give a
    /// crossing on the left edge near y 98.
    /// </summary>
    [Theory]
    [InlineData(375f, 667f, 500f, 900f)] // the item is on screen
    [InlineData(20f, 667f, 1500f, 667f)] // the tornado is in the border strip
    [InlineData(375f, 667f, 0f, 0f)] // the item is gone
    public void EdgeCrossing_HidesTheArrow(float x1, float y1, float x2, float y2)
    {
        var edges = ScreenEdgeTips.EdgeLines(750, 1334, 55);
        Assert.Null(ScreenEdgeTips.EdgeCrossing(new Vector2(x1, y1), new Vector2(x2, y2), edges, 750, 1334, 55));
    }

    /// <summary>
    /// Angles run counter-clockwise from the right, and points are measured from the screen's
    /// centre, with half sizes 375 and 667. At 45 degrees the side is reached first, giving (375,
    /// 375); 450 wraps round to 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 375f, 0f)]
    [InlineData(90f, 0f, 667f)]
    [InlineData(45f, 375f, 375f)]
    [InlineData(180f, -375f, 0f)]
    [InlineData(-90f, 0f, -667f)]
    [InlineData(450f, 0f, 667f)]
    public void PositionController_PinsTheElementToTheScreenEdgeAtItsAngle(float angle, float x, float y)
    {
        var p = UIPositionController.EdgePoint(angle, 750, 1334);
        Assert.Equal(x, p.X, 2);
        Assert.Equal(y, p.Y, 2);
    }

    [Fact]
    public void Compass_PointsAtAnOffScreenTaskItemFromTheScreenEdge_AndNotAtOneOnScreen()
    {
        var host = world.Start(6);
        var far = ItemMgr.Instance.itemList.First(v => v.name == "Cone");
        far.transform.Position = new Vector3(0, 0, 50);
        PropMgr.Instance.GetPropInfo(PropType.Compass)!.UseProp(true);
        host.Run(0.2f);

        var pointers = LevelWorld.Window.screenEdgeTips.Where(t => t.SceneObject.ActiveSelf).ToList();
        // One pointer for each task item, three cones and a crate, including those on screen,
        // whose arrow alone is hidden.
        Assert.Equal(4, pointers.Count);
        var toFar = pointers.Single(t => t.item == far);
        Assert.True(toFar.arrowGo!.ActiveSelf);
        var m = toFar.width / 2f;
        Assert.Equal(LevelWorld.Height - m, toFar.Transform.Position.Y, 0);
        Assert.InRange(toFar.Transform.Position.X, m, LevelWorld.Width - m);
        Assert.Contains(pointers, t => t != toFar && !t.arrowGo!.ActiveSelf);

        // The compass ends: every pointer goes, to be reused by the next one.
        Send.SendMsg(SendType.UsePropOver, PropType.Compass);
        Assert.All(LevelWorld.Window.screenEdgeTips, t => Assert.False(t.SceneObject.ActiveSelf));
        // Counts hidden pointers too, so an equal count after the second use shows that none was
        // added to the list.
        var made = LevelWorld.Window.screenEdgeTips.Count;
        PropMgr.Instance.GetPropInfo(PropType.Compass)!.UsePropping = false;
        PropMgr.Instance.GetPropInfo(PropType.Compass)!.UseProp(true);
        Assert.Equal(made, LevelWorld.Window.screenEdgeTips.Count);
    }
}
