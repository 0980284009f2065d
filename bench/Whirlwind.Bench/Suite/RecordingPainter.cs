using System.Numerics;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Resources;
using Color = Whirlwind.Engine.Mathematics.Color;
using Rect = Whirlwind.Engine.Mathematics.Rect;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// A painter that only writes down what it is asked to draw, in order: triangles with a copy of their vertices and
/// the texture, text, and the clip in force after each push or pop (nested clips already intersected, as the window's
/// painter does). Text is measured by the real painter, so what is laid out against it lands where it does on screen.
/// </summary>
internal sealed class RecordingPainter(IPainter2D measurer) : IPainter2D
{
    private readonly Stack<Rect> clips = new();

    public List<PaintedItem> Items { get; } = [];

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices) =>
        Items.Add(new PaintedItem.Triangles(texture, vertices.ToArray()));

    public void DrawText(string text, Vector2 topLeft, float size, Color color)
    {
        // The window's painter draws nothing for these either.
        if (!string.IsNullOrEmpty(text) && size > 0f)
        {
            Items.Add(new PaintedItem.Text(text, topLeft, size, color));
        }
    }

    public Vector2 MeasureText(string text, float size) => measurer.MeasureText(text, size);

    public void PushClip(Rect screenRect)
    {
        if (clips.Count > 0)
        {
            var top = clips.Peek();
            var min = Vector2.Max(top.Min, screenRect.Min);
            var max = Vector2.Max(min, Vector2.Min(top.Max, screenRect.Max));
            screenRect = Rect.FromMinMax(min, max);
        }

        clips.Push(screenRect);
        Items.Add(new PaintedItem.Clip(screenRect));
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        clips.Pop();
        Items.Add(new PaintedItem.Clip(clips.Count > 0 ? clips.Peek() : null));
    }
}

/// <summary>One thing a <see cref="RecordingPainter"/> was asked to draw.</summary>
internal abstract record PaintedItem
{
    private PaintedItem()
    {
    }

    /// <summary>Triangles, three vertices each, with a texture or plain colour when it is null.</summary>
    public sealed record Triangles(Texture? Texture, UiVertex[] Vertices) : PaintedItem;

    /// <summary>One line of text, its top-left corner in screen pixels with y up.</summary>
    public sealed record Text(string Value, Vector2 TopLeft, float Size, Color Color) : PaintedItem;

    /// <summary>The clip from here on, or none.</summary>
    public sealed record Clip(Rect? Rect) : PaintedItem;
}
