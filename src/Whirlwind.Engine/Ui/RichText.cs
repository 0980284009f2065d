/*
 * Turns label markup into runs of uniformly styled text. Parse scans the string once and passes
 * what lies between a "<" and the next ">" to Apply, which either updates the open-tag state or
 * refuses the tag. The pending text must become a run before that state changes, so Apply calls
 * back into Parse's Emit first. All of this state is local to one Parse call, and Strip reuses the
 * same scan to keep only the text.
 */
using System.Globalization;
using System.Text;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Ui;

/// <summary>
/// Reads label markup: <c>&lt;color=#RRGGBB&gt;</c> (also #RRGGBBAA, a colour name, or the value in quotes),
/// <c>&lt;size=n&gt;</c>, <c>&lt;b&gt;</c> and <c>&lt;i&gt;</c>, each closed by its end tag; tags nest.
/// </summary>
/// <remarks>
/// Anything that is not a well-formed known tag stays in the text as typed, and so does an end tag that closes
/// nothing open, so a stray "&lt;" never swallows text. A tag left open applies to the end of the text.
/// </remarks>
public static class RichText
{
    /// <summary>
    /// Lookup ignores case, though tag names themselves must be lowercase. "green" is half
    /// strength; Color.Green goes by "lime".
    /// </summary>
    private static readonly Dictionary<string, Color> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = new Color(0, 0.5f, 0),
        ["lime"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = new Color(1, 1, 0),
        ["orange"] = new Color(1, 0.647f, 0),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["cyan"] = new Color(0, 1, 1),
        ["magenta"] = new Color(1, 0, 1),
    };

    /// <summary>
    /// Empty text gives an empty list. Neighbouring runs of equal style are not merged:
    /// "a&lt;b&gt;&lt;/b&gt;c" gives two plain runs.
    /// </summary>
    public static List<RichTextRun> Parse(string text)
    {
        var runs = new List<RichTextRun>();
        var colors = new List<Color>();
        var sizes = new List<float>();
        // Depths, not flags: in "<b><b>x</b>y</b>" the y is still bold.
        var bold = 0;
        var italic = 0;
        var current = new StringBuilder();

        void Emit()
        {
            if (current.Length == 0)
            {
                return;
            }

            runs.Add(new RichTextRun(
                current.ToString(),
                colors.Count > 0 ? colors[^1] : null,
                sizes.Count > 0 ? sizes[^1] : null,
                bold > 0,
                italic > 0));
            current.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var close = text[i] == '<' ? text.IndexOf('>', i + 1) : -1;
            if (close < 0)
            {
                current.Append(text[i]);
                i++;
                continue;
            }

            var tag = text.AsSpan(i + 1, close - i - 1);
            if (!Apply(tag, colors, sizes, ref bold, ref italic, Emit))
            {
                // Only the "<" is kept as text and scanning resumes right after it, so in "1 < 2
                // <b>x</b>" the refused tag " 2 <b" does not hide the real one inside it.
                current.Append(text[i]);
                i++;
                continue;
            }

            i = close + 1;
        }

        Emit();
        return runs;
    }

    /// <summary>The text with every recognised tag removed.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var run in Parse(text))
        {
            sb.Append(run.Text);
        }

        return sb.ToString();
    }

    /// <summary>
    /// Returns false before emitting or changing anything. Each kind of tag has its own state, so
    /// tags may overlap: "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;y&lt;/i&gt;" leaves y italic.
    /// </summary>
    private static bool Apply(ReadOnlySpan<char> tag, List<Color> colors, List<float> sizes, ref int bold, ref int italic, Action emit)
    {
        switch (tag)
        {
            case "b":
                emit();
                bold++;
                return true;
            case "/b" when bold > 0:
                emit();
                bold--;
                return true;
            case "i":
                emit();
                italic++;
                return true;
            case "/i" when italic > 0:
                emit();
                italic--;
                return true;
            case "/color" when colors.Count > 0:
                emit();
                colors.RemoveAt(colors.Count - 1);
                return true;
            case "/size" when sizes.Count > 0:
                emit();
                sizes.RemoveAt(sizes.Count - 1);
                return true;
        }

        if (tag.StartsWith("color="))
        {
            var value = Unquote(tag["color=".Length..]).ToString();
            // Hex needs its "#": "ff0000" is looked up as a name and refused.
            if (!(value.StartsWith('#') && Color.TryParseHex(value, out var c)) && !names.TryGetValue(value, out c))
            {
                return false;
            }

            emit();
            colors.Add(c);
            return true;
        }

        if (tag.StartsWith("size="))
        {
            var value = Unquote(tag["size=".Length..]);
            // The invariant culture makes "1.5" read the same on every machine; "size=0" stays as
            // typed.
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) || size <= 0)
            {
                return false;
            }

            emit();
            sizes.Add(size);
            return true;
        }

        return false;
    }

    /// <summary>
    /// The length check keeps a lone quote from counting as both ends, which would make the slice
    /// throw.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) =>
        s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;
}
