using System.Numerics;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Scene;

/// <summary>
/// The transform of a UI element: a rectangle placed against its parent's rectangle by anchors, pivot,
/// anchored position and size delta. The pivot is normalised with (0, 0) at the bottom-left.
/// </summary>
/// <remarks>
/// The plain <see cref="Transform.LocalPosition"/> stays the stored truth, so tweens and code that move the local
/// position keep working; <see cref="AnchoredPosition"/> is read from it as
/// <c>LocalPosition.xy − anchor reference point</c>, where the reference point is the anchors interpolated by the
/// pivot inside the parent's rectangle (in the parent's local space, which has its origin at the parent's pivot).
/// When a layout value changes (anchors, pivot, size delta) the anchored positions of this element and of its
/// descendants are kept and their local positions move instead, so a resized parent (the canvas after a window
/// resize) carries its children along as their anchors say. Rotation and scale are the plain transform's.
/// Reparenting with the world position kept keeps the world position; without, it keeps the anchored positions of
/// the element and of the descendants that follow its size, so a template built away from its final parent lays out
/// as its anchors say once it arrives. A rectangle transform whose parent is not one (a canvas root) has a parent rectangle of zero size at its
/// parent's origin, so its anchored position is its local position.
/// </remarks>
public class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100, 100);

    internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    /// <summary>Normalised lower-left anchor in the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => ChangeLayout(ref anchorMin, value);
    }

    /// <summary>Normalised upper-right anchor in the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => ChangeLayout(ref anchorMax, value);
    }

    /// <summary>Normalised point of the rectangle that the local position refers to; (0, 0) is the bottom-left.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => ChangeLayout(ref pivot, value);
    }

    /// <summary>Size minus the anchors' span; equals the size when the anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => ChangeLayout(ref sizeDelta, value);
    }

    /// <summary>Offset of the pivot from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = LocalPosition;
            return new Vector2(p.X, p.Y) - AnchorReferencePoint();
        }
        set
        {
            var r = AnchorReferencePoint() + value;
            LocalPosition = new Vector3(r.X, r.Y, LocalPosition.Z);
        }
    }

    /// <summary>The rectangle in its own local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height: the anchors' span in the parent plus the size delta.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = ParentRect.Size;
            return (parentSize * (anchorMax - anchorMin)) + sizeDelta;
        }
    }

    /// <summary>The parent's rectangle transform, or null when the parent is a plain transform or missing.</summary>
    public RectTransform? ParentRectTransform => Parent as RectTransform;

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors, by adjusting the size delta.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        var d = sizeDelta;
        if (axis == 0)
        {
            d.X = size - (parentSize.X * (anchorMax.X - anchorMin.X));
        }
        else
        {
            d.Y = size - (parentSize.Y * (anchorMax.Y - anchorMin.Y));
        }

        SizeDelta = d;
    }

    /// <summary>
    /// The four corners in world space: bottom-left, top-left, top-right, bottom-right.
    /// For a screen overlay canvas world space is screen pixels.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }

        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m);
    }

    /// <summary>Whether a point given in this element's local space lies on its rectangle (edges included).</summary>
    public bool ContainsLocalPoint(Vector2 local) => Rect.Contains(local);

    private Rect ParentRect => ParentRectTransform?.Rect ?? default;

    /// <summary>The anchored positions of this element and the descendants that follow its size, before a move to a new parent.</summary>
    internal List<(RectTransform Rect, Vector2 Anchored)> CaptureLayout()
    {
        // Even with coinciding anchors the parent's rectangle moves, and the children are placed against this one.
        var kept = new List<(RectTransform, Vector2)> { (this, AnchoredPosition) };
        CaptureChildren(this, kept);
        return kept;
    }

    /// <summary>Puts the captured anchored positions back in the new parent's rectangle.</summary>
    internal static void RestoreLayout(List<(RectTransform Rect, Vector2 Anchored)> kept) => Restore(kept);

    /// <summary>Where the anchored position is measured from, in the parent's local space.</summary>
    private Vector2 AnchorReferencePoint()
    {
        var pr = ParentRect;
        var anchor = anchorMin + ((anchorMax - anchorMin) * pivot);
        return pr.Min + (pr.Size * anchor);
    }

    private void ChangeLayout(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        var own = AnchoredPosition;
        var kept = CaptureChildren(this, null);
        field = value;
        AnchoredPosition = own;
        Restore(kept);
    }

    /// <summary>
    /// Anchored positions of the children, and of deeper descendants whose parent's size follows the change
    /// (stretched anchors); a child with coinciding anchors keeps its size, so nothing below it moves.
    /// </summary>
    private static List<(RectTransform Rect, Vector2 Anchored)>? CaptureChildren(RectTransform parent, List<(RectTransform, Vector2)>? into)
    {
        foreach (var child in parent.Children)
        {
            if (child is not RectTransform rt)
            {
                continue;
            }

            into ??= [];
            into.Add((rt, rt.AnchoredPosition));
            if (rt.anchorMin != rt.anchorMax)
            {
                CaptureChildren(rt, into);
            }
        }

        return into;
    }

    private static void Restore(List<(RectTransform Rect, Vector2 Anchored)>? kept)
    {
        if (kept == null)
        {
            return;
        }

        // Parents come before their children in the list, so each child is placed in its parent's new rectangle.
        foreach (var (rt, anchored) in kept)
        {
            rt.AnchoredPosition = anchored;
        }
    }
}
