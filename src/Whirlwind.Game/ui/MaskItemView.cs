using Whirlwind.Engine.Scene;

namespace Whirlwind.UI;

/// <summary>A modal mask: dims what is behind a window while it is open. Masks are reused, never destroyed.</summary>
public sealed class MaskItemView(SceneObject itemGO)
{
    public SceneObject ItemGO { get; } = itemGO;

    public UIMaskState State { get; private set; }

    /// <summary>Puts the mask directly behind the window, in the window's layer panel.</summary>
    public void SetData(Transform winTR)
    {
        ItemGO.Layer = winTR.SceneObject.Layer;
        ItemGO.Name = "Mask";
        ItemGO.Transform.SetParent(winTR.Parent, worldPositionStays: false);
        var index = winTR.SiblingIndex;
        ItemGO.Transform.SetSiblingIndex(index);
        winTR.SetSiblingIndex(index + 1);
        State = UIMaskState.Use;
        ItemGO.SetActive(true);
    }

    public void ClearData()
    {
        State = UIMaskState.None;
        ItemGO.SetActive(false);
    }
}
