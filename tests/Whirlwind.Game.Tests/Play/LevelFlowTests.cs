/*
 * Plays short levels through the automation host and checks them by the messages on the bus, the
 * open windows and the state of the manager singletons. A test starts a level with LevelWorld,
 * acts by touches, button clicks or direct sends, then runs the host for a set time and looks
 * again. Many run lengths sit just before and just after an expected moment, so changing one can
 * make a check meaningless. ClearMessages sets the point from which Flow, Count and Hints look
 * back. The countdown waits for a first touch, which is why tests that need time to pass tap
 * first.
 */
using System.Numerics;
using Whirlwind.Engine.Tweening;
using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Game.Tests.Play;

/// <summary>A level from its start to its end, as the bus and the open windows show it.</summary>
[Collection("Game")]
public sealed class LevelFlowTests : IDisposable
{
    /// <summary>
    /// Flow keeps the order of the sends but drops types not listed here. FinishTask and
    /// UsePropOver are missing from the list, so tests that care about them count them separately.
    /// </summary>
    private static readonly SendType[] FlowTypes =
    [
        SendType.GameStart, SendType.SetTask, SendType.CheckPreProp, SendType.LevelUp, SendType.SetPause, SendType.CtrlUp,
        SendType.GameOver, SendType.GameRestart, SendType.Reset, SendType.AddTime,
    ];

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no resource folder or host is
    /// carried from one test to the next.
    /// </summary>
    private readonly LevelWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Start_SendsTheStart_OpensThePlayWindow_SetsTheTasks_ThenUsesThePreLevelProps()
    {
        var host = world.Start(3);

        Assert.Equal(["GameStart", "SetTask", "CheckPreProp"], world.Flow(FlowTypes));
        Assert.Equal([nameof(PlayGameWindow)], host.OpenWindows);
        Assert.False(WorldMgr.Instance.IsPause);
        Assert.Equal(["Cone", "Crate"], LevelWorld.Tasks.taskViewDic.Keys);
        Assert.Equal(["Cone", "Crate"], TaskMgr.Instance.taskInfoList.Select(t => t.itemName));

        // The countdown is set but waits for the first touch.
        Assert.Equal("03:00", LevelWorld.Timer.GetTime());
        // Two seconds pass without a touch and the clock must still read the full 180. After the
        // tap the same two seconds bring it to about 178, with room for the frames the tap itself
        // runs.
        host.Run(2f);
        Assert.Equal(180f, LevelWorld.Timer.currentTime);
        world.Tap(new Vector2(375, 400));
        host.Run(2f);
        Assert.InRange(LevelWorld.Timer.currentTime, 177.5f, 178.5f);
    }

    [Fact]
    public void TasksCountOnArrival_AndTheLastOneWinsOnce_WithTheWonWindow1Point75SecondsLater()
    {
        var host = world.Start(4);
        world.Tap(new Vector2(375, 400));
        host.ClearMessages();
        var cone = LevelWorld.Tasks.taskViewDic["Cone"];
        var crate = LevelWorld.Tasks.taskViewDic["Crate"];

        // The crate finishes its own task but not the level.
        Send.SendMsg(SendType.FinishTask, "Crate");
        // The icon is still in flight at half a second, so the label shows 1. The next run brings
        // the total to 1.1 seconds, past the landing.
        host.Run(0.5f);
        Assert.Equal("1", crate.txtCount!.Text);
        host.Run(0.6f);
        Assert.True(crate.IsFinish());
        Assert.True(crate.finishGo!.ActiveSelf);
        Assert.Equal(0, world.Count(SendType.LevelUp));

        // Three cones swallowed at once; each counts when its icon lands, about a second later.
        for (var i = 0; i < 3; i++)
        {
            Send.SendMsg(SendType.FinishTask, "Cone");
        }

        // Bench is not a task of this level, so its report must leave the three cones still to be
        // counted as they are.
        Send.SendMsg(SendType.FinishTask, "Bench");
        host.Step();
        Assert.Equal(3, cone.taskInfo!.taskValue);
        host.Run(0.9f);
        Assert.Equal(0, world.Count(SendType.LevelUp));
        host.Run(0.2f);
        Assert.Equal(0, cone.taskInfo.taskValue);
        Assert.Equal(["LevelUp"], world.Flow(FlowTypes));
        // The level number moves from 4 to 5 with the LevelUp message, well before the won window
        // opens.
        Assert.Equal(5, LevelMgr.Instance.Level);
        Assert.True(LevelWorld.Timer.isPaused);
        Assert.False(LevelWorld.Window.btnPause!.SceneObject.ActiveSelf);

        // An icon of a finished task still lands, but the level is not won twice.
        Send.SendMsg(SendType.FinishTask, "Cone");
        // The win came at some point in the last 0.2 seconds, so this run ends 1.5 to 1.7 seconds
        // after it, still short of 1.75. The following 0.4 seconds pass that mark wherever the win
        // fell.
        host.Run(1.5f);
        Assert.DoesNotContain(nameof(GameOverWindow), host.OpenWindows);
        host.Run(0.4f);
        Assert.Contains(nameof(GameOverWindow), host.OpenWindows);
        host.Run(1f);
        // The late cone adds no second LevelUp. The release of the controls and the pause come
        // after the win and appear once each.
        Assert.Equal(["LevelUp", "CtrlUp(<0, 0>)", "SetPause(True)"], world.Flow(FlowTypes));
        Assert.Equal(1, world.Count(SendType.LevelUp));
        Assert.True(WorldMgr.Instance.IsPause);
        Assert.Equal(3, GameOverWindow.Instance!.Star);
    }

    [Fact]
    public void LeavingAWonLevel_EndsItAfterTheTransition_CamerasPropsWorldTornadoAndItemsInThatOrder()
    {
        var host = world.Start(4);
        WinAtOnce(host);
        host.ClearMessages();

        Assert.True(host.Click("Win_GameOverWindow/Root/UIBtnBase"));
        // Half a second after the click the play window is gone but GameOver has not been sent,
        // which shows that the level ends later in the transition than the window closes.
        host.Run(0.5f);
        Assert.DoesNotContain(nameof(PlayGameWindow), host.OpenWindows);
        Assert.Empty(world.Flow(SendType.GameOver));
        host.Run(2f);

        // Just two types are kept, so the check on the first entry proves that GameOver goes out
        // before any prop is ended.
        var sends = host.Messages.Select(m => m.Type).Where(t => t is SendType.GameOver or SendType.UsePropOver).ToList();
        Assert.Equal(SendType.GameOver, sends[0]);
        Assert.Equal(PropMgr.Instance.propDic.Count, sends.Count(t => t == SendType.UsePropOver));
        Assert.False(CameraMgr.Instance.m_camera!.Enabled);
        Assert.False(WorldMgr.Instance.IsPause);
        Assert.True(WorldMgr.Instance.mainUIWorldView!.go.ActiveSelf);
        Assert.False(WorldMgr.Instance.worldView!.go.ActiveSelf);
        Assert.Empty(Whirlwind.Level.ItemMgr.Instance.itemList);
        // The win already advanced the level from 4 to 5, and leaving must not advance it again.
        Assert.Equal(5, LevelMgr.Instance.Level);
    }

    [Fact]
    public void DecliningTheRevive_ThenRetrying_CostsTwoHearts_AndRestartsAfterTheTransition()
    {
        var host = world.Start(2);
        // Half a second is left on the clock, so the one-second run after the tap is sure to
        // exhaust it.
        LevelWorld.Timer.currentTime = 0.5f;
        world.Tap(new Vector2(375, 400));
        host.Run(1f);
        Assert.Contains(nameof(ReviveWindow), host.OpenWindows);
        var hearts = LevelMgr.Instance.HeartNum;
        host.ClearMessages();

        // Closing the offer takes the first heart and retrying takes the second. Both are checked
        // before the host runs on, so the cost falls at the click and not at the restart.
        Assert.True(host.Click("Win_ReviveWindow/Root/Prop/UIClose/Img"));
        Assert.Equal(hearts - 1, LevelMgr.Instance.HeartNum);
        host.Run(0.5f);
        Assert.True(host.Click("Win_ReviveWindow/Root/Hp/UIBtnBase"));
        Assert.Equal(hearts - 2, LevelMgr.Instance.HeartNum);
        host.Run(2.5f);

        Assert.Equal(["GameRestart", "CheckPreProp"], world.Flow(FlowTypes));
        Assert.DoesNotContain(nameof(ReviveWindow), host.OpenWindows);
        Assert.Equal("03:00", LevelWorld.Timer.GetTime());
        Assert.Equal(2, LevelMgr.Instance.Level);
    }

    [Fact]
    public void PlayThrough_SteeringToTheTaskItems_WinsTheLevel()
    {
        var host = world.Start(2);
        world.SteerToTaskItems(30f);
        // Three seconds cover the last icon's flight of about one second and the 1.75 seconds
        // before the won window opens.
        host.Run(3f);

        Assert.Contains(nameof(GameOverWindow), host.OpenWindows);
        Assert.Equal(1, world.Count(SendType.LevelUp));
        // Three cones and one crate make four reports the fewest that can win this level.
        Assert.True(world.Count(SendType.FinishTask) >= 4);
        Assert.Equal(3, GameOverWindow.Instance!.Star);
        Assert.Equal(3, LevelMgr.Instance.Level);
        Assert.All(LevelWorld.Tasks.taskViewDic.Values, v => Assert.True(v.IsFinish()));
    }

    [Fact]
    public void PlayThrough_RunningOutOfTime_OffersTheRevive_WithoutPausing_AndARevivedLevelCountsOnByItself()
    {
        var host = world.Start(2);
        world.Tap(new Vector2(375, 400));
        host.ClearMessages();
        // This stops about a second short of the 180-second limit. The next 1.2 seconds cross it,
        // so the offer is tied to the clock reaching zero.
        host.Run(179f);
        Assert.DoesNotContain(nameof(ReviveWindow), host.OpenWindows);
        Assert.Equal(1, world.Hints(PropType.Freeze));
        host.Run(1.2f);

        Assert.Contains(nameof(ReviveWindow), host.OpenWindows);
        Assert.Equal(0f, LevelWorld.Timer.currentTime);
        Assert.Equal("00:00", LevelWorld.Timer.GetTime());
        Assert.Equal(0, world.Count(SendType.LevelUp));
        // Running out of time is neither a win nor a pause: the offer opens over a world that is
        // still running.
        Assert.DoesNotContain("SetPause(True)", world.Flow(FlowTypes));
        Assert.False(WorldMgr.Instance.IsPause);
        Assert.Contains(host.AnalyticsEvents, e => e.Name == "game_failed" && e.Level == "2");

        // The revive's 60 s count up over a second, then the countdown goes on without a touch.
        Send.SendMsg(SendType.AddTime, 60f, false);
        host.Run(0.5f);
        Assert.Equal("+ 60S", LevelWorld.Timer.txtAddTime!.Text);
        Assert.Equal(60f, LevelWorld.Timer.currentTime);
        host.Run(1.5f);
        // The count-up uses about one of the two seconds run since the send, so only about one
        // second comes off the 60.
        Assert.InRange(LevelWorld.Timer.currentTime, 58.5f, 59.6f);
    }

    [Fact]
    public void HeartRecovery_KeepsCountingUnderTheReviveOffer_ButNotUnderTheWonWindow()
    {
        var host = world.Start(2);
        // Recovery runs only while hearts are missing, so the count is set below the full five,
        // with enough time left that no heart comes back during the test.
        LevelMgr.Instance.HeartNum = 3;
        LevelMgr.Instance.curRecoveryTime = 600;
        LevelWorld.Timer.currentTime = 0.5f;
        world.Tap(new Vector2(375, 400));
        host.Run(1f);
        Assert.Contains(nameof(ReviveWindow), host.OpenWindows);
        var before = LevelMgr.Instance.curRecoveryTime;
        host.Run(5f);
        // Recovery falls in whole-second steps, so five seconds are asked to show at least four of
        // them, whatever the phase of the first.
        Assert.True(LevelMgr.Instance.curRecoveryTime <= before - 4, $"{before} -> {LevelMgr.Instance.curRecoveryTime}");

        host.StartLevel(3);
        host.Run(0.4f);
        foreach (var (name, count) in Whirlwind.Level.ItemMgr.Instance.GetTaskDic())
        {
            for (var i = 0; i < count; i++)
            {
                Send.SendMsg(SendType.FinishTask, name);
            }
        }

        host.Run(3.5f);
        Assert.Contains(nameof(GameOverWindow), host.OpenWindows);
        before = LevelMgr.Instance.curRecoveryTime;
        host.Run(5f);
        // The won window pauses the world, unlike the revive offer, and here the recovery time
        // must not move at all.
        Assert.Equal(before, LevelMgr.Instance.curRecoveryTime);
    }

    [Fact]
    public void CoinLevel_RunningOut_IsWonAtOnceWithOneStar_AndTheFreezeHintCameOnceAtThirtySeconds()
    {
        var host = world.Start(20);
        Assert.Equal(LevelMode.Coin, LevelMgr.Instance.LevelMode);
        Assert.Equal("01:00", LevelWorld.Timer.GetTime());
        world.Tap(new Vector2(375, 400));
        host.ClearMessages();
        // The level lasts 60 seconds, so this leaves about 30.5 on the clock, just before the
        // hint. One more second takes it to about 29.5, just after.
        host.Run(29.5f);
        Assert.Equal(0, world.Hints(PropType.Freeze));
        host.Run(1f);
        Assert.Equal(1, world.Hints(PropType.Freeze));
        // The total is now 59.9 seconds plus the tap's frames, still inside the minute. The next
        // 0.3 seconds end it.
        host.Run(29.4f);
        Assert.Equal(0, world.Count(SendType.LevelUp));
        host.Run(0.3f);

        Assert.Equal(1, world.Hints(PropType.Freeze));
        Assert.Equal(["LevelUp", "CtrlUp(<0, 0>)", "SetPause(True)"], world.Flow(FlowTypes));
        // The window is open within 0.3 seconds of the end, without the 1.75-second wait that
        // follows a win by tasks.
        Assert.Contains(nameof(GameOverWindow), host.OpenWindows);
        Assert.Equal(1, GameOverWindow.Instance!.Star);
        Assert.Equal(21, LevelMgr.Instance.Level);
    }

    [Fact]
    public void PauseThenRestart_HoldsEveryTween_TakesNoHeart_AndStartsTheSameLevelAgainAfterTheTransition()
    {
        var host = world.Start(3);
        world.Tap(new Vector2(375, 400));
        host.Run(5f);
        host.ClearMessages();
        var hearts = LevelMgr.Instance.HeartNum;

        Assert.True(host.Click("Win_PlayGameWindow/Root/BtnPause"));
        host.Run(0.5f);
        Assert.Equal(["SetPause(True)"], world.Flow(FlowTypes));
        // A global scale of zero stops the tweens, and the countdown is then checked to stand
        // still with them.
        Assert.Equal(0f, Tweens.GlobalTimeScale);
        var held = LevelWorld.Timer.currentTime;
        host.Run(2f);
        Assert.Equal(held, LevelWorld.Timer.currentTime);

        // Despite its name, this button restarts the level. Carrying on with the same play is done
        // by the UIClose image of the same window.
        Assert.True(host.Click("Win_PauseWindow/Root/Btn_Resume"));
        host.Run(0.5f);
        Assert.Equal(1f, Tweens.GlobalTimeScale);
        Assert.DoesNotContain(nameof(PauseWindow), host.OpenWindows);
        // Reset goes out early and GameRestart only after the transition, so the order of the two
        // is checked in two stages.
        Assert.Equal(["SetPause(True)", "Reset"], world.Flow(FlowTypes));
        host.Run(2f);

        Assert.Equal(["SetPause(True)", "Reset", "GameRestart", "CheckPreProp"], world.Flow(FlowTypes));
        Assert.Equal(hearts, LevelMgr.Instance.HeartNum);
        Assert.Equal(3, LevelMgr.Instance.Level);
        Assert.False(WorldMgr.Instance.IsPause);
        Assert.Equal("03:00", LevelWorld.Timer.GetTime());
        Assert.All(LevelWorld.Tasks.taskViewDic.Values, v => Assert.Equal(v.taskInfo!.taskTarget, v.taskInfo.taskValue));
    }

    [Fact]
    public void PauseThenQuit_TakesAHeart_EndsTheLevel_AndTheNextLevelStartsUnpaused()
    {
        var host = world.Start(3);
        world.Tap(new Vector2(375, 400));
        host.Run(1f);
        Assert.True(host.Click("Win_PlayGameWindow/Root/BtnPause"));
        host.Run(0.5f);
        host.ClearMessages();
        var hearts = LevelMgr.Instance.HeartNum;

        Assert.True(host.Click("Win_PauseWindow/Root/Btn_Quit"));
        Assert.Equal(hearts - 1, LevelMgr.Instance.HeartNum);
        // The heart came off a full set, so recovery starts with a whole period. The check comes
        // before the next run, while nothing has been ticked off.
        Assert.Equal(LevelMgr.HEARTRECOVERYTIME, LevelMgr.Instance.curRecoveryTime);
        Assert.Equal("GameOver", world.Flow(FlowTypes)[0]);
        Assert.False(WorldMgr.Instance.IsPause);
        Assert.False(WorldMgr.Instance.worldView!.go.ActiveSelf);
        Assert.True(WorldMgr.Instance.mainUIWorldView!.go.ActiveSelf);
        host.Run(0.5f);
        Assert.DoesNotContain(nameof(PlayGameWindow), host.OpenWindows);
        Assert.Equal(1f, Tweens.GlobalTimeScale);

        host.Run(2f);
        // Quitting must leave the game in the menu: 2.5 seconds after the click no level has
        // started by itself.
        Assert.Equal(0, world.Count(SendType.GameStart));
        host.StartLevel(3);
        Assert.False(WorldMgr.Instance.IsPause);
        Assert.True(WorldMgr.Instance.worldView!.go.ActiveSelf);
        Assert.Contains(nameof(PlayGameWindow), host.OpenWindows);
    }

    [Fact]
    public void Restart_WithIconsStillFlying_RebuildsFullTasksOnTheSameEntries_AndTheOldIconsCountNothing()
    {
        var host = world.Start(3);
        // The entry objects are kept to prove after the restart that the same ones are reused and
        // not replaced by new ones.
        var entries = LevelWorld.Tasks.taskViewDic.Values.Select(v => v.go).ToList();
        Send.SendMsg(SendType.FinishTask, "Crate");
        Send.SendMsg(SendType.FinishTask, "Cone");
        // Half a second is less than an icon's flight, so both are in the air when the restart is
        // sent. The 2.5 seconds after it are long enough for them to have landed and wrongly
        // counted.
        host.Run(0.5f);
        Send.SendMsg(SendType.GameRestart);
        host.Run(2.5f);

        Assert.Equal(entries, LevelWorld.Tasks.taskViewDic.Values.Select(v => v.go));
        Assert.All(entries, e => Assert.True(e.ActiveSelf && e.Transform.LocalScale == Vector3.One, $"{e.Name} at scale {e.Transform.LocalScale}"));
        // The values follow the order of the tasks, three cones and then one crate, so neither old
        // report has been taken off.
        Assert.Equal([3, 1], LevelWorld.Tasks.taskViewDic.Values.Select(v => v.taskInfo!.taskValue));
        Assert.Equal(0, world.Count(SendType.LevelUp));
    }

    [Fact]
    public void QuitFromThePause_EndsTheLevelAtOnce_AndTheMenuOpensAfterTheTransition_WithoutStartingALevel()
    {
        var host = world.Start(3);
        Assert.True(host.Click("Win_PlayGameWindow/Root/BtnPause"));
        host.Run(0.5f);
        Assert.True(host.Click("Win_PauseWindow/Root/Btn_Quit"));
        Assert.Equal(1, world.Count(SendType.GameOver));
        host.ClearMessages();
        // The menu is still closed at 1.8 seconds and open by 2.8, while GameOver was already sent
        // at the click.
        host.Run(1.8f);
        Assert.DoesNotContain(nameof(MainWindow), host.OpenWindows);
        host.Run(1f);

        Assert.Empty(world.Flow(FlowTypes));
        Assert.Equal([nameof(MainWindow), nameof(TopDataWindow)], host.OpenWindows);
        Assert.Equal(3, LevelMgr.Instance.Level);
        Assert.Equal("LV3", MainWindow.Instance!.txtLevel_1!.Text);
    }

    [Fact]
    public void ResumeBeforeTheFirstTouch_StartsTheCountdown()
    {
        var host = world.Start(3);
        Assert.True(host.Click("Win_PlayGameWindow/Root/BtnPause"));
        host.Run(0.5f);
        Assert.True(host.Click("Win_PauseWindow/Root/BG/UIClose/Img"));
        host.Run(1.5f);

        // No touch was made, so any time gone shows that closing the pause window started the
        // clock. It is a little under the 1.5 seconds run, as the close takes part of it.
        Assert.InRange(LevelWorld.Timer.currentTime, 178.4f, 179.2f);
        Assert.Contains("SetPause(False)", world.Flow(FlowTypes));
        Assert.Contains(host.SoundsPlayed, s => s.ClipName == "Button_Close");
    }

    [Fact]
    public void AddedTime_CountsUpOverASecond_WaitsForTheTouchWhenAddedAtTheStart_AndThePauseWindowFreezesTheCountUp()
    {
        var host = world.Start(3);
        Send.SendMsg(SendType.AddTime, 30f, true);
        host.Run(0.5f);
        var half = LevelWorld.Timer.txtTime!.Text;
        // The text is zero-padded minutes and seconds, so ordinal string order is also time order.
        // Halfway through the count-up it must lie strictly between 180 and 210 seconds.
        Assert.True(string.CompareOrdinal(half, "03:00") > 0 && string.CompareOrdinal(half, "03:30") < 0, half);
        host.Run(1f);
        Assert.Equal("03:30", LevelWorld.Timer.txtTime.Text);
        Assert.Equal("+ 30S", LevelWorld.Timer.txtAddTime!.Text);
        host.Run(1f);
        // Another second has passed since the count-up ended, yet the clock holds 210 because no
        // touch has come.
        Assert.Equal(210f, LevelWorld.Timer.currentTime);

        // Time added without waiting for a touch: the pause window holds its count-up.
        Send.SendMsg(SendType.AddTime, 60f, false);
        host.Run(0.3f);
        Assert.True(host.Click("Win_PlayGameWindow/Root/BtnPause"));
        host.Run(1f);
        var frozen = LevelWorld.Timer.txtTime.Text;
        Assert.NotEqual("04:30", frozen);
        host.Run(2f);
        Assert.Equal(frozen, LevelWorld.Timer.txtTime.Text);
        // The clock takes the added time at once, 210 + 60 = 270, and only the displayed text
        // counts up. The pause therefore freezes the text below 04:30 while the value is already
        // whole.
        Assert.Equal(270f, LevelWorld.Timer.currentTime);

        Assert.True(host.Click("Win_PauseWindow/Root/BG/UIClose/Img"));
        host.Run(1.5f);
        Assert.Equal(Engine.Mathematics.Color.White, LevelWorld.Timer.txtTime.Color);
        // The rest of the count-up runs first and the countdown after it, so less than the 1.5
        // seconds has come off 270.
        Assert.InRange(LevelWorld.Timer.currentTime, 268f, 269.9f);
    }

    /// <summary>Every task item reported swallowed at once; the level-won window is open when this returns.</summary>
    private static void WinAtOnce(Whirlwind.Hosting.GameHost host)
    {
        // The dictionary gives a count per item name, so three cones and one crate become four
        // reports with no frame between them.
        foreach (var (name, count) in Whirlwind.Level.ItemMgr.Instance.GetTaskDic())
        {
            for (var i = 0; i < count; i++)
            {
                Send.SendMsg(SendType.FinishTask, name);
            }
        }

        host.Run(3.5f);
        Assert.Contains(nameof(GameOverWindow), host.OpenWindows);
    }

    [Fact]
    public void FirstLevel_ShowsTheGuide_AndTheFirstTouchTheTaskHint_WhichHides3SecondsLater()
    {
        var host = world.Start(1);
        var window = LevelWorld.Window;
        Assert.True(window.guideGo!.ActiveSelf);
        Assert.False(window.joystick!.SceneObject.ActiveSelf);
        Assert.False(window.btnPause!.SceneObject.ActiveSelf);
        Assert.False(window.taskTipGo!.ActiveSelf);

        // Press leaves the finger down, so the changes checked next belong to the touch itself and
        // not to its release.
        world.Press(new Vector2(375, 400));
        Assert.False(window.guideGo.ActiveSelf);
        Assert.True(window.joystick.SceneObject.ActiveSelf);
        Assert.True(window.taskTipGo.ActiveSelf);
        host.PointerUp(375, 400);
        // The hint is due to hide at three seconds: 2.8 falls before that and the next 0.4 after
        // it. The object stays active while the hide animation plays, so its state is read first
        // and its activity a second later.
        host.Run(2.8f);
        Assert.NotEqual("AHide", TaskTipState());
        host.Run(0.4f);
        Assert.Equal("AHide", TaskTipState());
        host.Run(1f);
        Assert.False(window.taskTipGo.ActiveSelf);

        world.Press(new Vector2(375, 400));
        // The hint belongs to the first touch, so a second one must not bring it back.
        Assert.False(window.taskTipGo.ActiveSelf);

        static string TaskTipState() => LevelWorld.Window.taskTipGo!.GetComponent<Engine.Animation.Animator>()!.GetCurrentStateInfo().Name;
    }
}
