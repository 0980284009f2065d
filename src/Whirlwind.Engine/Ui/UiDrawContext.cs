using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Ui;

/// <summary>
/// State of one drawing pass: the painter, the projection to screen pixels, the current group alpha and clip,
/// and the batch of consecutive same-texture triangles waiting to go out in one call.
/// </summary>
internal sealed class UiDrawContext
{
    private readonly List<UiVertex> batch = [];
    private readonly List<Rect> clips = [];
    private Texture? batchTexture;

    private static UiDrawContext? spare;
    private IPainter2D? measuredPainter;

    private UiDrawContext(IPainter2D painter)
    {
        Painter = painter;
    }

    public IPainter2D Painter { get; private set; }

    /// <summary>The painter's text measure, made once per painter so labels can compare it with their cached layout's.</summary>
    public Func<string, float, Vector2> Measure { get; private set; } = TextMeasure.Approximate;

    /// <summary>World to screen pixels; null for an overlay canvas, whose world space is the screen.</summary>
    public Func<Vector3, Vector2>? Projection { get; private set; }

    /// <summary>A context for one canvas; its buffers are reused from frame to frame.</summary>
    public static UiDrawContext Begin(IPainter2D painter, Func<Vector3, Vector2>? project)
    {
        // A canvas drawn from inside another's pass (a world canvas drawn by a renderer) gets its own context.
        var context = spare ?? new UiDrawContext(painter);
        spare = null;
        if (context.measuredPainter != painter)
        {
            context.measuredPainter = painter;
            context.Measure = painter.MeasureText;
        }

        context.Painter = painter;
        context.Projection = project;
        context.Alpha = 1f;
        return context;
    }

    /// <summary>Sends what is left, closes clips left open and hands the buffers back.</summary>
    public void End()
    {
        Flush();
        while (clips.Count > 0)
        {
            PopClip();
        }

        batchTexture = null;
        spare = this;
    }

    /// <summary>Product of the canvas groups above the element being drawn.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The screen rectangle drawing is limited to, or null when nothing clips.</summary>
    public Rect? Clip => clips.Count == 0 ? null : clips[^1];

    public Vector2 Project(Vector3 world) => Projection == null ? new Vector2(world.X, world.Y) : Projection(world);

    public Vector2 ToScreen(Transform t, Vector2 local) => Project(Vector3.Transform(new Vector3(local, 0), t.LocalToWorldMatrix));

    /// <summary>The screen bounding box of a rectangle transform.</summary>
    public Rect ScreenBounds(RectTransform rt)
    {
        var r = rt.Rect;
        var m = rt.LocalToWorldMatrix;
        var a = Project(Vector3.Transform(new Vector3(r.X, r.Y, 0), m));
        var b = Project(Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0), m));
        var c = Project(Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0), m));
        var d = Project(Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0), m));
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Whether a screen rectangle lies wholly outside the current clip: such an element is culled.</summary>
    public bool IsCulled(Rect screen)
    {
        if (Clip is not { } clip)
        {
            return false;
        }

        return screen.X > clip.X + clip.Width || screen.X + screen.Width < clip.X
            || screen.Y > clip.Y + clip.Height || screen.Y + screen.Height < clip.Y;
    }

    /// <summary>Adds triangles given in the local space of <paramref name="t"/>; colours are multiplied by the tint and the group alpha.</summary>
    public void AddTriangles(Transform t, Texture? texture, List<UiVertex> local, Color tint)
    {
        // Wholly transparent (a flash or a frost overlay waiting at alpha 0) shows nothing, and a full-screen
        // blended pass costs the software rasteriser dearly even so.
        var k = tint with { A = tint.A * Alpha };
        if (local.Count == 0 || k.A <= 0f)
        {
            return;
        }

        if (texture != batchTexture)
        {
            Flush();
            batchTexture = texture;
        }

        var m = t.LocalToWorldMatrix;
        foreach (var v in local)
        {
            var screen = Project(Vector3.Transform(new Vector3(v.Position, 0), m));
            batch.Add(new UiVertex(screen, v.Uv, v.Color * k));
        }
    }

    public void DrawText(string text, Vector2 topLeft, float size, Color color)
    {
        var shown = color with { A = color.A * Alpha };
        if (shown.A <= 0f)
        {
            return;
        }

        Flush();
        Painter.DrawText(text, topLeft, size, shown);
    }

    public void PushClip(Rect screen)
    {
        Flush();
        var r = Clip is { } outer ? Intersect(outer, screen) : screen;
        clips.Add(r);
        Painter.PushClip(r);
    }

    public void PopClip()
    {
        Flush();
        clips.RemoveAt(clips.Count - 1);
        Painter.PopClip();
    }

    public void Flush()
    {
        if (batch.Count == 0)
        {
            return;
        }

        Painter.DrawTriangles(batchTexture, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(batch));
        batch.Clear();
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var min = Vector2.Max(a.Min, b.Min);
        var max = Vector2.Min(a.Max, b.Max);
        return Rect.FromMinMax(min, Vector2.Max(min, max));
    }
}
