using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Resources;

namespace Whirlwind.Engine.Tests.Ui;

/// <summary>Keeps every painter call in order so tests can read what was drawn.</summary>
internal sealed class RecordingPainter : IPainter2D
{
    public List<object> Calls { get; } = [];

    public List<(Texture? Texture, UiVertex[] Vertices)> Triangles => Calls.OfType<(Texture?, UiVertex[])>().ToList();

    public List<(string Text, Vector2 TopLeft, float Size, Color Color)> Texts => Calls.OfType<(string, Vector2, float, Color)>().ToList();

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices) => Calls.Add((texture, vertices.ToArray()));

    public void DrawText(string text, Vector2 topLeft, float size, Color color) => Calls.Add((text, topLeft, size, color));

    /// <summary>The same deterministic measure as headless layout, so expectations are easy to work out.</summary>
    public Vector2 MeasureText(string text, float size) => Whirlwind.Engine.Ui.TextMeasure.Approximate(text, size);

    public void PushClip(Rect screenRect) => Calls.Add(("push", screenRect));

    public void PopClip() => Calls.Add("pop");

    /// <summary>Bounding box of all vertices drawn.</summary>
    public Rect Extent()
    {
        var all = Triangles.SelectMany(t => t.Vertices).Select(v => v.Position).ToList();
        var min = all.Aggregate(new Vector2(float.MaxValue), Vector2.Min);
        var max = all.Aggregate(new Vector2(float.MinValue), Vector2.Max);
        return Rect.FromMinMax(min, max);
    }
}
