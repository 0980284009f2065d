using System.Globalization;
using Whirlwind.Ads;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Shop;

/// <summary>
/// Sells one prop when the player taps it with none left: three of it for its gold price or for a rewarded
/// advertisement. Opened from the pre-level slots and from the prop buttons during a level.
/// </summary>
public sealed class MagentWindow : BaseWindowWrapper<MagentWindow>
{
    /// <summary>How many of the prop one purchase gives, by gold or by advertisement alike.</summary>
    public const int BuyCount = 3;

    public Label? txtTitle;
    public Label? txtDesc;
    public Image? imgIcon;
    public Button? btnBuy;
    public Image? imgBtn;
    public Label? txtPrice;
    public Button? btnFree;
    public Button? btnClose;
    public PropInfo? info;

    public override void InitCtrl()
    {
        txtTitle = Util.GetChildControl<Label>(SceneObject, "Root/UIBg/UILabel/Tet");
        txtDesc = Util.GetChildControl<Label>(SceneObject, "Root/UIBg/BG2/Tet");
        imgIcon = Util.GetChildControl<Image>(SceneObject, "Root/UIBg/BG2/Img");
        btnBuy = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/UIBtnBase");
        imgBtn = Util.GetChildControl<Image>(SceneObject, "Root/UIBg/UIBtnBase");
        txtPrice = Util.GetChildControl<Label>(SceneObject, "Root/UIBg/UIBtnBase/TetMoney");
        btnFree = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/BtnAD");
        btnClose = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/UIClose/Img");
    }

    private int Price => info?.refProp.Price ?? 0;

    /// <summary>Shows the offer for <paramref name="propInfo"/> and opens the window.</summary>
    public void OpenWin(PropInfo propInfo)
    {
        info = propInfo;
        Util.SetText(txtTitle, propInfo.refProp.Name);
        Util.SetText(txtDesc, propInfo.refProp.Desc);
        if (txtPrice != null)
        {
            txtPrice.Text = Price.ToString(CultureInfo.InvariantCulture);
        }

        Util.SetSprite(imgIcon, propInfo.GetIcon());
        RefreshButton();
        WindowMgr.Instance.OpenWindow<MagentWindow>();
    }

    public override void InitMsg()
    {
        btnBuy?.OnClick.AddListener(OnBuyClick);
        btnFree?.OnClick.AddListener(OnFreeClick);
        btnClose?.OnClick.AddListener(OnCloseClick);
        Send.RegisterMsg(SendType.GoldChange, OnGoldChange);
    }

    public override void ClearMsg()
    {
        btnBuy?.OnClick.RemoveListener(OnBuyClick);
        btnFree?.OnClick.RemoveListener(OnFreeClick);
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        Send.UnregisterMsg(SendType.GoldChange, OnGoldChange);
    }

    public void RefreshButton() => Util.SetSprite(imgBtn, CurrencyMgr.Instance.Gold < Price ? "Btn_5" : "Btn_3");

    public void OnBuyClick()
    {
        if (!hasOpen || info == null)
        {
            return;
        }

        if (CurrencyMgr.Instance.Gold < Price)
        {
            MRMsgTipWindow.Instance?.ShowTip("Not enough money");
            return;
        }

        CurrencyMgr.Instance.Gold -= Price;
        SuccessAD(info);
    }

    public void OnFreeClick()
    {
        if (!hasOpen || info == null)
        {
            return;
        }

        // The reward goes to the prop on offer when the advertisement was asked for, once per request; a second
        // press while it shows is refused by the ad manager.
        var target = info;
        var granted = false;
        MyAdManager.Instance.ShowRewardAD(
            AdType.BuyProp,
            () =>
            {
                if (!granted)
                {
                    granted = true;
                    SuccessAD(target);
                }
            },
            null);
    }

    public void OnCloseClick()
    {
        if (!hasOpen)
        {
            return;
        }

        CloseWindow();
        SoundMgr.Instance.PlaySound("Button_Close", 1f);
    }

    /// <summary>The purchase's end, whichever way it was paid: three more of the prop, and the window closes.</summary>
    public void SuccessAD(PropInfo bought)
    {
        bought.AddProp(BuyCount);
        CloseWindow();
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }

    private void OnGoldChange(object[] objs) => RefreshButton();
}
