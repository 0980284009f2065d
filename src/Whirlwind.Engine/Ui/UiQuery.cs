using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Ui;

/// <summary>What an automation host asks of the UI: where a node is on screen and what a press would hit.</summary>
public static class UiQuery
{
    /// <summary>The node's rectangle in screen pixels (origin bottom-left), or null when it is not a UI element.</summary>
    public static Rect? ScreenRect(SceneObject node)
    {
        if (node.RectTransform is not { } rt)
        {
            return null;
        }

        RootCanvasOf(node)?.Refresh();
        return RectTransformUtility.ScreenRect(rt);
    }

    /// <summary>The object of the front-most raycast target at a screen point, or null.</summary>
    public static SceneObject? FrontMostAt(Vector2 screenPoint) => UiRaycaster.RaycastAll(screenPoint)?.SceneObject;

    /// <summary>Whether a press at the point would land on this node: the front-most target is the node or lies below it.</summary>
    public static bool IsFrontMostTarget(SceneObject node, Vector2 screenPoint) =>
        FrontMostAt(screenPoint) is { } hit && hit.Transform.IsChildOf(node.Transform);

    private static Canvas? RootCanvasOf(SceneObject node)
    {
        Canvas? found = null;
        for (var t = node.Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c != null && c.Enabled)
            {
                found = c;
            }
        }

        return found;
    }
}
