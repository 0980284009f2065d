using Whirlwind.Engine.Scene;
using Whirlwind.Framework;

namespace Whirlwind.Play;

/// <summary>
/// The prop buttons of the play window: its n-th child is the button of prop kind n. Made once with the window
/// and kept, so its count refresh stays subscribed for good.
/// </summary>
public sealed class PropGroupPanel
{
    public readonly SceneObject go;
    public readonly List<PropView> propViews = [];

    public PropGroupPanel(SceneObject node)
    {
        go = node;
        var kind = 1;
        foreach (var child in go.Transform.Children)
        {
            var view = new PropView(child.SceneObject);
            var info = PropMgr.Instance.GetPropInfo((PropType)kind);
            if (info != null)
            {
                view.SetData(info);
            }

            propViews.Add(view);
            kind++;
        }

        Send.RegisterMsg(SendType.PropChange, OnPropChange);
    }

    public Transform Tran => go.Transform;

    /// <summary>At a level's open and restart: every button reset; no buttons on level 1 or a Coin level.</summary>
    public void InitView()
    {
        foreach (var view in propViews)
        {
            view.InitView();
        }

        go.SetActive(LevelMgr.Instance.Level > 1 && LevelMgr.Instance.LevelMode != LevelMode.Coin);
    }

    public Transform? GetPropTran(PropType type) => propViews.Find(v => v.info?.PropType == type)?.Tran;

    public void ShowGuide(PropType type)
    {
        foreach (var view in propViews.Where(v => v.info?.PropType == type))
        {
            view.ShowGuide();
        }
    }

    public void CancelShowGuide(PropType type)
    {
        foreach (var view in propViews.Where(v => v.info?.PropType == type))
        {
            view.HideGuide();
        }
    }

    private void OnPropChange(object[] objs)
    {
        foreach (var view in propViews)
        {
            view.RefreshCount();
        }
    }
}
