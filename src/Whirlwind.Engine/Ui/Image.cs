using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Resources;

namespace Whirlwind.Engine.Ui;

/// <summary>
/// A sprite, or a plain colour when there is none, drawn over the element's rectangle and tinted by
/// <see cref="Graphic.Color"/>: simple, nine-slice or filled.
/// </summary>
/// <remarks>
/// Fill defaults: horizontal from the left, and radial from the bottom going clockwise.
/// Radial fill sweeps in the rectangle's normalised square, so an amount of 0.125 reaches a corner whatever the
/// rectangle's proportions. Nine-slice borders are the sprite's, one texture pixel to one canvas unit, shrunk
/// together when the rectangle is smaller than the two borders.
/// </remarks>
public sealed class Image : Graphic
{
    // Room for one quad from the start: an image first shown during play (the prop guide's finger) would otherwise
    // grow its list while drawing.
    private readonly List<UiVertex> mesh = new(6);
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Edge or side the fill starts from; see <see cref="Ui.FillMethod"/> for the numbering.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Part shown by a filled image, 0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether a sliced image draws its middle part.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size, bringing the anchors together so the size delta is the size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null)
        {
            return;
        }

        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = Sprite.Size;
    }

    /// <summary>The triangles of the current settings in local space; exposed for the drawing pass and tests.</summary>
    internal List<UiVertex> BuildMesh()
    {
        mesh.Clear();
        var r = RectTransform.Rect;
        if (r.Width <= 0 || r.Height <= 0)
        {
            return mesh;
        }

        switch (Type)
        {
            case ImageType.Sliced when Sprite != null && Sprite.Border != Vector4.Zero:
                BuildSliced(r);
                break;
            case ImageType.Filled:
                BuildFilled(Aspect(r));
                break;
            default:
                Quad(Aspect(r), 0, 0, 1, 1);
                break;
        }

        return mesh;
    }

    internal override void Draw(UiDrawContext context) =>
        context.AddTriangles(Transform, Sprite?.Texture, BuildMesh(), Color * StateTint);

    private Rect Aspect(Rect r)
    {
        if (!PreserveAspect || Sprite == null || Sprite.Size.X <= 0 || Sprite.Size.Y <= 0)
        {
            return r;
        }

        var aspect = Sprite.Size.X / Sprite.Size.Y;
        var pivot = RectTransform.Pivot;
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new Rect(r.X + ((r.Width - w) * pivot.X), r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new Rect(r.X, r.Y + ((r.Height - h) * pivot.Y), r.Width, h);
    }

    private void BuildFilled(Rect r)
    {
        var a = fillAmount;
        if (a <= 0f)
        {
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                if (FillOrigin == 1)
                {
                    Quad(new Rect(r.X + (r.Width * (1 - a)), r.Y, r.Width * a, r.Height), 1 - a, 0, 1, 1);
                }
                else
                {
                    Quad(new Rect(r.X, r.Y, r.Width * a, r.Height), 0, 0, a, 1);
                }

                break;
            case FillMethod.Vertical:
                if (FillOrigin == 1)
                {
                    Quad(new Rect(r.X, r.Y + (r.Height * (1 - a)), r.Width, r.Height * a), 0, 1 - a, 1, 1);
                }
                else
                {
                    Quad(new Rect(r.X, r.Y, r.Width, r.Height * a), 0, 0, 1, a);
                }

                break;
            default:
                BuildRadial(r, a);
                break;
        }
    }

    private void BuildRadial(Rect r, float amount)
    {
        if (amount >= 1f)
        {
            Quad(r, 0, 0, 1, 1);
            return;
        }

        var start = (FillOrigin & 3) switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => -90f,
        };
        var sign = FillClockwise ? -1f : 1f;
        var total = 360f * amount;

        // Every origin is an edge's middle, so corners come 45° in and then every 90°.
        var previous = SquarePoint(start);
        var centre = Vertex(r, 0.5f, 0.5f);
        for (var offset = 45f; ; offset += 90f)
        {
            var step = MathF.Min(offset, total);
            var next = SquarePoint(start + (sign * step));
            var p = Vertex(r, previous.X, previous.Y);
            var q = Vertex(r, next.X, next.Y);

            // Counter-clockwise in y-up space whichever way the sweep goes.
            if (FillClockwise)
            {
                mesh.Add(centre);
                mesh.Add(q);
                mesh.Add(p);
            }
            else
            {
                mesh.Add(centre);
                mesh.Add(p);
                mesh.Add(q);
            }

            previous = next;
            if (step >= total)
            {
                break;
            }
        }
    }

    /// <summary>Where the ray from the centre at an angle leaves the unit square, as normalised (0–1) coordinates.</summary>
    private static Vector2 SquarePoint(float degrees)
    {
        var rad = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        d /= MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return (d * 0.5f) + new Vector2(0.5f);
    }

    private void BuildSliced(Rect r)
    {
        var sprite = Sprite!;
        var b = sprite.Border;
        float left = b.X, bottom = b.Y, right = b.Z, top = b.W;
        if (left + right > r.Width && left + right > 0)
        {
            var k = r.Width / (left + right);
            left *= k;
            right *= k;
        }

        if (bottom + top > r.Height && bottom + top > 0)
        {
            var k = r.Height / (bottom + top);
            bottom *= k;
            top *= k;
        }

        var size = sprite.Size;
        Span<float> xs = [r.X, r.X + left, r.X + r.Width - right, r.X + r.Width];
        Span<float> ys = [r.Y, r.Y + bottom, r.Y + r.Height - top, r.Y + r.Height];
        Span<float> us = [0, b.X / size.X, 1 - (b.Z / size.X), 1];
        Span<float> vs = [0, b.Y / size.Y, 1 - (b.W / size.Y), 1];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                if ((i == 1 && j == 1 && !FillCenter) || xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j])
                {
                    continue;
                }

                QuadAt(xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j], us[i + 1], vs[j + 1]);
            }
        }
    }

    /// <summary>A quad over a part of the rectangle showing the sprite part (s0, t0)–(s1, t1), t up.</summary>
    private void Quad(Rect part, float s0, float t0, float s1, float t1) =>
        QuadAt(part.X, part.Y, part.X + part.Width, part.Y + part.Height, s0, t0, s1, t1);

    private void QuadAt(float x0, float y0, float x1, float y1, float s0, float t0, float s1, float t1)
    {
        var bl = new UiVertex(new Vector2(x0, y0), Uv(s0, t0), Color.White);
        var br = new UiVertex(new Vector2(x1, y0), Uv(s1, t0), Color.White);
        var tr = new UiVertex(new Vector2(x1, y1), Uv(s1, t1), Color.White);
        var tl = new UiVertex(new Vector2(x0, y1), Uv(s0, t1), Color.White);
        mesh.Add(bl);
        mesh.Add(br);
        mesh.Add(tr);
        mesh.Add(bl);
        mesh.Add(tr);
        mesh.Add(tl);
    }

    private UiVertex Vertex(Rect r, float s, float t) =>
        new(new Vector2(r.X + (r.Width * s), r.Y + (r.Height * t)), Uv(s, t), Color.White);

    /// <summary>Texture coordinates (origin top-left) of a normalised point of the sprite (origin bottom-left).</summary>
    private Vector2 Uv(float s, float t)
    {
        if (Sprite == null)
        {
            return new Vector2(s, 1 - t);
        }

        var tex = Sprite.Texture;
        var reg = Sprite.Region;
        return new Vector2(
            (reg.X + (reg.Width * s)) / Math.Max(1, tex.Width),
            (reg.Y + (reg.Height * (1 - t))) / Math.Max(1, tex.Height));
    }
}
