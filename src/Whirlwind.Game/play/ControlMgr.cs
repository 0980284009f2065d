using System.Numerics;
using Whirlwind.Engine.Input;
using Whirlwind.Engine.Tweening;
using Whirlwind.Engine.App;
using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.Tornado;
using Whirlwind.UI;

namespace Whirlwind.Play;

/// <summary>
/// Desktop controls. The arrow keys, WASD and a gamepad's left stick steer the tornado with the same
/// <c>CtrlDown</c> / <c>CtrlDrag</c> / <c>CtrlUp</c> messages the on-screen joystick sends; Escape or the pad's start
/// button pauses a level and resumes it. The autoplay bot steers through here too.
/// </summary>
/// <remarks>
/// One steerer at a time: whoever presses first keeps the tornado until they let go. A pointer drag (the play
/// window's joystick) is recognised by the <c>CtrlDown</c> that is not sent from here and always wins; keys and
/// stick take over from the bot; the bot only steers when nobody else does. Outside a level (no tornado in play, the
/// world paused, a window such as the pause or level-end window on top) nothing here steers, and the state is held
/// as it was so that keys let go during a pause still release the tornado on resume.
/// </remarks>
public sealed class ControlMgr : Singleton<ControlMgr>
{
    /// <summary>
    /// Radial dead zone of the left stick, as a fraction of full tilt: a resting stick wobbles well inside it, and a
    /// deliberate push leaves it quickly. Inside it the stick counts as let go.
    /// </summary>
    public const float STICK_DEAD_ZONE = 0.25f;

    /// <summary>Two directions whose cosine is above this (about a degree apart) count as the same, so a resting thumb does not flood the bus.</summary>
    public const float SAME_DIRECTION = 0.99985f;

    public const string PAUSE_WINDOW = "PauseWindow";
    public const string PLAY_WINDOW = "PlayGameWindow";

    private Vector2 m_sentDir;
    private bool m_sending;

    /// <summary>Who steers the tornado now.</summary>
    public ControlOwner Owner { get; private set; }

    public void Init() => InitMsg();

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.CtrlDown, OnCtrlDown);
        Send.RegisterMsg(SendType.CtrlUp, OnCtrlUp);
        Send.RegisterMsg(SendType.GameStart, OnLevelChangeOver);
        Send.RegisterMsg(SendType.GameRestart, OnLevelChangeOver);
        Send.RegisterMsg(SendType.GameOver, OnLevelChangeOver);
        EngineLoop.FocusChanged -= OnFocusChanged;
        EngineLoop.FocusChanged += OnFocusChanged;
        AutoPlayMgr.Instance.InitMsg();
    }

    public void Clear()
    {
        Send.UnregisterMsg(SendType.CtrlDown, OnCtrlDown);
        Send.UnregisterMsg(SendType.CtrlUp, OnCtrlUp);
        Send.UnregisterMsg(SendType.GameStart, OnLevelChangeOver);
        Send.UnregisterMsg(SendType.GameRestart, OnLevelChangeOver);
        Send.UnregisterMsg(SendType.GameOver, OnLevelChangeOver);
        EngineLoop.FocusChanged -= OnFocusChanged;
        AutoPlayMgr.Instance.ClearMsg();
    }

    /// <summary>Once a frame, before the tornado moves, also while the world is paused (Escape must still resume).</summary>
    public void Update()
    {
        CheckPauseButton();
        var bot = AutoPlayMgr.Instance;
        if (!bot.Enabled && Owner == ControlOwner.Bot)
        {
            Release();
        }

        if (!IsLevelInPlay())
        {
            return;
        }

        UpdateDevices();
        if (bot.Enabled && Owner is ControlOwner.None or ControlOwner.Bot)
        {
            BotSteer(bot.Think());
        }
        else
        {
            bot.Idle();
        }
    }

    /// <summary>
    /// A tornado is in play and nothing stands over the level: the world is not paused, the tween clock runs and no
    /// window other than the play window, fully opened, (or a passing tip) is open.
    /// </summary>
    public static bool IsLevelInPlay()
    {
        if (PlayerMgr.Instance.playerView is not { } view || !view.go.ActiveInHierarchy)
        {
            return false;
        }

        if (WorldMgr.Instance.IsPause || Tweens.GlobalTimeScale <= 0f)
        {
            return false;
        }

        var windows = WindowMgr.Instance;
        foreach (var name in windows.openList)
        {
            if (windows.GetWindow(name) is not { } window || window.windowInfo.windowType == WindowType.Tips)
            {
                continue;
            }

            // The play window takes touches once it has opened, and only then sets its countdown going on a press.
            if (name == PLAY_WINDOW && window.tweener == null)
            {
                continue;
            }

            return false;
        }

        return true;
    }

    /// <summary>The direction the arrow keys and WASD point: x right, y up (away from the camera); zero when none or opposite keys are held.</summary>
    public static Vector2 KeyDirection()
    {
        var x = (Held(Key.Right, Key.D) ? 1 : 0) - (Held(Key.Left, Key.A) ? 1 : 0);
        var y = (Held(Key.Up, Key.W) ? 1 : 0) - (Held(Key.Down, Key.S) ? 1 : 0);
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    /// <summary>Any steering key is held, even when opposite keys cancel out.</summary>
    public static bool AnySteeringKey() =>
        Held(Key.Right, Key.D) || Held(Key.Left, Key.A) || Held(Key.Up, Key.W) || Held(Key.Down, Key.S);

    /// <summary>The stick's direction of unit length, or null while it rests inside the dead zone.</summary>
    public static Vector2? StickDirection(Vector2 stick) =>
        stick.Length() > STICK_DEAD_ZONE ? Vector2.Normalize(stick) : null;

    /// <summary>
    /// Escape or the pad's start button: open the pause window over a running level, or resume from it as its close
    /// button does. Where the play window hides its pause button (the first level, a level already won) the key
    /// does not pause either.
    /// </summary>
    private static void CheckPauseButton()
    {
        if (!KeyboardInput.WasPressed(Key.Escape) && !GamepadInput.WasPressed(GamepadButton.Start))
        {
            return;
        }

        var windows = WindowMgr.Instance;
        if (windows.IsOpen(PAUSE_WINDOW))
        {
            // Only when the pause window is the top one: a settings window over it keeps the key for itself.
            if (windows.openList.Count > 0 && windows.openList[^1] == PAUSE_WINDOW)
            {
                PauseWindow.Instance?.OnCloseClick();
            }

            return;
        }

        TryPauseLevel();
    }

    /// <summary>
    /// With the settings' pause-on-focus-loss switch on, a level in play pauses when the window loses focus, as if
    /// its pause button were pressed (and only where that button shows).
    /// </summary>
    private static void OnFocusChanged(bool focused)
    {
        if (!focused && SettingsMgr.Instance.PauseOnFocusLoss && !WindowMgr.Instance.IsOpen(PAUSE_WINDOW))
        {
            TryPauseLevel();
        }
    }

    private static void TryPauseLevel()
    {
        if (!IsLevelInPlay())
        {
            return;
        }

        var windows = WindowMgr.Instance;
        if (windows.IsOpen(PLAY_WINDOW) && PlayGameWindow.Instance?.btnPause is { } button && !button.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        windows.OpenWindow(PAUSE_WINDOW);
    }

    private static bool Held(Key a, Key b) => KeyboardInput.IsDown(a) || KeyboardInput.IsDown(b);

    private static bool SameDirection(Vector2 a, Vector2 b)
    {
        if (a == Vector2.Zero || b == Vector2.Zero)
        {
            return a == b;
        }

        return Vector2.Dot(a, b) > SAME_DIRECTION;
    }

    private void UpdateDevices()
    {
        if (Owner == ControlOwner.Pointer)
        {
            return;
        }

        var keys = AnySteeringKey();
        var stick = StickDirection(GamepadInput.LeftStick);
        if (!keys && stick == null)
        {
            if (Owner == ControlOwner.Device)
            {
                Release();
            }

            return;
        }

        var dir = KeyDirection();
        if (dir == Vector2.Zero && stick is { } s)
        {
            dir = s;
        }

        if (Owner != ControlOwner.Device)
        {
            Press(ControlOwner.Device, dir);
        }
        else if (!SameDirection(dir, m_sentDir))
        {
            Drag(dir);
        }
    }

    /// <summary>The bot's wish for this frame: a heading, or null to stand still.</summary>
    private void BotSteer(Vector2? dir)
    {
        if (dir is not { } d || d == Vector2.Zero)
        {
            if (Owner == ControlOwner.Bot)
            {
                Release();
            }

            return;
        }

        if (Owner != ControlOwner.Bot)
        {
            Press(ControlOwner.Bot, d);
        }
        else if (!SameDirection(d, m_sentDir))
        {
            Drag(d);
        }
    }

    /// <summary>A press followed at once by its first drag, as a touch that starts moving does; like a touch it starts the countdown and clears the guide.</summary>
    private void Press(ControlOwner owner, Vector2 dir)
    {
        Owner = owner;
        Post(SendType.CtrlDown, Vector2.Zero);
        if (WindowMgr.Instance.IsOpen(PLAY_WINDOW))
        {
            PlayGameWindow.Instance?.OnPress();
        }

        Drag(dir);
    }

    private void Drag(Vector2 dir)
    {
        m_sentDir = dir;
        Post(SendType.CtrlDrag, dir);
    }

    private void Release()
    {
        Owner = ControlOwner.None;
        m_sentDir = Vector2.Zero;
        Post(SendType.CtrlUp, Vector2.Zero);
    }

    private void Post(SendType type, Vector2 dir)
    {
        m_sending = true;
        try
        {
            Send.SendMsg(type, dir);
        }
        finally
        {
            m_sending = false;
        }
    }

    /// <summary>A press that is not ours: a finger or the mouse took the tornado.</summary>
    private void OnCtrlDown(object[] objs)
    {
        if (!m_sending)
        {
            Owner = ControlOwner.Pointer;
        }
    }

    /// <summary>A release that is not ours stops the tornado whoever steered it (a pointer, or the level end letting go).</summary>
    private void OnCtrlUp(object[] objs)
    {
        if (!m_sending)
        {
            Owner = ControlOwner.None;
            m_sentDir = Vector2.Zero;
        }
    }

    /// <summary>A level starts, restarts or ends with the tornado standing: nobody steers it any more.</summary>
    private void OnLevelChangeOver(object[] objs)
    {
        Owner = ControlOwner.None;
        m_sentDir = Vector2.Zero;
    }
}
