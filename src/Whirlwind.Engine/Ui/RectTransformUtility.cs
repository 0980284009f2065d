using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Ui;

/// <summary>Conversions between screen pixels and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of the rectangle's plane under a screen point, relative to the rectangle's pivot, for elements of a
    /// screen overlay canvas (whose world space is the screen). Found whenever the plane can be hit, even outside
    /// the rectangle; false only when the plane is edge-on to the screen.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, null, out localPoint);

    /// <summary>
    /// As the overlay form, with <paramref name="screenRay"/> giving the world ray of a screen point (a camera's),
    /// for world-space canvases; null means the overlay's straight-in ray. A camera ray must hit in front of it.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Func<Vector2, (Vector3 Origin, Vector3 Direction)>? screenRay, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        var (origin, direction) = screenRay?.Invoke(screenPoint) ?? (new Vector3(screenPoint, 0f), Vector3.UnitZ);
        var normal = rect.TransformDirection(Vector3.UnitZ);
        var denom = Vector3.Dot(direction, normal);
        if (MathF.Abs(denom) < 1e-6f)
        {
            return false;
        }

        var t = Vector3.Dot(rect.Position - origin, normal) / denom;
        if (screenRay != null && t < 0f)
        {
            return false;
        }

        var local = rect.InverseTransformPoint(origin + (direction * t));
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether a screen point lies on the rectangle of an overlay element (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local) && rect.ContainsLocalPoint(local);

    /// <summary>The screen bounding box, in pixels from the bottom-left, of an overlay element's rectangle.</summary>
    public static Rect ScreenRect(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var min = new Vector2(MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X)), MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y)));
        var max = new Vector2(MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X)), MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y)));
        return Rect.FromMinMax(min, max);
    }
}
