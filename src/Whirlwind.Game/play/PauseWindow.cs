using Whirlwind.Engine.Tweening;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.UI;

namespace Whirlwind.Play;

/// <summary>
/// The pause menu over a running level. While it is open the world is paused and every tween stands still (its
/// own open and close run on real time). Resume, restart for free, quit for a heart, or open the settings.
/// </summary>
public sealed class PauseWindow : BaseWindowWrapper<PauseWindow>
{
    public Button? btnClose;
    public Button? btnRestart;
    public Button? btnQuit;
    public Button? btnSetting;

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(SceneObject, "Root/BG/UIClose/Img");
        btnRestart = Util.GetChildControl<Button>(SceneObject, "Root/Btn_Resume");
        btnQuit = Util.GetChildControl<Button>(SceneObject, "Root/Btn_Quit");
        btnSetting = Util.GetChildControl<Button>(SceneObject, "Root/Btn_Settings");
    }

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnRestart?.OnClick.AddListener(OnRestartClick);
        btnQuit?.OnClick.AddListener(OnQuitClick);
        btnSetting?.OnClick.AddListener(OnSettingClick);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        btnRestart?.OnClick.RemoveListener(OnRestartClick);
        btnQuit?.OnClick.RemoveListener(OnQuitClick);
        btnSetting?.OnClick.RemoveListener(OnSettingClick);
    }

    public override void OnOpen()
    {
        Send.SendMsg(SendType.SetPause, true);
        Tweens.GlobalTimeScale = 0f;
    }

    public override void OnClose()
    {
        Tweens.GlobalTimeScale = 1f;
        base.OnClose();
    }

    /// <summary>
    /// The level ended under the pause window (paused in the very frame the time ran out or the last task was
    /// done): it goes, so that its stopped tweens do not hold the next window's timers, the loading cover's among them.
    /// The level stays paused by the window that ended it.
    /// </summary>
    public static void CloseUnder()
    {
        if (WindowMgr.Instance.IsOpen(nameof(PauseWindow)))
        {
            WindowMgr.Instance.CloseWindow<PauseWindow>();
        }
    }

    public void OnCloseClick()
    {
        CloseWindow();
        SoundMgr.Instance.PlaySound("Button_Close", 1f);
        Send.SendMsg(SendType.SetPause, false);
    }

    /// <summary>The same level again, for free, after the transition.</summary>
    public void OnRestartClick()
    {
        Send.SendMsg(SendType.Reset);
        CloseWindow();
        LoadingWindow.Instance?.OpenWin(() =>
        {
            Send.SendMsg(SendType.GameRestart);
            Send.SendMsg(SendType.CheckPreProp);
        });
    }

    /// <summary>Back to the menu, for a heart.</summary>
    public void OnQuitClick()
    {
        LevelMgr.Instance.LostHeart();
        CloseWindow();
        WindowMgr.Instance.CloseWindow<PlayGameWindow>();
        Send.SendMsg(SendType.GameOver);
        LoadingWindow.Instance?.OpenWin(() =>
        {
            WindowMgr.Instance.OpenWindow("MainWindow");
            WindowMgr.Instance.OpenWindow("TopDataWindow");
        });
    }

    public void OnSettingClick()
    {
        WindowMgr.Instance.OpenWindow("SettingWindow");
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }
}
