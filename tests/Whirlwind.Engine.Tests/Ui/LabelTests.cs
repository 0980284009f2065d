/*
 * Checks how Label breaks text into lines, places and sizes them, and what it sends to the
 * painter. Layout tests call Layout directly and read the pieces of each line, in units measured
 * from the centre of the rect with y up. Drawing tests go through UiDrawing.DrawAll and read the
 * recorded texts in screen pixels. One test replaces the static text measurer and has to put it
 * back, because the other expectations rest on the approximate one.
 */
using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Ui;

namespace Whirlwind.Engine.Tests.Ui;

/// <summary>Layout uses the approximate measure: half the font size per character, one font size per line.</summary>
[Collection("Engine")]
public sealed class LabelTests
{
    private readonly UiFixture ui = new();

    private Label Label(string text, Vector2 size, float fontSize = 20)
    {
        var label = ui.Element("Label", Vector2.Zero, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }

    /// <summary>
    /// Rich text can split one line into several pieces, so they are joined again before comparing.
    /// </summary>
    private static string[] LineTexts(List<TextLine> lines) =>
        lines.Select(l => string.Concat(l.Pieces.Select(p => p.Text))).ToArray();

    /// <summary>
    /// A width of 100 holds ten letters: "aaaa bbbb" takes 90, and the space at the break is
    /// dropped. A longer word is cut after ten letters. Only three Chinese characters fit in 60, so
    /// they measure wider than Latin letters, and they break without spaces. An empty line is kept.
    /// </summary>
    [Theory]
    [InlineData("one\ntwo", 1000f, true, new[] { "one", "two" })]
    [InlineData("aaaa bbbb cccc", 100f, true, new[] { "aaaa bbbb", "cccc" })]
    [InlineData("aaaa bbbb cccc", 100f, false, new[] { "aaaa bbbb cccc" })]
    [InlineData("abcdefghijklmn", 100f, true, new[] { "abcdefghij", "klmn" })]
    [InlineData("你好世界朋友们", 60f, true, new[] { "你好世", "界朋友", "们" })]
    [InlineData("a\n\nb", 100f, true, new[] { "a", "", "b" })]
    public void Layout_BreaksAndWraps_GivesLines(string text, float width, bool wrap, string[] expected)
    {
        var label = Label(text, new Vector2(width, 200));
        label.Wrap = wrap;

        Assert.Equal(expected, LineTexts(label.Layout()));
    }

    /// <summary>
    /// The pairs vary what reused lines could get wrong: wider text, shorter text, an added line, a
    /// new space, or one run turning into two.
    /// </summary>
    [Theory]
    [InlineData("0:59", "1:00", TextAlignment.MiddleCenter)]
    [InlineData("9", "10", TextAlignment.UpperRight)]
    [InlineData("99", "abcdefghijklmn", TextAlignment.LowerLeft)] // now too wide: breaks between characters
    [InlineData("12", "1 2", TextAlignment.MiddleCenter)]
    [InlineData("12", "a<color=red>b</color>", TextAlignment.UpperLeft)]
    [InlineData("one word", "word", TextAlignment.MiddleRight)]
    [InlineData("x", "你好", TextAlignment.UpperLeft)]
    public void Layout_TextChanged_GivesWhatAFreshLayoutGives(string before, string after, TextAlignment alignment)
    {
        // A label that ticks (a clock) reuses its lines; what comes out must not depend on the text it had.
        var ticking = Label(before, new Vector2(100, 40));
        ticking.Alignment = alignment;
        // This first layout is needed so that the second has old lines to reuse; without it both
        // labels would be laid out from scratch.
        ticking.Layout();
        ticking.Text = after;
        var fresh = Label(after, new Vector2(100, 40));
        fresh.Alignment = alignment;

        var expected = fresh.Layout();
        var actual = ticking.Layout();

        Assert.Equal(expected.Select(l => (l.Width, l.Height)), actual.Select(l => (l.Width, l.Height)));
        Assert.Equal(expected.SelectMany(l => l.Pieces), actual.SelectMany(l => l.Pieces));
    }

    /// <summary>
    /// The block is 40 × 40 in a rect reaching from (-100, -50) to (100, 50). Centred, it starts at
    /// (-20, 20); at the lower right, at 100 - 40 = 60 and -50 + 40 = -10.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.UpperLeft, -100f, 50f)]
    [InlineData(TextAlignment.MiddleCenter, -20f, 20f)]
    [InlineData(TextAlignment.LowerRight, 60f, -10f)]
    public void Layout_Alignment_PlacesTheBlockInTheRect(TextAlignment alignment, float left, float top)
    {
        var label = Label("abcd\nabcd", new Vector2(200, 100));
        label.Alignment = alignment;

        var lines = label.Layout();

        Assert.Equal(new Vector2(left, top), lines[0].Pieces[0].TopLeft);
        Assert.Equal(top - 20f, lines[1].Pieces[0].TopLeft.Y);
    }

    [Fact]
    public void Layout_LineSpacing_MultipliesLineHeight()
    {
        var label = Label("a\nb", new Vector2(200, 100));
        label.LineSpacing = 1.5f;

        var lines = label.Layout();

        // 20 × 1.5 = 30 from one line top to the next.
        Assert.Equal(30f, lines[0].Pieces[0].TopLeft.Y - lines[1].Pieces[0].TopLeft.Y);
    }

    [Fact]
    public void Layout_RichSizes_TallestRunSetsTheLineHeight()
    {
        var label = Label("a<size=40>B</size>\nc", new Vector2(200, 100));

        var lines = label.Layout();

        Assert.Equal(40f, lines[0].Height);
        Assert.Equal(20f, lines[1].Height);
        // B starts where "a" ends, and "a" is still measured at size 20, so 10 wide. The larger
        // run raises its own line only.
        Assert.Equal(10f, lines[0].Pieces[1].TopLeft.X - lines[0].Pieces[0].TopLeft.X);
    }

    /// <summary>
    /// Ten letters at size s are 5s wide and s high. Width 200 allows 40 and width 100 allows 20;
    /// width 10 would need 2, so the minimum of 10 wins and the text overflows.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", 200f, 40f, 10f, 40f, 40f)]
    [InlineData("abcdefghij", 100f, 40f, 10f, 40f, 20f)]
    [InlineData("abcdefghij", 10f, 40f, 10f, 40f, 10f)]
    public void Layout_BestFit_PicksLargestSizeThatFits(string text, float width, float height, float min, float max, float expected)
    {
        var label = Label(text, new Vector2(width, height));
        // Without wrapping, the width really limits the size; otherwise the text could go onto
        // more lines.
        label.Wrap = false;
        label.BestFit = true;
        label.MinSize = min;
        label.MaxSize = max;

        label.Layout();

        Assert.Equal(expected, label.ResolvedFontSize);
    }

    [Fact]
    public void Draw_ScaledCanvas_TextInScreenPixelsWithRunColours()
    {
        // Twice the 750 × 1334 screen the other tests use, so canvas units are drawn at scale 2.
        var scaled = new UiFixture(1500, 2668);
        var label = scaled.Element("Label", Vector2.Zero, new Vector2(200, 100)).AddComponent<Label>();
        label.Text = "<color=#FF0000>red</color> plain";
        label.Color = new Color(1, 1, 1, 0.5f);
        var painter = new RecordingPainter();

        UiDrawing.DrawAll(painter);

        var texts = painter.Texts;
        Assert.Equal(["red", " plain"], texts.Select(t => t.Text));
        Assert.All(texts, t => Assert.Equal(56f, t.Size));
        // The centre is (750, 1334) and the label is 400 × 200 pixels, which puts its top-left at
        // 750 - 200 and 1334 + 100.
        Assert.Equal(new Vector2(550, 1434), texts[0].TopLeft);
        // The tagged run takes its own colour in place of the label's half-transparent white,
        // which the untagged run keeps.
        Assert.Equal(Color.Red, texts[0].Color);
        Assert.Equal(new Color(1, 1, 1, 0.5f), texts[1].Color);
    }

    /// <summary>
    /// The copies must come first, since later calls paint over earlier ones. Four distinct
    /// positions show that no two copies fall on each other.
    /// </summary>
    [Fact]
    public void Draw_Outline_DrawsFourCopiesBeforeTheText()
    {
        var label = Label("hi", new Vector2(200, 100));
        label.Effect = TextEffect.Outline;
        var painter = new RecordingPainter();

        UiDrawing.DrawAll(painter);

        var texts = painter.Texts;
        Assert.Equal(5, texts.Count);
        Assert.All(texts.Take(4), t => Assert.Equal(label.EffectColor, t.Color));
        Assert.Equal(Color.White, texts[4].Color);
        Assert.Equal(4, texts.Take(4).Select(t => t.TopLeft).Distinct().Count());
    }

    [Fact]
    public void TextMeasure_MeasurerSet_IsUsedByLayout()
    {
        var label = Label("abc def", new Vector2(100, 100));
        TextMeasure.Measurer = (s, size) => new Vector2(s.Length * size, size);
        try
        {
            // A full size per character: "abc " and "def" no longer share a 100-unit line.
            Assert.Equal(["abc", "def"], LineTexts(label.Layout()));
        }
        finally
        {
            // The measurer is static and would outlive this test, even a failed one, and change
            // the widths in later tests. Null brings back the approximate measure.
            TextMeasure.Measurer = null;
        }
    }

    /// <summary>What the language check measures: how far a text reaches past its box, with the label's own rules.</summary>
    [Theory]
    [InlineData("aaaa", false, false, 0f, 0f)] // 40 wide in 100: fits
    [InlineData("aaaaaaaaaaaaaa", false, false, 40f, 0f)] // 140 wide, no wrap: out to the side
    [InlineData("aaaa bbbb cccc", true, false, 0f, 10f)] // wraps onto two lines of 20 in a box 30 high
    [InlineData("aaaa bbbb cccc", true, true, 0f, 0f)] // best fit shrinks it until it fits
    public void Overflow_IsHowFarTheTextReachesPastTheBox(string text, bool wrap, bool bestFit, float x, float y)
    {
        var label = Label(text, new Vector2(100, 30));
        label.Wrap = wrap;
        label.BestFit = bestFit;
        // The limits matter only with best fit. There, size 15 still fits: two lines of 15 fill
        // the height of 30, and "aaaa bbbb" is 67.5 wide.
        label.MinSize = 5;
        label.MaxSize = 20;

        Assert.Equal(new Vector2(x, y), label.Overflow(1f));
    }
}
