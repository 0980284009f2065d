using Whirlwind.Ads;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Meta;

/// <summary>The revive offer: 60 more seconds for 900 gold or an advertisement; closing it declines and costs a heart.</summary>
public sealed class RevivePropPanel
{
    public const int Price = 900;
    public const float ReviveTime = 60f;

    public readonly SceneObject go;
    public Button? btnClose;
    public Button? btnBuy;
    public Image? imgBuy;
    public Button? btnFree;

    public RevivePropPanel(SceneObject node)
    {
        go = node;
        btnClose = Util.GetChildControl<Button>(go, "UIClose/Img");
        btnBuy = Util.GetChildControl<Button>(go, "UIBtnBase");
        imgBuy = Util.GetChildControl<Image>(go, "UIBtnBase");
        btnFree = Util.GetChildControl<Button>(go, "Btn_AD");
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnBuy?.OnClick.AddListener(OnBuyClick);
        btnFree?.OnClick.AddListener(OnFreeClick);
    }

    public Transform Tran => go.Transform;

    /// <summary>The offer is live only while it shows in an open revive window.</summary>
    private bool IsLive => go.ActiveSelf && ReviveWindow.Instance is { hasOpen: true };

    public void Open()
    {
        go.SetActive(true);
        ToolMgr.Instance.Spring(Tran, 1f, 0.2f);
        Util.SetSprite(imgBuy, CurrencyMgr.Instance.Gold >= Price ? "Btn_3" : "Btn_5");
    }

    public void Close() => go.SetActive(false);

    public void OnBuyClick()
    {
        if (!IsLive || CurrencyMgr.Instance.Gold < Price)
        {
            return;
        }

        CurrencyMgr.Instance.Gold -= Price;
        ReviveSuccess();
    }

    /// <summary>A rewarded advertisement; watching it to the end revives. With none ready the player is told so.</summary>
    public void OnFreeClick()
    {
        if (!IsLive)
        {
            return;
        }

        MyAdManager.Instance.ShowRewardAD(AdType.Revive, ReviveSuccess, null);
    }

    public void OnCloseClick()
    {
        if (!IsLive)
        {
            return;
        }

        Close();
        LevelMgr.Instance.LostHeart();
        ReviveWindow.Instance?.OpenHeart();
        SoundMgr.Instance.PlaySound("Button_Close", 1f);
    }

    public static void ReviveSuccess()
    {
        WindowMgr.Instance.CloseWindow<ReviveWindow>();
        Send.SendMsg(SendType.AddTime, ReviveTime, false);
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }
}
