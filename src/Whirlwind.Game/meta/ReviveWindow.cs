using Whirlwind.Engine.Scene;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Meta;

/// <summary>The lost-level window: first the revive offer, then, if declined, the heart panel.</summary>
public sealed class ReviveWindow : BaseWindowWrapper<ReviveWindow>
{
    public RevivePropPanel? reviveProp;
    public HeartPanel? heartPanel;

    public override void InitCtrl()
    {
        if (SceneObject.Transform.Find("Root/Prop") is { } prop)
        {
            reviveProp = new RevivePropPanel(prop.SceneObject);
        }

        if (SceneObject.Transform.Find("Root/Hp") is { } hp)
        {
            heartPanel = new HeartPanel(hp.SceneObject);
        }
    }

    /// <summary>Opens on the revive offer, with the tornado let go.</summary>
    public void OpenWin()
    {
        PauseWindow.CloseUnder();
        reviveProp?.Open();
        heartPanel?.Close();
        PlayGameWindow.Instance?.OnCtrlUp();
        WindowMgr.Instance.OpenWindow<ReviveWindow>();
    }

    public void OpenHeart()
    {
        reviveProp?.Close();
        heartPanel?.Open();
    }
}
