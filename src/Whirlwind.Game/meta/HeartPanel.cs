/*
 * Runs the second page of the revive window, which ReviveWindow.OpenHeart shows once the offer is
 * declined. The constructor binds the buttons once, and Open readies the prop slots before
 * springing the panel in. Both button handlers start with IsLive, close the revive window and hand
 * their last step to LoadingWindow, which runs it after its 2 s cover.
 */
using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Meta;

/// <summary>
/// After a declined revive: retry the level for one more heart (with pre-level props to pick), or go back to the menu.
/// </summary>
public sealed class HeartPanel
{
    public readonly SceneObject go;
    public Button? btnClose;
    public Button? btnRetry;
    public SceneObject? itemRoot;
    public readonly List<PrePropView> prePropViews = [];

    public HeartPanel(SceneObject node)
    {
        go = node;
        btnClose = Util.GetChildControl<Button>(go, "UIClose/Img");
        btnRetry = Util.GetChildControl<Button>(go, "UIBtnBase");
        itemRoot = go.Transform.Find("BG2")?.SceneObject;
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnRetry?.OnClick.AddListener(OnRetryClick);
    }

    public Transform Tran => go.Transform;

    /// <summary>
    /// The handlers close the window without hiding this node, so the active flag alone would still
    /// accept a second tap during the cover.
    /// </summary>
    private bool IsLive => go.ActiveSelf && ReviveWindow.Instance is { hasOpen: true };

    public void Open()
    {
        PrePropWindow.BuildSlots(itemRoot, prePropViews, t => t.Name.Contains("UICube", StringComparison.Ordinal));
        go.SetActive(true);
        foreach (var view in prePropViews)
        {
            view.InitView();
        }

        ToolMgr.Instance.Spring(Tran, 1f, 0.2f);
    }

    public void Close() => go.SetActive(false);

    public void OnRetryClick()
    {
        if (!IsLive)
        {
            return;
        }

        // Declining the offer has already called LostHeart once, so a retry needs another heart;
        // with none left the panel stays open behind the refill window.
        if (LevelMgr.Instance.HeartNum <= 0)
        {
            WindowMgr.Instance.OpenWindow("RefillLivesWindow");
            return;
        }

        LevelMgr.Instance.LostHeart();
        WindowMgr.Instance.CloseWindow<ReviveWindow>();
        LoadingWindow.Instance?.OpenWin(() =>
        {
            Send.SendMsg(SendType.GameRestart);
            Send.SendMsg(SendType.CheckPreProp);
        });
    }

    /// <summary>Back to the menu: the level ends now, and the props picked for a retry are not kept.</summary>
    public void OnCloseClick()
    {
        if (!IsLive)
        {
            return;
        }

        foreach (var view in prePropViews)
        {
            view.Deselect();
        }

        WindowMgr.Instance.CloseWindow<ReviveWindow>();
        WindowMgr.Instance.CloseWindow<PlayGameWindow>();
        // Sent at once, while the menu windows open only when the cover's time is up.
        Send.SendMsg(SendType.GameOver);
        LoadingWindow.Instance?.OpenWin(() =>
        {
            WindowMgr.Instance.OpenWindow("TopDataWindow");
            WindowMgr.Instance.OpenWindow("MainWindow");
        });
    }
}
