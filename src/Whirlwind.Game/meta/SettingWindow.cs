/*
 * Binds the switches and keeps their look in step with SettingsMgr, which holds the values; the
 * window keeps no copy of them. InitCtrl has to run first, as it finds the controls and attaches
 * the click handlers. Each toggle handler flips one SettingsMgr property, whose setter saves the
 * value and applies its side effects, and then RefreshSetting redraws all four switches from the
 * stored state.
 */
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.UI;

namespace Whirlwind.Meta;

/// <summary>
/// Music and sound switches, each icon showing whether its switch is on; below them the desktop options (pause when
/// the window loses focus, crosses on items too big) and a card of the controls.
/// </summary>
public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>
{
    public Button? btnClose;
    public Button? btnSound;
    public Image? imgSound;
    public Button? btnMusic;
    public Image? imgMusic;
    public Button? btnPauseOnFocus;
    public Image? imgPauseOnFocus;
    public Label? txtPauseOnFocus;
    public Button? btnLockMarks;
    public Image? imgLockMarks;
    public Label? txtLockMarks;

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(SceneObject, "Root/BG/UIClose/Img");
        btnSound = Util.GetChildControl<Button>(SceneObject, "Root/BG/BG");
        imgSound = Util.GetChildControl<Image>(SceneObject, "Root/BG/BG/Img");
        btnMusic = Util.GetChildControl<Button>(SceneObject, "Root/BG/BG (1)");
        imgMusic = Util.GetChildControl<Image>(SceneObject, "Root/BG/BG (1)/Img");
        btnPauseOnFocus = Util.GetChildControl<Button>(SceneObject, "Root/BG/Options/PauseOnFocus");
        imgPauseOnFocus = Util.GetChildControl<Image>(SceneObject, "Root/BG/Options/PauseOnFocus/State");
        txtPauseOnFocus = Util.GetChildControl<Label>(SceneObject, "Root/BG/Options/PauseOnFocus/State/Text");
        btnLockMarks = Util.GetChildControl<Button>(SceneObject, "Root/BG/Options/LockMarks");
        imgLockMarks = Util.GetChildControl<Image>(SceneObject, "Root/BG/Options/LockMarks/State");
        txtLockMarks = Util.GetChildControl<Label>(SceneObject, "Root/BG/Options/LockMarks/State/Text");
        // Handlers are attached along with the binding, not on each open: a toggle attached twice
        // could flip its setting back within the same click. A control left null gets no handler.
        btnPauseOnFocus?.OnClick.AddListener(OnPauseOnFocusClick);
        btnLockMarks?.OnClick.AddListener(OnLockMarksClick);
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnSound?.OnClick.AddListener(OnSoundClick);
        btnMusic?.OnClick.AddListener(OnMusicClick);
    }

    // Also before showing, so the opening animation does not flash the template's own icons.
    public override void OnPreOpen() => RefreshSetting();

    public override void OnOpen() => RefreshSetting();

    /// <summary>
    /// Redraws from the current values, whichever switch was clicked, so a handler must set its
    /// property before calling this.
    /// </summary>
    public void RefreshSetting()
    {
        var settings = SettingsMgr.Instance;
        Util.SetSprite(imgSound, settings.OpenSound ? "UI_btn_sound_on" : "UI_btn_sound_off");
        Util.SetSprite(imgMusic, settings.OpenMusic ? "sound03" : "sound03_off");
        ShowSwitch(imgPauseOnFocus, txtPauseOnFocus, settings.PauseOnFocusLoss);
        ShowSwitch(imgLockMarks, txtLockMarks, settings.LockMarks);
    }

    /// <summary>
    /// Sprite and word change together: true gives Btn_3 with "On", false gives Btn_5 with "Off".
    /// </summary>
    private static void ShowSwitch(Image? image, Label? label, bool on)
    {
        Util.SetSprite(image, on ? "Btn_3" : "Btn_5");
        Util.SetText(label, on ? "On" : "Off");
    }

    private void OnPauseOnFocusClick()
    {
        SettingsMgr.Instance.PauseOnFocusLoss = !SettingsMgr.Instance.PauseOnFocusLoss;
        RefreshSetting();
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }

    private void OnLockMarksClick()
    {
        SettingsMgr.Instance.LockMarks = !SettingsMgr.Instance.LockMarks;
        RefreshSetting();
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }

    /// <summary>
    /// The setter also mutes or unmutes the music and sends OpenMusicChange, all before the icon is
    /// redrawn here.
    /// </summary>
    private void OnMusicClick()
    {
        SettingsMgr.Instance.OpenMusic = !SettingsMgr.Instance.OpenMusic;
        RefreshSetting();
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }

    private void OnSoundClick()
    {
        SettingsMgr.Instance.OpenSound = !SettingsMgr.Instance.OpenSound;
        // The property already holds the new value, so the click plays only when sound has just
        // been turned on: false to true plays it, true to false skips it.
        if (SettingsMgr.Instance.OpenSound)
        {
            SoundMgr.Instance.PlaySound("Button_Click", 1f);
        }

        RefreshSetting();
    }

    private void OnCloseClick()
    {
        CloseWindow();
        SoundMgr.Instance.PlaySound("Button_Close", 1f);
    }
}
