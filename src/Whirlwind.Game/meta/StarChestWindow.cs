/*
 * Fills a chest's description and progress, then shows the window. Callers enter through OpenWin,
 * which writes the texts, pictures and bar from the given TreasureInfo before asking WindowMgr to
 * open; OnOpen adds the spring animation. InitMsg and ClearMsg attach and detach the two buttons,
 * which both just close the window.
 */
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.UI;

namespace Whirlwind.Meta;

/// <summary>What a chest needs before it opens: its picture, its progress bar and text. It grants nothing.</summary>
public sealed class StarChestWindow : BaseWindowWrapper<StarChestWindow>
{
    public Label? txtTitle;
    public Label? txtDesc;
    public Label? txtRate;
    public Button? btnClose;
    public Button? btnOk;
    public Image? imgFill;
    public Image? imgIcon;
    public Image? imgBox;
    public TreasureInfo? info;

    public override void InitCtrl()
    {
        txtTitle = Util.GetChildControl<Label>(SceneObject, "Root/UIBg/UILabel/Tet");
        txtDesc = Util.GetChildControl<Label>(SceneObject, "Root/UIBg/BG2/Tet (1)");
        txtRate = Util.GetChildControl<Label>(SceneObject, "Root/UIBg/BG2/ProgessBg/Text (Legacy)");
        btnClose = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/UIClose/Img");
        btnOk = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/UIBtnBase");
        imgFill = Util.GetChildControl<Image>(SceneObject, "Root/UIBg/BG2/ProgessBg/Mask/Progess");
        imgIcon = Util.GetChildControl<Image>(SceneObject, "Root/UIBg/BG2/Img");
        imgBox = Util.GetChildControl<Image>(SceneObject, "Root/UIBg/BG2/ProgessBg/Img");
    }

    /// <summary>
    /// Needs the controls bound by InitCtrl: while txtRate or imgFill is null, that part is
    /// skipped. Progress is read once here, so a later change shows only after another call.
    /// </summary>
    public void OpenWin(TreasureInfo treasureInfo)
    {
        info = treasureInfo;
        if (treasureInfo.treasureType == TreasureType.Star)
        {
            Util.SetText(txtTitle, "Star Chest");
            Util.SetText(txtDesc, "Collects stars to open a Star Chest!");
            Util.SetSprite(imgIcon, "GiftBox2");
            Util.SetSprite(imgBox, "Icon_GiftSmall");
        }
        else
        {
            Util.SetText(txtTitle, "Level Chest");
            Util.SetText(txtDesc, "Complete levels to open a Chest!");
            Util.SetSprite(imgIcon, "GiftBox");
            Util.SetSprite(imgBox, "Icon_Gift");
        }

        if (txtRate != null)
        {
            txtRate.Text = treasureInfo.GetProgress();
        }

        if (imgFill != null)
        {
            imgFill.FillAmount = treasureInfo.GetTreasureProgress();
        }

        WindowMgr.Instance.OpenWindow<StarChestWindow>();
    }

    public override void OnOpen() => ToolMgr.Instance.Spring(Transform, 1f, 0.2f);

    /// <summary>
    /// Must stay paired with ClearMsg, using the same methods in both: a new lambda here would
    /// leave RemoveListener nothing to match.
    /// </summary>
    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnOk?.OnClick.AddListener(OnOkClick);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        btnOk?.OnClick.RemoveListener(OnOkClick);
    }

    /// <summary>
    /// Closes just as OnCloseClick does; only the sound differs, Button_Click here and Button_Close
    /// there.
    /// </summary>
    private void OnOkClick()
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
