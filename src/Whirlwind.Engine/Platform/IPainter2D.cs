using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Resources;

namespace Whirlwind.Engine.Platform;

/// <summary>
/// What the UI needs from a drawing backend. Coordinates are screen pixels with the origin at the bottom-left, y up.
/// Calls arrive in draw order (later on top); the backend batches consecutive calls that share a texture.
/// </summary>
public interface IPainter2D
{
    /// <summary>Draws triangles (three vertices each) with a texture, or plain colour when it is null.</summary>
    void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices);

    /// <summary>Draws one line of text with its baseline-independent top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float size, Color color);

    /// <summary>Size in pixels of one line of text at that font size.</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>Limits drawing to a rectangle until the matching <see cref="PopClip"/>; nested clips intersect.</summary>
    void PushClip(Rect screenRect);

    void PopClip();
}
