using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;

namespace Whirlwind.Meta;

/// <summary>A chest button of the main menu: its bar follows the chest's progress; a tap shows what the chest needs.</summary>
public sealed class TreasureView
{
    public readonly SceneObject go;
    public readonly Transform Tran;
    public readonly Button? btnClick;
    public readonly Image? imgFill;
    public TreasureInfo? info;

    public TreasureView(SceneObject go)
    {
        this.go = go;
        Tran = go.Transform;
        btnClick = go.GetComponent<Button>();
        imgFill = Util.GetChildControl<Image>(go, "ProgressBG/mask/Progress");
        btnClick?.OnClick.AddListener(OnClick);
    }

    public void SetData(TreasureInfo treasureInfo)
    {
        info = treasureInfo;
        Refresh();
    }

    public void Refresh()
    {
        if (info != null && imgFill != null)
        {
            imgFill.FillAmount = info.GetTreasureProgress();
        }
    }

    /// <summary>A full chest takes one chest's worth off its progress and opens; true when it did.</summary>
    public bool IsComplete()
    {
        if (info == null || !info.IsComplete())
        {
            return false;
        }

        info.ClearProgress();
        TreasureMgr.MarkOpening(info.treasureType);
        GiftOpenWindow.Instance?.OpenWin(info.treasureType);
        return true;
    }

    private void OnClick()
    {
        if (info != null)
        {
            StarChestWindow.Instance?.OpenWin(info);
        }

        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }
}
