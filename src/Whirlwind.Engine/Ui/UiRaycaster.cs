using System.Numerics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Ui;

/// <summary>
/// Finds the UI element under a screen point on the canvas it sits on; a root overlay canvas without an enabled
/// raycaster is never hit, so a template decides which canvases take input.
/// </summary>
/// <remarks>
/// Only the front-most graphic under the point is reported: the one drawn last. Passed over are graphics that are
/// inactive or disabled, not raycast targets, below a canvas group that blocks raycasts, outside an enclosing
/// <see cref="RectMask"/>, or whose own location test refuses the point. A graphic that is hit but handles nothing
/// still takes the press, so it shields what lies behind.
/// </remarks>
public class UiRaycaster : Component
{
    private static readonly List<Canvas> canvases = [];

    /// <summary>The front-most graphic of this raycaster's canvas under the point, or null.</summary>
    public virtual Graphic? Raycast(Vector2 screenPoint)
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null || !canvas.IsActiveAndEnabled)
        {
            return null;
        }

        canvas.Refresh();
        return Visit(Transform, screenPoint, blocked: false);
    }

    /// <summary>The front-most graphic under the point over every overlay canvas, topmost canvas first.</summary>
    public static Graphic? RaycastAll(Vector2 screenPoint)
    {
        UiRegistry.RootCanvases(CanvasRenderMode.ScreenSpaceOverlay, canvases);
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var raycaster = canvases[i].GetComponent<UiRaycaster>();
            if (raycaster == null || !raycaster.IsActiveAndEnabled)
            {
                continue;
            }

            var hit = raycaster.Raycast(screenPoint);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Walks the tree front to back (last child first, a parent after its children) and stops at the first hit.</summary>
    private static Graphic? Visit(Transform t, Vector2 point, bool blocked)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            blocked = (!group.IgnoreParentGroups && blocked) || !group.BlocksRaycasts;
        }

        var mask = obj.GetComponent<RectMask>();
        var childrenVisible = mask == null || !mask.IsActiveAndEnabled || obj.RectTransform == null
            || RectTransformUtility.RectangleContainsScreenPoint(obj.RectTransform, point);
        if (childrenVisible)
        {
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                var hit = Visit(t.GetChild(i), point, blocked);
                if (hit != null)
                {
                    return hit;
                }
            }
        }

        if (blocked || obj.RectTransform is not { } rt)
        {
            return null;
        }

        var components = obj.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic g && g.RaycastTarget && g.IsActiveAndEnabled
                && RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, point, out var local)
                && rt.ContainsLocalPoint(local) && g.IsRaycastLocationValid(local))
            {
                return g;
            }
        }

        return null;
    }
}
