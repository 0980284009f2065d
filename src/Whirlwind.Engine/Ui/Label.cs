using System.Numerics;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Ui;

/// <summary>
/// Text in the element's rectangle: plain, or with colour and size tags when <see cref="RichText"/> is on.
/// "\n" starts a new line; with <see cref="Wrap"/> lines also break at spaces (or between wide characters)
/// to fit the width.
/// </summary>
/// <remarks>
/// Sizes are canvas units. Lines that do not fit the height are still drawn (put a mask around the label to
/// cut them). A colour tag replaces the label's colour for its run; canvas groups still fade it. <see cref="BestFit"/> picks the largest whole size from <see cref="MinSize"/> to <see cref="MaxSize"/>
/// at which the text fits, by halving the range. Layout measures with <see cref="TextMeasure"/>, or with the
/// painter's measure while drawing.
/// </remarks>
public sealed class Label : Graphic
{
    private LayoutKey cachedKey;
    private List<TextLine>? cachedLines;

    public string Text { get; set; } = "";

    public float FontSize { get; set; } = 28f;

    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Multiplier of the line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Whether markup tags are read; off shows them as typed.</summary>
    public bool RichText { get; set; } = true;

    /// <summary>Whether lines break to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 10f;

    public float MaxSize { get; set; } = 40f;

    public TextEffect Effect { get; set; }

    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Offset of the effect copies in canvas units; y up.</summary>
    public Vector2 EffectDistance { get; set; } = new(1, -1);

    /// <summary>The font size used by the last layout (differs from <see cref="FontSize"/> under best fit).</summary>
    public float ResolvedFontSize { get; private set; }

    /// <summary>Width and height of the whole text laid out without wrapping.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var lines = LayoutLines(FontSize, float.PositiveInfinity, TextMeasure.Measurer ?? TextMeasure.Approximate, 1f);
            return Extent(lines);
        }
    }

    /// <summary>Lays the text out in the rectangle, measuring with <see cref="TextMeasure"/>.</summary>
    public List<TextLine> Layout() => Layout(TextMeasure.Measurer ?? TextMeasure.Approximate, 1f);

    /// <summary>
    /// How far the text, laid out as drawing lays it out on a screen of <paramref name="pixelsPerUnit"/> pixels per
    /// canvas unit (wrap and best fit included), reaches past the rectangle: zero on both axes when it fits.
    /// </summary>
    public Vector2 Overflow(float pixelsPerUnit)
    {
        var r = RectTransform.Rect;
        var extent = Extent(Layout(TextMeasure.Measurer ?? TextMeasure.Approximate, pixelsPerUnit));
        return Vector2.Max(Vector2.Zero, extent - new Vector2(r.Width, r.Height));
    }

    /// <summary>
    /// Lays the text out; <paramref name="pixelsPerUnit"/> lets a measure in screen pixels serve canvas units,
    /// since a real font measures differently at different pixel sizes.
    /// </summary>
    internal List<TextLine> Layout(Func<string, float, Vector2> measure, float pixelsPerUnit)
    {
        var r = RectTransform.Rect;

        // Most labels keep their text for many frames; lay out again only when something that matters changed.
        var key = new LayoutKey(Text, FontSize, r, pixelsPerUnit, Alignment, LineSpacing, RichText, Wrap, BestFit, MinSize, MaxSize, Color, measure);
        if (cachedLines != null && key == cachedKey)
        {
            return cachedLines;
        }

        var width = Wrap ? r.Width : float.PositiveInfinity;
        if (cachedLines != null && key with { Text = cachedKey.Text } == cachedKey && RelayoutWord(cachedLines, width, measure, pixelsPerUnit))
        {
            cachedKey = key;
            return cachedLines;
        }

        var size = FontSize;
        var lines = LayoutLines(size, width, measure, pixelsPerUnit);
        if (BestFit && MaxSize >= MinSize)
        {
            var lo = (int)MathF.Ceiling(MinSize);
            var hi = (int)MathF.Floor(MaxSize);
            var best = lo;
            while (lo <= hi)
            {
                var mid = (lo + hi) / 2;
                var trial = LayoutLines(mid, width, measure, pixelsPerUnit);
                var extent = Extent(trial);
                if (extent.X <= r.Width + 0.01f && extent.Y <= r.Height + 0.01f)
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }

            size = best;
            lines = LayoutLines(size, width, measure, pixelsPerUnit);
        }

        ResolvedFontSize = size;
        Align(lines, r);
        cachedKey = key;
        cachedLines = lines;
        return lines;
    }

    internal override void Draw(UiDrawContext context)
    {
        if (Text.Length == 0)
        {
            return;
        }

        var origin = context.ToScreen(Transform, Vector2.Zero);
        var up = context.ToScreen(Transform, Vector2.UnitY);
        var pixelsPerUnit = Vector2.Distance(origin, up);
        if (pixelsPerUnit <= 1e-6f)
        {
            return;
        }

        var lines = Layout(context.Measure, pixelsPerUnit);
        var tint = StateTint;
        if (Effect != TextEffect.None)
        {
            var d = EffectDistance;
            Span<Vector2> offsets = stackalloc Vector2[4];
            offsets[0] = d;
            offsets[1] = new Vector2(-d.X, d.Y);
            offsets[2] = new Vector2(d.X, -d.Y);
            offsets[3] = -d;
            var count = Effect == TextEffect.Shadow ? 1 : 4;
            for (var i = 0; i < count; i++)
            {
                DrawLines(context, lines, offsets[i], pixelsPerUnit, EffectColor * tint, useRunColour: false);
            }
        }

        DrawLines(context, lines, Vector2.Zero, pixelsPerUnit, tint, useRunColour: true);
    }

    private void DrawLines(UiDrawContext context, List<TextLine> lines, Vector2 offset, float pixelsPerUnit, Color tint, bool useRunColour)
    {
        foreach (var line in lines)
        {
            foreach (var (text, topLeft, size, color) in line.Pieces)
            {
                var screen = context.ToScreen(Transform, topLeft + offset);
                var c = useRunColour ? color * tint : tint with { A = tint.A * color.A };
                context.DrawText(text, screen, size * pixelsPerUnit, c);
            }
        }
    }

    private static Vector2 Extent(List<TextLine> lines)
    {
        var w = 0f;
        var h = 0f;
        foreach (var line in lines)
        {
            w = MathF.Max(w, line.Width);
            h += line.Height;
        }

        return new Vector2(w, h);
    }

    /// <summary>
    /// A single word replacing a single word (a clock ticking, a count going up) with nothing else changed: the one
    /// line already laid out takes the new word in place, with the same result as a layout from scratch and no garbage.
    /// </summary>
    private bool RelayoutWord(List<TextLine> lines, float maxWidth, Func<string, float, Vector2> measure, float ppu)
    {
        if (BestFit || lines.Count != 1 || lines[0].Pieces.Count != 1 || !IsWord(cachedKey.Text) || !IsWord(Text))
        {
            return false;
        }

        // A word wider than the line would break between its characters.
        var w = measure(Text, FontSize * ppu).X / ppu;
        if (w > maxWidth && Text.Length > 1)
        {
            return false;
        }

        var line = lines[0];
        line.Pieces[0] = (Text, Vector2.Zero, FontSize, Color);
        line.Width = w;
        Align(lines, RectTransform.Rect);
        return true;
    }

    /// <summary>Text that lays out as one piece of the label's own size and colour: no space, line break, tag or wide character.</summary>
    private bool IsWord(string text)
    {
        if (text.Length == 0)
        {
            return false;
        }

        foreach (var ch in text)
        {
            if (ch is ' ' or '\n' || (ch == '<' && RichText) || TextMeasure.IsWide(ch))
            {
                return false;
            }
        }

        return true;
    }

    private List<TextLine> LayoutLines(float baseSize, float maxWidth, Func<string, float, Vector2> measure, float ppu)
    {
        var runs = RichText ? Ui.RichText.Parse(Text) : [new RichTextRun(Text, null, null, false, false)];
        var lines = new List<TextLine>();
        var line = new TextLine();
        var lineMax = 0f;

        float Width(string s, float size) => measure(s, size * ppu).X / ppu;

        void EndLine()
        {
            var size = lineMax > 0 ? lineMax : baseSize;
            line.Height = measure(" ", size * ppu).Y / ppu * LineSpacing;
            TrimTrailingSpace(line, Width);
            MergePieces(line);
            lines.Add(line);
            line = new TextLine();
            lineMax = 0f;
        }

        void Place(string piece, float size, Color color)
        {
            var w = Width(piece, size);
            if (line.Pieces.Count > 0 && line.Width + w > maxWidth + 0.01f && piece.Trim().Length > 0)
            {
                EndLine();
            }

            if (line.Pieces.Count == 0 && lines.Count > 0 && piece.Trim().Length == 0 && !float.IsInfinity(maxWidth))
            {
                // A wrapped line does not start with the space it broke at.
                return;
            }

            line.Pieces.Add((piece, new Vector2(line.Width, 0), size, color));
            line.Width += w;
            lineMax = MathF.Max(lineMax, size);
        }

        foreach (var run in runs)
        {
            var size = run.Size ?? baseSize;
            var color = run.Color ?? Color;
            var parts = run.Text.Split('\n');
            for (var p = 0; p < parts.Length; p++)
            {
                if (p > 0)
                {
                    EndLine();
                }

                foreach (var piece in Pieces(parts[p]))
                {
                    if (Width(piece, size) > maxWidth && piece.Length > 1)
                    {
                        // One word wider than the line breaks between its characters.
                        foreach (var ch in piece)
                        {
                            Place(ch.ToString(), size, color);
                        }
                    }
                    else
                    {
                        Place(piece, size, color);
                    }
                }
            }
        }

        EndLine();
        return lines;
    }

    /// <summary>Words with their trailing spaces, and wide characters one by one, since those break anywhere.</summary>
    private static IEnumerable<string> Pieces(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (TextMeasure.IsWide(ch))
            {
                if (i > start)
                {
                    yield return text[start..i];
                }

                yield return ch.ToString();
                start = i + 1;
            }
            else if (ch == ' ' && (i + 1 == text.Length || text[i + 1] != ' '))
            {
                yield return text[start..(i + 1)];
                start = i + 1;
            }
        }

        if (start < text.Length)
        {
            yield return text[start..];
        }
    }

    private static void TrimTrailingSpace(TextLine line, Func<string, float, float> width)
    {
        if (line.Pieces.Count == 0)
        {
            return;
        }

        var last = line.Pieces[^1];
        var trimmed = last.Text.TrimEnd(' ');
        if (trimmed.Length == last.Text.Length)
        {
            return;
        }

        line.Width -= width(last.Text, last.Size) - width(trimmed, last.Size);
        line.Pieces[^1] = last with { Text = trimmed };
    }

    /// <summary>Joins neighbouring pieces of the same look, so a line of words is one text call.</summary>
    private static void MergePieces(TextLine line)
    {
        var pieces = line.Pieces;
        for (var i = pieces.Count - 1; i > 0; i--)
        {
            var a = pieces[i - 1];
            var b = pieces[i];
            if (a.Size == b.Size && a.Color == b.Color)
            {
                pieces[i - 1] = a with { Text = a.Text + b.Text };
                pieces.RemoveAt(i);
            }
        }
    }

    /// <summary>Moves the lines into the rectangle; a piece's top-left then is its place in local space.</summary>
    private void Align(List<TextLine> lines, Mathematics.Rect r)
    {
        var total = Extent(lines).Y;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => r.Y + r.Height,
            1 => r.Y + (r.Height / 2) + (total / 2),
            _ => r.Y + total,
        };

        foreach (var line in lines)
        {
            var left = column switch
            {
                0 => r.X,
                1 => r.X + ((r.Width - line.Width) / 2),
                _ => r.X + r.Width - line.Width,
            };

            for (var i = 0; i < line.Pieces.Count; i++)
            {
                var p = line.Pieces[i];
                line.Pieces[i] = p with { TopLeft = new Vector2(left + p.TopLeft.X, top) };
            }

            top -= line.Height;
        }
    }

    private readonly record struct LayoutKey(
        string Text, float FontSize, Mathematics.Rect Rect, float PixelsPerUnit, TextAlignment Alignment, float LineSpacing,
        bool RichText, bool Wrap, bool BestFit, float MinSize, float MaxSize, Color Color, Func<string, float, Vector2> Measure);
}
