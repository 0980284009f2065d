using Whirlwind.Engine.Scene;
using Whirlwind.Engine.Ui;
using Whirlwind.Framework;
using Whirlwind.Meta;
using Whirlwind.UI;

namespace Whirlwind.Play;

/// <summary>
/// The choice before a normal level: pick Lightning and Chrono for the start, then play. Chosen props are paid
/// from the stock when the play window has opened.
/// </summary>
public sealed class PrePropWindow : BaseWindowWrapper<PrePropWindow>
{
    public Label? txtLevel;
    public Button? btnClose;
    public Button? btnPlay;
    public SceneObject? itemRoot;
    public readonly List<PrePropView> prePropViews = [];

    public override void InitCtrl()
    {
        txtLevel = Util.GetChildControl<Label>(SceneObject, "Root/UIBg/UILabel/Tet");
        btnClose = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/UIClose/Img");
        btnPlay = Util.GetChildControl<Button>(SceneObject, "Root/UIBg/UIBtnBase");
        itemRoot = SceneObject.Transform.Find("Root/UIBg/BG2")?.SceneObject;
    }

    public override void OnPreOpen() => InitProp();

    public override void InitMsg()
    {
        btnClose?.OnClick.AddListener(OnCloseClick);
        btnPlay?.OnClick.AddListener(OnPlayClick);
        Send.RegisterMsg(SendType.PropChange, OnPropChange);
    }

    public override void ClearMsg()
    {
        btnClose?.OnClick.RemoveListener(OnCloseClick);
        btnPlay?.OnClick.RemoveListener(OnPlayClick);
        Send.UnregisterMsg(SendType.PropChange, OnPropChange);
    }

    public void InitProp()
    {
        BuildSlots(itemRoot, prePropViews, _ => true);
        foreach (var view in prePropViews)
        {
            view.InitView();
        }

        Util.SetText(txtLevel, "Level {0}", LevelMgr.Instance.Level);
    }

    /// <summary>
    /// Slots from the first-level children of <paramref name="root"/> that pass <paramref name="take"/>: the first is
    /// Lightning, the second Chrono. Made once.
    /// </summary>
    public static void BuildSlots(SceneObject? root, List<PrePropView> views, Func<Transform, bool> take)
    {
        if (views.Count > 0 || root == null)
        {
            return;
        }

        foreach (var child in root.Transform.Children.Where(take))
        {
            var view = new PrePropView(child.SceneObject);
            var info = PropMgr.Instance.GetPropInfo((PropType)(views.Count + 5));
            if (info != null)
            {
                view.SetData(info);
            }

            views.Add(view);
        }
    }

    /// <summary>Leaving without playing drops the choice, so the next window starts from what it shows: nothing.</summary>
    public void OnCloseClick()
    {
        foreach (var view in prePropViews)
        {
            view.Deselect();
        }

        CloseWindow();
        SoundMgr.Instance.PlaySound("Button_Close", 1f);
    }

    public void OnPlayClick()
    {
        if (!hasOpen)
        {
            return;
        }

        WindowMgr.Instance.CloseWindow<PrePropWindow>();
        WindowMgr.Instance.CloseWindow("MainWindow");
        WindowMgr.Instance.CloseWindow("TopDataWindow");
        LoadingWindow.Instance?.OpenWin(DevLevelStarter.StartCurrentLevel);
    }

    private void OnPropChange(object[] objs)
    {
        foreach (var view in prePropViews)
        {
            view.RefreshUI();
        }
    }
}
