using Whirlwind.Framework;
using Whirlwind.UI;

namespace Whirlwind.Meta;

/// <summary>The transition cover: every move between the menu and a level goes through its 2 s.</summary>
public sealed class LoadingWindow : BaseWindowWrapper<LoadingWindow>
{
    public const float TransitionTime = 2f;

    /// <summary>Opens the cover, and after 2 s runs <paramref name="action"/> and closes it.</summary>
    public void OpenWin(Action? action)
    {
        WindowMgr.Instance.OpenWindow<LoadingWindow>();
        CoverPreparation.Start();
        ToolMgr.Instance.Timer(TransitionTime, () =>
        {
            CoverPreparation.Collect();
            action?.Invoke();
            WindowMgr.Instance.CloseWindow<LoadingWindow>();
        });
        SoundMgr.Instance.StopMusic();
        SoundMgr.Instance.PlaySound("Transition", 1f);
    }

    public override void InitMsg() => Send.RegisterMsg(SendType.LoadingProgress, OnLoadingProgress);

    public override void ClearMsg() => Send.UnregisterMsg(SendType.LoadingProgress, OnLoadingProgress);

    private void OnLoadingProgress(object[] _objs)
    {
    }
}
