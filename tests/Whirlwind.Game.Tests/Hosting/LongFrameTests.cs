using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Hosting;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.Tornado;
using Whirlwind.UI;
using Time = Whirlwind.Engine.Timing.Time;

namespace Whirlwind.Game.Tests.Hosting;

/// <summary>
/// One frame of ten minutes in the middle of the shipped level 2, as when the window is dragged or the machine sleeps:
/// the level must carry on as if a short frame had passed.
/// </summary>
[Collection("Game")]
public sealed class LongFrameTests
{
    [Theory]
    [InlineData(600f)]
    [InlineData(float.PositiveInfinity)]
    public void TenMinuteFrameInALevel_CountdownTweensAndPhysicsStaySane(float seconds)
    {
        using var host = GameHost.Start();
        host.StartLevel(2);
        host.Run(0.5f);
        // The first touch starts the countdown, as a player's does.
        host.PointerDown(375, 300);
        host.Step();
        host.PointerUp(375, 300);
        host.Autoplay = true;
        host.Run(4f);
        var clock = PlayGameWindow.Instance!.gameTimeProxy!;
        var view = PlayerMgr.Instance.playerView!;
        var area = AutoPlayMgr.Instance.Area!.Value;
        Assert.True(clock.HasCountdown, "the countdown never started");
        var timeLeft = clock.currentTime;

        // The pause window's opening tween is under way across the long frame.
        Assert.True(host.Click("Win_PlayGameWindow/Root/BtnPause"));
        host.StepFrame(seconds);

        Assert.True(Time.DeltaTime <= Time.MaximumDeltaTime, $"the frame passed on {Time.DeltaTime} s");
        Assert.InRange(clock.currentTime, timeLeft - 1f, timeLeft);
        AssertEverythingFinite(host);
        host.Run(1f);
        Assert.True(WindowMgr.Instance.IsOpen(nameof(PauseWindow)));
        var pauseRoot = host.Find("Win_PauseWindow/Root")!.Transform;
        Assert.Equal(Vector3.One, pauseRoot.LocalScale);
        Assert.True(host.Click("Win_PauseWindow/Root/BG/UIClose/Img"));

        // The level goes on: the countdown runs at its pace, the tornado stays inside the walls.
        host.Run(1f);
        var resumedAt = clock.currentTime;
        for (var i = 0; i < 5 * 60; i++)
        {
            host.Step();
            var p = new Vector2(view.Tran.Position.X, view.Tran.Position.Z);
            Assert.True(area.Contains(p), $"the tornado left the walls at {p}");
        }

        Assert.InRange(clock.currentTime, resumedAt - 5.2f, resumedAt - 4.8f);
        Assert.False(WindowMgr.Instance.IsOpen(nameof(ReviveWindow)));
        Assert.False(WindowMgr.Instance.IsOpen(nameof(GameOverWindow)));
        AssertEverythingFinite(host);
        var errors = host.Log.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors.Select(e => e.Message)));
    }

    private static void AssertEverythingFinite(GameHost host)
    {
        _ = host;
        foreach (var root in SceneGraph.Active.Roots)
        {
            AssertFinite(root.Transform);
        }
    }

    private static void AssertFinite(Transform t)
    {
        var p = t.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{t.Name} is at {p}");
        Assert.True(p.Length() < 1e5f, $"{t.Name} was flung to {p}");
        foreach (var child in t.Children)
        {
            AssertFinite(child);
        }
    }
}
