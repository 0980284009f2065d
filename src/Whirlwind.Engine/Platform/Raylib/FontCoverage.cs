namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>
/// Which characters the window's text faces can draw, chosen per character exactly as drawing chooses its face, so a
/// check can find a text that would show empty boxes without opening a window.
/// </summary>
public static class FontCoverage
{
    private static readonly Lazy<HashSet<int>> Main = new(() => Read(RaylibFontSet.MainPaths));
    private static readonly Lazy<HashSet<int>> Cjk = new(() => Read(RaylibFontSet.CjkPaths));
    private static readonly Lazy<HashSet<int>> Thai = new(() => Read(RaylibFontSet.ThaiPaths));

    /// <summary>Whether any text face is installed at all; without one every check would fail for want of fonts.</summary>
    public static bool HasFaces => Main.Value.Count > 0 || Cjk.Value.Count > 0;

    /// <summary>The first character of <paramref name="text"/> no face has a glyph for, or null when all can be drawn.</summary>
    public static int? FirstMissing(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            // Line breaks and other controls are layout, not glyphs.
            var cp = rune.Value;
            if (cp >= 32 && !Covers(cp))
            {
                return cp;
            }
        }

        return null;
    }

    /// <summary>Whether the face drawing would pick for <paramref name="codepoint"/> has its glyph.</summary>
    public static bool Covers(int codepoint)
    {
        var face = RaylibFontSet.IsCjk(codepoint) ? Or(Cjk, Main)
            : RaylibFontSet.IsThai(codepoint) ? Or(Thai, Main)
            : Or(Main, Cjk);
        return face.Contains(codepoint);
    }

    private static HashSet<int> Or(Lazy<HashSet<int>> first, Lazy<HashSet<int>> second) => first.Value.Count > 0 ? first.Value : second.Value;

    private static HashSet<int> Read(string[] paths)
    {
        foreach (var path in paths)
        {
            if (File.Exists(path) && TrueTypeCollection.FirstFont(File.ReadAllBytes(path)) is { } font)
            {
                var set = TrueTypeCmap.Codepoints(font);
                if (set.Count > 0)
                {
                    return set;
                }
            }
        }

        return [];
    }
}
