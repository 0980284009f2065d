using System.Globalization;
using Whirlwind.Ads;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Shop;

/// <summary>
/// Hearts back: all of them for a rewarded advertisement, or one at a time from the saved hearts in
/// <see cref="FreeLivesWindow"/>. Opened from the top bar's heart and from a retry without hearts.
/// </summary>
public sealed class RefillLivesWindow : BaseWindowWrapper<RefillLivesWindow>
{
    public Button? btnBuy;
    public Button? btnFree;
    public Button? btnClose;
    public Label? txtFreeHeartCount;

    public override void InitCtrl()
    {
        btnBuy = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/Btnbuy");
        btnFree = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/BtnFree");
        btnClose = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/UIClose/Img");
        txtFreeHeartCount = Util.GetChildControl<Label>(SceneObject, "Root/UIBg/BtnFree/img/TetHp");
    }

    public override void OnPreOpen() => RefreshFreeHeartCount();

    public override void InitMsg()
    {
        btnBuy?.OnClick.AddListener(OnBuyClick);
        btnFree?.OnClick.AddListener(OnFreeClick);
        btnClose?.OnClick.AddListener(OnCloseClick);
        Send.RegisterMsg(SendType.OnSaveHeartChange, OnCountChange);
        Send.RegisterMsg(SendType.GoldChange, OnCountChange);
    }

    public override void ClearMsg()
    {
        btnBuy?.OnClick.RemoveListener(OnBuyClick);
        btnFree?.OnClick.RemoveListener(OnFreeClick);
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        Send.UnregisterMsg(SendType.OnSaveHeartChange, OnCountChange);
        Send.UnregisterMsg(SendType.GoldChange, OnCountChange);
    }

    public void RefreshFreeHeartCount()
    {
        if (txtFreeHeartCount != null)
        {
            txtFreeHeartCount.Text = LevelMgr.Instance.SaveHeartNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>All hearts for an advertisement watched to the end; refused when they are full.</summary>
    public void OnBuyClick()
    {
        if (!hasOpen)
        {
            return;
        }

        if (LevelMgr.Instance.HeartFullCheck())
        {
            MRMsgTipWindow.Instance?.ShowTip("Heart is full");
            return;
        }

        // A second press while the advertisement shows is refused by the ad manager; each request fills at most once.
        var granted = false;
        MyAdManager.Instance.ShowRewardAD(
            AdType.FillLives,
            () =>
            {
                if (!granted)
                {
                    granted = true;
                    OnAdDone();
                }
            },
            null);
    }

    public void OnFreeClick()
    {
        if (!hasOpen)
        {
            return;
        }

        if (LevelMgr.Instance.SaveHeartNum <= 0)
        {
            MRMsgTipWindow.Instance?.ShowTip("Not enough hearts");
            return;
        }

        WindowMgr.Instance.OpenWindow<FreeLivesWindow>();
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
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

    private void OnAdDone()
    {
        CloseWindow();
        LevelMgr.Instance.SetHeartFull();
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }

    private void OnCountChange(object[] objs) => RefreshFreeHeartCount();
}
