using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Meta;

/// <summary>
/// The screen between levels: the play button with the level number and the two chests (level chest left, star
/// chest right). At level 1 it starts the level as soon as it has opened. After a payout it opens the full chests one
/// after another (level chest first), and only when none is left gives the input back and announces a prop that
/// unlocks at this level.
/// </summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
    public Button? btnPlay;
    public PointerEventRelay? btnPlayEventTrigger;
    public SceneObject? btn_1;
    public SceneObject? btn_2;
    public Label? txtLevel_1;
    public Label? txtLevel_2;
    public readonly Dictionary<TreasureType, TreasureView> treasureViews = [];
    public SceneObject? noInputGo;

    public override void InitCtrl()
    {
        btnPlay = Util.GetChildControl<Button>(SceneObject, "Root/BtnPlay/Btn");
        btnPlayEventTrigger = Util.GetChildControl<PointerEventRelay>(SceneObject, "Root/BtnPlay/Btn");
        btn_1 = Transform.Find("Root/BtnPlay/Btn/Btn_1")?.SceneObject;
        btn_2 = Transform.Find("Root/BtnPlay/Btn/Btn_2")?.SceneObject;
        txtLevel_1 = Util.GetChildControl<Label>(SceneObject, "Root/BtnPlay/Btn/Btn_1/Tet");
        txtLevel_2 = Util.GetChildControl<Label>(SceneObject, "Root/BtnPlay/Btn/Btn_2/Tet");
        noInputGo = Transform.Find("Root/noInputBG")?.SceneObject;
        AddTreasureView(TreasureType.Level, "Root/LeftPanel/Btn_GiftBig");
        AddTreasureView(TreasureType.Star, "Root/RightPanel/Btn_GiftSmall");
    }

    /// <summary>Opens the menu; with <paramref name="isNoInput"/> its input stays covered until the payout is done.</summary>
    public void OpenWin(bool isNoInput)
    {
        WindowMgr.Instance.OpenWindow<MainWindow>();
        SetNoInput(isNoInput);
    }

    /// <summary>Covers the menu's input; the play button hides while covered.</summary>
    public void SetNoInput(bool isNoInput)
    {
        noInputGo?.SetActive(isNoInput);
        btnPlay?.SceneObject.SetActive(!isNoInput);
    }

    /// <summary>The star chest's button, where the payout's stars fly to.</summary>
    public Transform? GetStarChestTran() => treasureViews.TryGetValue(TreasureType.Star, out var view) ? view.Tran : null;

    public override void OnPreOpen()
    {
        var level = LevelMgr.Instance.Level;
        Util.SetText(txtLevel_1, "LV{0}", level);
        Util.SetText(txtLevel_2, "LV{0}", level);
        btn_1?.SetActive(true);
        btn_2?.SetActive(false);
        foreach (var view in treasureViews.Values)
        {
            view.Refresh();
        }
    }

    public override void OnOpen() => CheckLevel();

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.TreasureChange, OnTreasureChange);
        Send.RegisterMsg(SendType.CheckChestFull, OnCheckChestFull);
        btnPlay?.OnClick.AddListener(OnPlayClick);
        if (btnPlayEventTrigger != null)
        {
            Util.AddListener(btnPlayEventTrigger, PointerEventType.PointerDown, OnPlayDown);
            Util.AddListener(btnPlayEventTrigger, PointerEventType.PointerUp, OnPlayUp);
        }
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.TreasureChange, OnTreasureChange);
        Send.UnregisterMsg(SendType.CheckChestFull, OnCheckChestFull);
        btnPlay?.OnClick.RemoveListener(OnPlayClick);
        if (btnPlayEventTrigger != null)
        {
            Util.RemoveListener(btnPlayEventTrigger, PointerEventType.PointerDown, OnPlayDown);
            Util.RemoveListener(btnPlayEventTrigger, PointerEventType.PointerUp, OnPlayUp);
        }
    }

    public override void OnClose()
    {
        SetNoInput(false);
        base.OnClose();
    }

    /// <summary>The first level needs no menu: it starts at once, whatever the hearts.</summary>
    public void CheckLevel()
    {
        if (LevelMgr.Instance.Level != 1)
        {
            return;
        }

        WindowMgr.Instance.CloseWindow<MainWindow>();
        WindowMgr.Instance.CloseWindow<TopDataWindow>();
        DevLevelStarter.StartCurrentLevel();
    }

    /// <summary>A level costs no heart to start, but needs one: with none the player is told so and nothing opens.</summary>
    public void OnPlayClick()
    {
        if (!hasOpen)
        {
            return;
        }

        if (LevelMgr.Instance.HeartNum <= 0)
        {
            MRMsgTipWindow.Instance?.ShowTip("Not enough hearts");
            return;
        }

        if (LevelMgr.Instance.LevelMode == LevelMode.Coin)
        {
            WindowMgr.Instance.OpenWindow("GoldMineWindow");
        }
        else
        {
            WindowMgr.Instance.OpenWindow<PrePropWindow>();
        }

        SoundMgr.Instance.PlaySound("Button_Click", 1f);
    }

    /// <summary>The first full chest (level chest first) opens; the gift window asks again once its gifts are taken.</summary>
    public void OnCheckChestFull(object[] _objs)
    {
        foreach (var view in treasureViews.Values)
        {
            if (view.IsComplete())
            {
                return;
            }
        }

        CheckPropUnlock();
    }

    /// <summary>The payout is over: input comes back, and a prop that unlocks at this very level is announced.</summary>
    public void CheckPropUnlock()
    {
        SetNoInput(false);
        TopDataWindow.Instance?.SetNoInput(false);
        var level = LevelMgr.Instance.Level;
        foreach (var info in PropMgr.Instance.propDic.Values)
        {
            if (info.refProp.UnlockLevel == level)
            {
                BonusWindow.Instance?.OpenWin(info);
                return;
            }
        }
    }

    private void AddTreasureView(TreasureType type, string path)
    {
        var node = Transform.Find(path)?.SceneObject;
        if (node == null || !TreasureMgr.Instance.treasureDic.TryGetValue(type, out var info))
        {
            return;
        }

        var view = new TreasureView(node);
        view.SetData(info);
        treasureViews[type] = view;
    }

    private void OnTreasureChange(object[] _objs)
    {
        foreach (var view in treasureViews.Values)
        {
            view.Refresh();
        }
    }

    private void OnPlayDown(PointerEventData _data)
    {
        btn_1?.SetActive(false);
        btn_2?.SetActive(true);
    }

    private void OnPlayUp(PointerEventData _data)
    {
        btn_1?.SetActive(true);
        btn_2?.SetActive(false);
    }
}
