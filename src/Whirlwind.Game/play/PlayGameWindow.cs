/*
 * Ties a running level's screen to the message bus: pointer events become joystick directions and
 * go out as CtrlDown, CtrlDrag and CtrlUp, while incoming messages are passed on to the clock,
 * task, prop and frost parts. InitCtrl finds those parts and must run before InitMsg, which hooks
 * up the controls it found. OnOpen then prepares a fresh level, and OnGameRestart repeats the
 * clock, prop and frost setup without reopening the window. Parts missing from the scene stay null
 * and their steps are skipped. Message handlers check the payload's length and types before using
 * it, and ignore what doesn't match.
 */
using System.Numerics;
using Whirlwind.Engine.Animation;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.Tornado;
using Whirlwind.UI;

namespace Whirlwind.Play;

/// <summary>
/// The window of a running level: touches on its control area steer the tornado through the joystick; it hosts the
/// countdown, the task list, the prop buttons and the frost, shows the level-1 guide, points at task items off
/// screen while the compass runs, and opens the pause window. It listens to the bus only while open.
/// </summary>
public sealed class PlayGameWindow : BaseWindowWrapper<PlayGameWindow>
{
    /// <summary>
    /// Seconds between the first press on level 1 and the start of the hint's hide animation.
    /// </summary>
    public const float TASK_TIP_HIDE_DELAY = 3f;
    public const float NORMAL_TIME = 180f;
    public const float COIN_TIME = 60f;
    public const float HARD_TIME = 120f;

    public JoystickProxy? joystick;
    /// <summary>
    /// True from a press until OnCtrlUp. Drag events outside that span are dropped, so once the
    /// level lets go of the joystick, a finger still on the screen steers nothing until it presses
    /// again.
    /// </summary>
    public bool IsDrag;
    public PointerEventRelay? etCtrl;
    /// <summary>
    /// Template that OnAddScreenEdgeTips clones; InitCtrl hides it so that it doesn't show as a tip
    /// itself.
    /// </summary>
    public SceneObject? screenEdgeTipsPrefab;
    public SceneObject? guideGo;
    public SceneObject? taskTipGo;
    public Button? btnPause;
    public Transform? ScreenEdgeTipsRoot;
    public EdgeIceProxy? edgeIceProxy;
    public TaskGroupPanel? taskGroupPanel;
    public PropGroupPanel? propGroupPanel;
    /// <summary>
    /// Pool of edge pointers. Entries stay in the list when hidden, and an inactive one is taken
    /// again before a new one is cloned.
    /// </summary>
    public readonly List<ScreenEdgeTips> screenEdgeTips = [];

    /// <summary>The last joystick direction, sent with every control message.</summary>
    public Vector2 ctrlDir { get; private set; }

    public GameTimeProxy? gameTimeProxy { get; private set; }

    /// <summary>The level's time: 60 s in a Coin level, 120 s in a Hard one, else 180 s.</summary>
    public static float GetTotalTime() => LevelMgr.Instance.LevelMode switch
    {
        LevelMode.Coin => COIN_TIME,
        LevelMode.Hard => HARD_TIME,
        _ => NORMAL_TIME,
    };

    /// <summary>The level is won: the level-won window with its stars, time text and the mode the level was played in.</summary>
    public static void OpenLevelWon(int star, string time, LevelMode mode) => GameOverWindow.Instance?.OpenWin(star, time, mode);

    /// <summary>The countdown of a normal level ran out: the revive offer.</summary>
    public static void OpenRevive() => ReviveWindow.Instance?.OpenWin();

    public override void InitCtrl()
    {
        var root = Transform.Find("Root");
        ScreenEdgeTipsRoot = root;
        joystick = Util.GetChildControl<JoystickProxy>(SceneObject, "Root/Joystick");
        etCtrl = Util.GetChildControl<PointerEventRelay>(SceneObject, "Root/etCtrl");
        screenEdgeTipsPrefab = Transform.Find("Root/UiDir")?.SceneObject;
        guideGo = Transform.Find("Root/guide")?.SceneObject;
        taskTipGo = Transform.Find("Root/TaskTip")?.SceneObject;
        btnPause = Util.GetChildControl<Button>(SceneObject, "Root/BtnPause");
        gameTimeProxy = Util.GetChildControl<GameTimeProxy>(SceneObject, "Root/Time");
        edgeIceProxy = Util.GetChildControl<EdgeIceProxy>(SceneObject, "Root/EdgeIce");
        if (Transform.Find("Root/TaskGroup") is { } tasks)
        {
            // The panel is a plain object built around the node rather than a component looked up
            // on it, so it exists only when the node does.
            taskGroupPanel = new TaskGroupPanel(tasks.SceneObject);
        }

        if (Transform.Find("Root/PropGroup") is { } props)
        {
            propGroupPanel = new PropGroupPanel(props.SceneObject);
        }

        // Set up here rather than on the first touch, so the resting place it records is the one
        // from the layout, before any press moves it.
        joystick?.InitCtrl();
        screenEdgeTipsPrefab?.SetActive(false);
    }

    /// <summary>
    /// Each listener and registration added here has its counterpart in ClearMsg; add or remove
    /// them in pairs, or a closed window would go on reacting to messages.
    /// </summary>
    public override void InitMsg()
    {
        btnPause?.OnClick.AddListener(OnBtnPauseClick);
        if (etCtrl != null)
        {
            etCtrl.AddListener(PointerEventType.PointerDown, OnPointDown);
            etCtrl.AddListener(PointerEventType.Drag, OnDrag);
            etCtrl.AddListener(PointerEventType.PointerUp, OnPointUp);
        }

        Send.RegisterMsg(SendType.AddScreenEdgeTips, OnAddScreenEdgeTips);
        Send.RegisterMsg(SendType.GameOver, OnGameOver);
        Send.RegisterMsg(SendType.GameRestart, OnGameRestart);
        Send.RegisterMsg(SendType.SetTask, OnSetTask);
        Send.RegisterMsg(SendType.FinishTask, OnFinishTask);
        Send.RegisterMsg(SendType.SetPause, OnSetPause);
        Send.RegisterMsg(SendType.AddTime, OnAddTime);
        Send.RegisterMsg(SendType.UseProp, OnUseProp);
        Send.RegisterMsg(SendType.UsePropOver, OnUsePropOver);
        Send.RegisterMsg(SendType.ShowGuide, OnShowGuide);
        Send.RegisterMsg(SendType.CancelShowGuide, OnCancelShowGuide);
    }

    public override void ClearMsg()
    {
        btnPause?.OnClick.RemoveListener(OnBtnPauseClick);
        if (etCtrl != null)
        {
            etCtrl.RemoveListener(PointerEventType.PointerDown, OnPointDown);
            etCtrl.RemoveListener(PointerEventType.Drag, OnDrag);
            etCtrl.RemoveListener(PointerEventType.PointerUp, OnPointUp);
        }

        Send.UnregisterMsg(SendType.AddScreenEdgeTips, OnAddScreenEdgeTips);
        Send.UnregisterMsg(SendType.GameOver, OnGameOver);
        Send.UnregisterMsg(SendType.GameRestart, OnGameRestart);
        Send.UnregisterMsg(SendType.SetTask, OnSetTask);
        Send.UnregisterMsg(SendType.FinishTask, OnFinishTask);
        Send.UnregisterMsg(SendType.SetPause, OnSetPause);
        Send.UnregisterMsg(SendType.AddTime, OnAddTime);
        Send.UnregisterMsg(SendType.UseProp, OnUseProp);
        Send.UnregisterMsg(SendType.UsePropOver, OnUsePropOver);
        Send.UnregisterMsg(SendType.ShowGuide, OnShowGuide);
        Send.UnregisterMsg(SendType.CancelShowGuide, OnCancelShowGuide);
    }

    /// <summary>The level is set up for play: waiting for the first touch to start the countdown.</summary>
    public override void OnOpen()
    {
        var level = LevelMgr.Instance.Level;
        // Level 1 opens with the guide in place of the joystick and the pause button. The joystick
        // still appears there at the first press, because CtrlDown activates it.
        joystick?.SetActive(level != 1);
        propGroupPanel?.InitView();
        gameTimeProxy?.SetTotalTime(GetTotalTime());
        gameTimeProxy?.StartCountdown();
        guideGo?.SetActive(level == 1);
        taskTipGo?.SetActive(false);
        edgeIceProxy?.InitFreeze();
        // Sent last, when the prop panel, clock and frost are already reset, so that whatever it
        // sets off is not wiped by that setup. PauseWindow keeps the same order on a restart:
        // GameRestart first, then CheckPreProp.
        Send.SendMsg(SendType.CheckPreProp);
        btnPause?.SceneObject.SetActive(level != 1);
    }

    public override void OnClose()
    {
        HideScreenEdgeTips();
        base.OnClose();
    }

    /// <summary>Lets go of the joystick as a release does (the level ended under the finger).</summary>
    public void OnCtrlUp()
    {
        // CtrlUp puts the joystick back at its resting place and returns zero, so the message
        // carries a zero direction and ctrlDir does not keep the last drag.
        ctrlDir = joystick?.CtrlUp() ?? Vector2.Zero;
        IsDrag = false;
        Send.SendMsg(SendType.CtrlUp, ctrlDir);
    }

    /// <summary>
    /// Lasts until the next OnOpen, which sets the button's visibility again from the level number.
    /// </summary>
    public void HidePause() => btnPause?.SceneObject.SetActive(false);

    public void OnBtnPauseClick()
    {
        // Opening the pause window is enough to stop the clock: its OnOpen sends SetPause with
        // true, which comes back to OnSetPause here.
        WindowMgr.Instance.OpenWindow<PauseWindow>();
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }

    private void OnPointDown(PointerEventData eventData)
    {
        // A press only sets the point that drags are measured from, so its direction is zero; the
        // tornado gets a heading with the first drag.
        ctrlDir = joystick?.CtrlDown(eventData) ?? Vector2.Zero;
        IsDrag = true;
        Send.SendMsg(SendType.CtrlDown, ctrlDir);
        OnPress();
    }

    /// <summary>
    /// What every press does besides steering, whether it came from a touch, the keys or the stick: the first one starts
    /// the countdown, and on level 1 it swaps the guide for the task hint.
    /// </summary>
    public void OnPress()
    {
        gameTimeProxy?.StartMove();
        // The guide is active only until the hide below, so the hint and its timer start once per
        // opening however many presses follow. OnOpen shows the guide only on level 1, which keeps
        // other levels out of this branch.
        if (guideGo is { ActiveSelf: true } && taskTipGo != null)
        {
            var tip = taskTipGo;
            tip.SetActive(true);
            // The callback holds the local tip, so it animates the same object that was shown, and
            // does nothing if that object has no Animator.
            ToolMgr.Instance.Timer(TASK_TIP_HIDE_DELAY, () => tip.GetComponent<Animator>()?.Play("AHide", 0, 0f));
        }

        guideGo?.SetActive(false);
    }

    private void OnDrag(PointerEventData eventData)
    {
        if (!IsDrag)
        {
            return;
        }

        ctrlDir = joystick?.CtrlDrag(eventData) ?? Vector2.Zero;
        Send.SendMsg(SendType.CtrlDrag, ctrlDir);
    }

    private void OnPointUp(PointerEventData eventData) => OnCtrlUp();

    private void OnAddScreenEdgeTips(object[] objs)
    {
        // The payload is the tornado's SceneObject, then the ItemView to point at. Requests are
        // refused when the compass isn't running, since only its end, a game over or closing the
        // window clears the tips.
        if (objs.Length < 2 || objs[0] is not SceneObject tornado || objs[1] is not ItemView item || !IsCompassRunning())
        {
            return;
        }

        // With three tips pooled and one of them hidden, the hidden one is reused; a fourth is
        // cloned only when all three are showing.
        var tip = screenEdgeTips.Find(t => !t.SceneObject.ActiveSelf);
        if (tip == null)
        {
            if (screenEdgeTipsPrefab == null || ScreenEdgeTipsRoot == null)
            {
                return;
            }

            if (Util.Instantiate(screenEdgeTipsPrefab, ScreenEdgeTipsRoot) is not { } go)
            {
                return;
            }

            tip = Util.AddMissingComponent<ScreenEdgeTips>(go);
            screenEdgeTips.Add(tip);
        }

        tip.SceneObject.SetActive(true);
        tip.SetData(tornado, item, UIRootTwoD.Instance.uiCamera);
    }

    /// <summary>
    /// Comparing with true makes a missing prop entry count as not running.
    /// </summary>
    private static bool IsCompassRunning() => PropMgr.Instance.GetPropInfo(PropType.Compass)?.UsePropping == true;

    private void HideScreenEdgeTips()
    {
        foreach (var tip in screenEdgeTips)
        {
            tip.ClearView();
        }
    }

    private void OnGameOver(object[] objs) => HideScreenEdgeTips();

    /// <summary>
    /// The window stays open through a restart, so OnOpen doesn't run and its resets are repeated
    /// here. The total time is read again from the level mode, and the task list is rebuilt.
    /// </summary>
    private void OnGameRestart(object[] objs)
    {
        propGroupPanel?.InitView();
        gameTimeProxy?.SetTotalTime(GetTotalTime());
        gameTimeProxy?.StartCountdown();
        taskGroupPanel?.SetTask();
        edgeIceProxy?.InitFreeze();
    }

    private void OnSetTask(object[] objs) => taskGroupPanel?.SetTask();

    private void OnFinishTask(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is string name)
        {
            taskGroupPanel?.AddTip(name);
        }
    }

    private void OnSetPause(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is bool paused)
        {
            gameTimeProxy?.SetPause(paused);
        }
    }

    private void OnAddTime(object[] objs)
    {
        // The type match is exact: 30f with true adds 30 seconds, while an int 30 is boxed as
        // another type and the message is ignored.
        if (objs.Length > 1 && objs[0] is float seconds && objs[1] is bool isStart)
        {
            gameTimeProxy?.AddTime(seconds, isStart);
        }
    }

    /// <summary>
    /// Only Freeze needs work here: the clock stops, the frost appears, and the clock is given the
    /// Freeze button's transform, or null without a prop panel. OnUsePropOver undoes the three
    /// steps.
    /// </summary>
    private void OnUseProp(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is PropType.Freeze)
        {
            gameTimeProxy?.SetPause(true);
            edgeIceProxy?.SetFreeze(true);
            gameTimeProxy?.SetFreeze(true, propGroupPanel?.GetPropTran(PropType.Freeze));
        }
    }

    private void OnUsePropOver(object[] objs)
    {
        // An empty payload becomes null, which matches no case, so nothing happens; the same goes
        // for props other than these two.
        switch (objs.Length > 0 ? objs[0] : null)
        {
            case PropType.Compass:
                HideScreenEdgeTips();
                break;
            case PropType.Freeze:
                gameTimeProxy?.SetPause(false);
                edgeIceProxy?.SetFreeze(false);
                gameTimeProxy?.SetFreeze(false, null);
                break;
        }
    }

    /// <summary>
    /// The payload's first entry picks the prop button to highlight; CancelShowGuide must name the
    /// same prop to end it.
    /// </summary>
    private void OnShowGuide(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is PropType type)
        {
            propGroupPanel?.ShowGuide(type);
        }
    }

    private void OnCancelShowGuide(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is PropType type)
        {
            propGroupPanel?.CancelShowGuide(type);
        }
    }
}
