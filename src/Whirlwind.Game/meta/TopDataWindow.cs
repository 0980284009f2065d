using System.Globalization;
using System.Numerics;
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Meta;

/// <summary>
/// The bar above the main menu: gold, hearts with their recovery time (or FULL), saved hearts, the lives button and
/// the settings button. After a won level it runs the payout: coins fly to the gold counter and only then is the gold
/// credited, then the stars fly into the star chest and only then is the chest credited; the chests are checked
/// half a second later. The input cover stays until the menu's chest check has nothing left to open.
/// </summary>
public sealed class TopDataWindow : BaseWindowWrapper<TopDataWindow>
{
    /// <summary>Seconds between the last star landing and the chest check.</summary>
    public const float ChestCheckDelay = 0.5f;

    public Transform? goldTran;
    public Label? txtGold;
    public Button? btnHeart;
    public Transform? heartTran;
    public Label? txtHeart;
    public Label? txtTime;
    public Label? txtSaveHeart;
    public Button? btnSetting;
    public SceneObject? noInputGo;
    public CoinUIProxy? coinUIProxy;
    public StarUIProxy? starUIProxy;

    public override void InitCtrl()
    {
        goldTran = Transform.Find("Root/IncomeBg/Image");
        txtGold = Util.GetChildControl<Label>(SceneObject, "Root/IncomeBg/txtMoney");
        btnHeart = Util.GetChildControl<Button>(SceneObject, "Root/IncomeBg (1)");
        heartTran = Transform.Find("Root/IncomeBg (1)/Image");
        txtHeart = Util.GetChildControl<Label>(SceneObject, "Root/IncomeBg (1)/Image/txtMoney");
        txtTime = Util.GetChildControl<Label>(SceneObject, "Root/IncomeBg (1)/txtMoney");
        txtSaveHeart = Util.GetChildControl<Label>(SceneObject, "Root/IncomeBg (1)/img/Tet");
        btnSetting = Util.GetChildControl<Button>(SceneObject, "Root/BtnPause");
        noInputGo = Transform.Find("Root/noInputBG")?.SceneObject;
        coinUIProxy = Util.GetChildControl<CoinUIProxy>(SceneObject, "Root/BG/CoinProxy");
        starUIProxy = Util.GetChildControl<StarUIProxy>(SceneObject, "Root/BG/StarProxy");
    }

    /// <summary>Opens the bar for the payout of a won level with <paramref name="starCount"/> stars.</summary>
    public void OpenWin(int starCount)
    {
        WindowMgr.Instance.OpenWindow<TopDataWindow>();
        SetNoInput(true);
        AddGold(starCount);
    }

    /// <summary>The payout of the coins and stars the level-won window showed.</summary>
    public void OpenWin(int starCount, int coins)
    {
        WindowMgr.Instance.OpenWindow<TopDataWindow>();
        SetNoInput(true);
        AddGold(coins, starCount);
    }

    public void SetNoInput(bool isNoInput) => noInputGo?.SetActive(isNoInput);

    public override void OnPreOpen()
    {
        RefreshText();
        FreshHeartTime();
        RefreshSaveHeart();
    }

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.OnHeartChange, UpdateHeartTime);
        Send.RegisterMsg(SendType.OnHeartChange, OnHeartChange);
        Send.RegisterMsg(SendType.UpdateHeartTime, UpdateHeartTime);
        Send.RegisterMsg(SendType.OnSaveHeartChange, RefreshSaveHeart);
        Send.RegisterMsg(SendType.GoldChange, OnRefreshText);
        btnHeart?.OnClick.AddListener(OnHeartClick);
        btnSetting?.OnClick.AddListener(OnSettingClick);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.OnHeartChange, UpdateHeartTime);
        Send.UnregisterMsg(SendType.OnHeartChange, OnHeartChange);
        Send.UnregisterMsg(SendType.UpdateHeartTime, UpdateHeartTime);
        Send.UnregisterMsg(SendType.OnSaveHeartChange, RefreshSaveHeart);
        Send.UnregisterMsg(SendType.GoldChange, OnRefreshText);
        btnHeart?.OnClick.RemoveListener(OnHeartClick);
        btnSetting?.OnClick.RemoveListener(OnSettingClick);
    }

    public override void OnClose()
    {
        noInputGo?.SetActive(false);
        base.OnClose();
    }

    public void RefreshText()
    {
        if (txtGold != null)
        {
            txtGold.Text = CurrencyMgr.Instance.Gold.ToString(CultureInfo.InvariantCulture);
        }

        if (txtHeart != null)
        {
            txtHeart.Text = LevelMgr.Instance.HeartNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void FreshHeartTime()
    {
        if (LevelMgr.Instance.HeartFullCheck())
        {
            Util.SetText(txtTime, "FULL");
        }
        else
        {
            Util.SetText(txtTime, ToolMgr.Instance.GetTimeDesc(LevelMgr.Instance.GetTime(), containZero: true));
        }
    }

    public void RefreshSaveHeart()
    {
        if (txtSaveHeart != null)
        {
            txtSaveHeart.Text = LevelMgr.Instance.SaveHeartNum.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The coins of the level just won fly to the gold counter; the gold is credited when they have landed.</summary>
    public void AddGold(int starCount) => AddGold(ItemMgr.Instance.GetGainCoin(), starCount);

    /// <summary>The payout of <paramref name="coins"/> gold and <paramref name="starCount"/> stars (the developer preview names its own amounts).</summary>
    internal void AddGold(int coins, int starCount)
    {
        void Landed()
        {
            CurrencyMgr.Instance.Gold += coins;
            PayoutLedger.CoinsLanded();
            AddStar(starCount);
        }

        if (coinUIProxy == null || goldTran == null)
        {
            Landed();
            return;
        }

        coinUIProxy.ShowCoins(coins, goldTran.Position, Vector2.Zero, Landed);
    }

    /// <summary>The stars fly into the star chest; the chest is credited when they have landed, and checked 0.5 s later.</summary>
    public void AddStar(int count)
    {
        if (count <= 0)
        {
            // Nothing to fly, but the chest check still has to run: it is what gives the input back.
            PayoutLedger.StarsLanded();
            ToolMgr.Instance.Timer(ChestCheckDelay, () => Send.SendMsg(SendType.CheckChestFull));
            return;
        }

        void Landed()
        {
            if (TreasureMgr.Instance.treasureDic.TryGetValue(TreasureType.Star, out var star))
            {
                star.AddProgress(count);
            }

            PayoutLedger.StarsLanded();

            ToolMgr.Instance.Timer(ChestCheckDelay, () => Send.SendMsg(SendType.CheckChestFull));
        }

        var chest = MainWindow.Instance?.GetStarChestTran();
        if (starUIProxy == null || chest == null)
        {
            Landed();
            return;
        }

        starUIProxy.ShowStars(count, chest.Position, Landed);
    }

    private void UpdateHeartTime(object[] _objs) => FreshHeartTime();

    private void OnHeartChange(object[] _objs) => RefreshText();

    private void OnRefreshText(object[] _objs) => RefreshText();

    private void RefreshSaveHeart(object[] _objs) => RefreshSaveHeart();

    private void OnHeartClick()
    {
        WindowMgr.Instance.OpenWindow("RefillLivesWindow");
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }

    private void OnSettingClick()
    {
        WindowMgr.Instance.OpenWindow<SettingWindow>();
        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }
}
