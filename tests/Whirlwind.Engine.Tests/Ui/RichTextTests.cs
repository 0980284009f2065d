/*
 * Checks how RichText turns marked-up text into styled runs and how it strips the tags. Each parse
 * case gives the input and the expected runs as compact strings; Describe and Hex flatten the real
 * runs into that form, so one array comparison covers text, colour, size and style.
 */
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Ui;

namespace Whirlwind.Engine.Tests.Ui;

public sealed class RichTextTests
{
    /// <summary>
    /// A tag that is unknown, malformed or closes nothing stays in the text as written, while an
    /// unclosed colour lasts to the end. Six hex digits imply full alpha, so #FF0000 gives
    /// FF0000FF.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        // text → runs as "text|colour hex or -|size or -|b|i"
        { "plain", ["plain|-|-||"] },
        { "a<color=#FF0000>red</color>b", ["a|-|-||", "red|FF0000FF|-||", "b|-|-||"] },
        { "<color=#00FF0080>half</color>", ["half|00FF0080|-||"] },
        { "<color=\"#0000FF\">q</color>", ["q|0000FFFF|-||"] },
        { "<color=red>n</color>", ["n|FF0000FF|-||"] },
        { "<size=40>big<color=#FFFFFF>both</color>big</size>", ["big|-|40||", "both|FFFFFFFF|40||", "big|-|40||"] },
        { "<b>x<i>y</i></b>", ["x|-|-|b|", "y|-|-|b|i"] },
        { "<color=#FF0000>open to the end", ["open to the end|FF0000FF|-||"] },
        { "1 < 2 and 3 > 2", ["1 < 2 and 3 > 2|-|-||"] },
        { "</color>stray", ["</color>stray|-|-||"] },
        { "<color=#XYZ>bad</color>", ["<color=#XYZ>bad</color>|-|-||"] },
        { "<size=-3>neg</size>", ["<size=-3>neg</size>|-|-||"] },
        { "<unknown>tag", ["<unknown>tag|-|-||"] },
        { "line1\nline2", ["line1\nline2|-|-||"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Parse_Markup_GivesRuns(string text, string[] expected)
    {
        var runs = RichText.Parse(text).Select(Describe).ToArray();

        Assert.Equal(expected, runs);
    }

    [Fact]
    public void Strip_RecognisedTags_LeavesTheText()
    {
        // The unrecognised <5> must survive while the nested size and colour tags vanish.
        Assert.Equal("Lv 3 of <5>", RichText.Strip("<size=30>Lv <color=#FF0000>3</color></size> of <5>"));
    }

    private static string Describe(RichTextRun r)
    {
        // A dash means the run sets no colour itself.
        var colour = r.Color is { } c ? Hex(c) : "-";
        var size = r.Size?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "-";
        return $"{r.Text}|{colour}|{size}|{(r.Bold ? "b" : "")}|{(r.Italic ? "i" : "")}";
    }

    private static string Hex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return $"{r:X2}{g:X2}{b:X2}{a:X2}";
    }
}
