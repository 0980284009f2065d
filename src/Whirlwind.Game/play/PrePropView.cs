/*
 * Ties one slot's nodes to a PropInfo and turns clicks into a purchase offer or a choice for the
 * next start. The constructor finds the controls and subscribes the click, SetData attaches the
 * prop, and InitView resets the slot before PrePropWindow opens. The choice lives in two places,
 * the mark's active state here and PropMgr's list, which follows the AddPreProp and RemovePreProp
 * messages.
 */
using System.Globalization;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;

namespace Whirlwind.Play;

/// <summary>One pre-level prop slot: its icon, count or lock, and a mark when chosen for the next start.</summary>
public sealed class PrePropView
{
    public readonly SceneObject itemGo;
    public Image? imgIcon;
    public Label? txtLevel;
    public Label? txtCount;
    public Button? btnClick;
    public SceneObject? selectGo;
    public SceneObject? lockGo;
    public SceneObject? unlockGo;

    // The green mark covers the card when chosen; a press then darkens the mark instead.
    private readonly Image? cardImage;
    private readonly Image? selectImage;

    public PrePropView(SceneObject node)
    {
        itemGo = node;
        imgIcon = Util.GetChildControl<Image>(itemGo, "Img");
        txtLevel = Util.GetChildControl<Label>(itemGo, "NoUnlock/Tet");
        txtCount = Util.GetChildControl<Label>(itemGo, "NoUI/img/Tet");
        btnClick = Util.GetChildControl<Button>(itemGo, "btnClick");
        selectGo = itemGo.Transform.Find("SelectUI")?.SceneObject;
        lockGo = itemGo.Transform.Find("NoUnlock")?.SceneObject;
        unlockGo = itemGo.Transform.Find("NoUI/img")?.SceneObject;
        btnClick?.OnClick.AddListener(OnClick);
        cardImage = btnClick?.GetComponent<Image>();
        selectImage = selectGo?.GetComponent<Image>();
    }

    public Transform Tran => itemGo.Transform;

    /// <summary>
    /// Null until SetData runs; until then a click does nothing and plays no sound.
    /// </summary>
    public PropInfo? info { get; private set; }

    public bool IsSelected => selectGo is { ActiveSelf: true };

    public void SetData(PropInfo propInfo)
    {
        info = propInfo;
        Util.SetText(txtLevel, "LV{0}", propInfo.refProp.UnlockLevel);
        RefreshUI();
    }

    /// <summary>Unselected, locked or unlocked, with the current count.</summary>
    public void InitView()
    {
        // Clears only the mark: no message is sent, so PropMgr's list stays as it is.
        ShowSelected(false);
        if (info != null)
        {
            // With an unlock level of 5, level 4 shows the lock and level 5 the count.
            var unlocked = info.IsUnlock();
            lockGo?.SetActive(!unlocked);
            unlockGo?.SetActive(unlocked);
        }

        RefreshUI();
    }

    public void RefreshUI()
    {
        if (txtCount != null && info != null)
        {
            txtCount.Text = info.Prop.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Takes back the choice of this slot, if it was chosen.</summary>
    public void Deselect()
    {
        if (IsSelected && info != null)
        {
            ShowSelected(false);
            Send.SendMsg(SendType.RemovePreProp, info.PropType);
        }
    }

    public void OnClick()
    {
        if (info == null)
        {
            return;
        }

        if (info.Prop <= 0)
        {
            PropMgr.OpenBuyWindow(info);
        }
        else
        {
            // Choosing leaves the stock alone: with 2 owned the count stays 2 until PropMgr
            // handles CheckPreProp and takes one.
            var selected = !IsSelected;
            ShowSelected(selected);
            Send.SendMsg(selected ? SendType.AddPreProp : SendType.RemovePreProp, info.PropType);
        }

        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }

    private void ShowSelected(bool selected)
    {
        selectGo?.SetActive(selected);
        if (btnClick != null)
        {
            // Falls back to the card's image when the slot is unmarked or the mark has no image.
            btnClick.TargetGraphic = selected && selectImage != null ? selectImage : cardImage;
        }
    }
}
