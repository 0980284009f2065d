using System.Numerics;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Ui;

/// <summary>
/// Draws canvases through a 2D painter; the window backend calls <see cref="DrawAll"/> after the 3D scene.
/// </summary>
/// <remarks>
/// Root overlay canvases draw by sorting order; inside a canvas elements draw in hierarchy order, a parent before
/// its children and later siblings on top. Consecutive triangles with the same texture go out in one call, and
/// nothing is reordered to make longer runs, so the picture always matches the hierarchy. Triangles are
/// counter-clockwise in the painter's y-up space. Elements whose group alpha is 0 draw nothing, and neither do
/// elements wholly outside their mask.
/// </remarks>
public static class UiDrawing
{
    private static readonly List<Canvas> canvases = [];

    /// <summary>Draws every active screen overlay canvas.</summary>
    public static void DrawAll(IPainter2D painter)
    {
        UiRegistry.RootCanvases(CanvasRenderMode.ScreenSpaceOverlay, canvases);
        foreach (var canvas in canvases)
        {
            canvas.Refresh();
            DrawCanvas(canvas, painter, null);
        }
    }

    /// <summary>
    /// Draws one canvas; <paramref name="worldToScreen"/> maps world points to screen pixels (a camera's projection
    /// for a world-space canvas), or null for an overlay canvas.
    /// </summary>
    public static void DrawCanvas(Canvas canvas, IPainter2D painter, Func<Vector3, Vector2>? worldToScreen)
    {
        if (!canvas.IsActiveAndEnabled || canvas.RectTransform == null)
        {
            return;
        }

        var context = UiDrawContext.Begin(painter, worldToScreen);
        Visit(canvas.Transform, context);
        context.End();
    }

    private static void Visit(Transform t, UiDrawContext context)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy || obj.RectTransform is not { } rt)
        {
            return;
        }

        var outerAlpha = context.Alpha;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            context.Alpha = group.IgnoreParentGroups ? group.Alpha : outerAlpha * group.Alpha;
        }

        // Children are walked even under a zero alpha: one of them may ignore its parent groups.
        var bounds = context.ScreenBounds(rt);
        if (context.Alpha > 0f && !context.IsCulled(bounds))
        {
            // Index loops: the read-only list views would box an enumerator per element every frame.
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic g && g.IsActiveAndEnabled)
                {
                    g.Draw(context);
                }
            }
        }

        var mask = obj.GetComponent<RectMask>();
        var clips = mask != null && mask.IsActiveAndEnabled;
        if (clips)
        {
            context.PushClip(bounds);
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i), context);
        }

        if (clips)
        {
            context.PopClip();
        }

        context.Alpha = outerAlpha;
    }
}
