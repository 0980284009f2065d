/*
 * Shows one prop's name, description and icon, with two buttons that both close the window and
 * differ only in their sound. OpenWin fills the controls that InitCtrl looked up and then opens
 * the window, while InitMsg and ClearMsg attach and detach the button handlers as a pair.
 */
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Meta;

/// <summary>Announces a prop that unlocks at the level just reached. It grants nothing: the unlock level does.</summary>
public sealed class BonusWindow : BaseWindowWrapper<BonusWindow>
{
    public Button? btnClose;
    public Button? btnContinue;
    public Label? txtDesc;
    public Label? txtTitle;
    public Image? imgIcon;
    public PropInfo? info;

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/UIClose/Img");
        btnContinue = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/UIBtnBase");
        txtDesc = Util.GetChildControl<Label>(SceneObject, "Root/UIBg/BG2/Tet");
        txtTitle = Util.GetChildControl<Label>(SceneObject, "Root/UIBg/BG2/Tet (1)");
        imgIcon = Util.GetChildControl<Image>(SceneObject, "Root/UIBg/BG2/Img");
    }

    /// <summary>
    /// The prop must not be null: its refProp is read before the window opens, so a null throws and
    /// nothing is shown.
    /// </summary>
    public void OpenWin(PropInfo propInfo)
    {
        info = propInfo;
        Util.SetText(txtDesc, propInfo.refProp.Desc);
        Util.SetText(txtTitle, propInfo.refProp.Name);
        Util.SetSprite(imgIcon, propInfo.GetIcon());
        WindowMgr.Instance.OpenWindow<BonusWindow>();
    }

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnContinue?.OnClick.AddListener(OnContinueClick);
    }

    /// <summary>
    /// Removes the same two handlers InitMsg added; left attached, they would run twice per press
    /// after another InitMsg.
    /// </summary>
    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        btnContinue?.OnClick.RemoveListener(OnContinueClick);
    }

    private void OnContinueClick()
    {
        CloseWindow();
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }

    private void OnCloseClick()
    {
        CloseWindow();
        SoundMgr.Instance.PlaySound("Button_Close", 1f);
    }
}
