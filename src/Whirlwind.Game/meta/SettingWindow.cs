using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.UI;

namespace Whirlwind.Meta;

/// <summary>Music and sound switches; each icon shows whether its switch is on.</summary>
public sealed class SettingWindow : BaseWindowWrapper<SettingWindow>
{
    public Button? btnClose;
    public Button? btnSound;
    public Image? imgSound;
    public Button? btnMusic;
    public Image? imgMusic;

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(SceneObject, "Root/BG/UIClose/Img");
        btnSound = Util.GetChildControl<Button>(SceneObject, "Root/BG/BG");
        imgSound = Util.GetChildControl<Image>(SceneObject, "Root/BG/BG/Img");
        btnMusic = Util.GetChildControl<Button>(SceneObject, "Root/BG/BG (1)");
        imgMusic = Util.GetChildControl<Image>(SceneObject, "Root/BG/BG (1)/Img");
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnSound?.OnClick.AddListener(OnSoundClick);
        btnMusic?.OnClick.AddListener(OnMusicClick);
    }

    // Also before showing, so the opening animation does not flash the template's own icons.
    public override void OnPreOpen() => RefreshSetting();

    public override void OnOpen() => RefreshSetting();

    public void RefreshSetting()
    {
        var settings = SettingsMgr.Instance;
        Util.SetSprite(imgSound, settings.OpenSound ? "UI_btn_sound_on" : "UI_btn_sound_off");
        Util.SetSprite(imgMusic, settings.OpenMusic ? "sound03" : "sound03_off");
    }

    private void OnMusicClick()
    {
        SettingsMgr.Instance.OpenMusic = !SettingsMgr.Instance.OpenMusic;
        RefreshSetting();
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }

    private void OnSoundClick()
    {
        SettingsMgr.Instance.OpenSound = !SettingsMgr.Instance.OpenSound;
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
