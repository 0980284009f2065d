using System.Numerics;

namespace Whirlwind.Engine.Scene;

/// <summary>
/// The transform of a UI element: a rectangle placed against its parent's rectangle by anchors, pivot,
/// anchored position and size delta. The pivot is normalised with (0, 0) at the bottom-left.
/// </summary>
public class RectTransform : Transform
{
    internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size minus the anchors' span; equals the size when the anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);
}
