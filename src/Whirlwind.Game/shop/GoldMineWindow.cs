using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Shop;

/// <summary>
/// The start of a Coin level (every 20th): the menu's play button opens this in place of the pre-level prop choice,
/// and its play button starts the level without props to choose.
/// </summary>
public sealed class GoldMineWindow : BaseWindowWrapper<GoldMineWindow>
{
    public Button? btnClose;
    public Button? btnPlay;

    /// <summary>
    /// What the menu's play button opens for the current level: this window in a Coin level, else the pre-level
    /// prop choice.
    /// </summary>
    public static void OpenLevelStart()
    {
        LevelMgr.Instance.RefreshLevelMode();
        if (LevelMgr.Instance.LevelMode == LevelMode.Coin)
        {
            WindowMgr.Instance.OpenWindow<GoldMineWindow>();
        }
        else
        {
            WindowMgr.Instance.OpenWindow<PrePropWindow>();
        }
    }

    public override void InitCtrl()
    {
        btnClose = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/UIClose/Img");
        btnPlay = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/Btnbuy");
    }

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnPlay?.OnClick.AddListener(OnPlayClick);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        btnPlay?.OnClick.RemoveListener(OnPlayClick);
    }

    public void OnCloseClick()
    {
        if (hasOpen)
        {
            CloseWindow();
        }
    }

    public void OnPlayClick()
    {
        if (!hasOpen)
        {
            return;
        }

        WindowMgr.Instance.CloseWindow<GoldMineWindow>();
        WindowMgr.Instance.CloseWindow("MainWindow");
        WindowMgr.Instance.CloseWindow("TopDataWindow");
        LoadingWindow.Instance?.OpenWin(DevLevelStarter.StartCurrentLevel);
    }
}
