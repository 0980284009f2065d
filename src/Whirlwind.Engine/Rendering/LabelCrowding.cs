using System.Numerics;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// Leaves out world labels that a nearer label with the same words and colour mostly covers: a shaken pile of one kind
/// showed a row of "Lv 1" run together into one unreadable strip, while one of them says all the others would.
/// Labels with other words are never left out, however they overlap.
/// </summary>
internal static class LabelCrowding
{
    /// <summary>The share of a label's box a nearer twin must cover for it to be left out.</summary>
    public const float Covered = 0.3f;

    /// <summary>
    /// Fills <paramref name="hidden"/> with one flag per label of <paramref name="labels"/> (farthest first, as the
    /// render list gives them). <paramref name="boxes"/> is scratch space kept by the caller, so nothing is allocated
    /// once the lists have grown.
    /// </summary>
    public static void Mark(IReadOnlyList<LabelDraw> labels, Func<string, float, Vector2> measure, List<Rect> boxes, List<bool> hidden)
    {
        boxes.Clear();
        hidden.Clear();
        for (var i = 0; i < labels.Count; i++)
        {
            var d = labels[i];
            var width = d.Label.MeasureWidth(measure, d.PixelSize);
            boxes.Add(new Rect(d.ScreenCenter.X - (width / 2f), d.ScreenCenter.Y - (d.PixelSize / 2f), width, d.PixelSize));
            hidden.Add(false);
        }

        // Nearest first, so of two twins the nearer one stays.
        for (var i = labels.Count - 1; i >= 0; i--)
        {
            var label = labels[i].Label;
            var box = boxes[i];
            var area = box.Width * box.Height;
            for (var j = labels.Count - 1; j > i; j--)
            {
                var other = labels[j].Label;
                if (hidden[j] || other.Color != label.Color || !string.Equals(other.Text, label.Text, StringComparison.Ordinal))
                {
                    continue;
                }

                if (Overlap(box, boxes[j]) > Covered * area)
                {
                    hidden[i] = true;
                    break;
                }
            }
        }
    }

    private static float Overlap(Rect a, Rect b)
    {
        var w = MathF.Min(a.X + a.Width, b.X + b.Width) - MathF.Max(a.X, b.X);
        var h = MathF.Min(a.Y + a.Height, b.Y + b.Height) - MathF.Max(a.Y, b.Y);
        return w > 0f && h > 0f ? w * h : 0f;
    }
}
