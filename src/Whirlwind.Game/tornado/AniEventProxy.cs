using Whirlwind.Engine.Scene;

namespace Whirlwind.Tornado;

/// <summary>Relays an animation's events to whoever listens: the end of the chest opening, and a hide at the end of a clip.</summary>
public sealed class AniEventProxy : Component
{
    public Action? BoxOpenEnd;
    public Action? HideAction;

    /// <summary>Called by the opening clip's last event.</summary>
    public void OnBoxOpenEnd() => BoxOpenEnd?.Invoke();

    public void OnHideAction()
    {
        HideAction?.Invoke();
        SceneObject.SetActive(false);
    }
}
