using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>
/// The text faces: DejaVu Sans for Latin, Greek and Cyrillic, a CJK face for Chinese, Japanese and Korean and a Thai
/// face when they are installed, and Raylib's built-in font only when none is found. Text is split into runs by face.
/// </summary>
internal sealed class RaylibFontSet : IDisposable
{
    private const int BaseSize = 48;

    /// <summary>
    /// Text drawn much bigger than the base atlas (titles and level numbers in a big window) would show the atlas
    /// magnified, soft-edged; its glyphs come from an atlas rasterised this big instead. Layout and measure still
    /// follow the base atlas, so a label takes the same room whichever atlas draws it.
    /// </summary>
    private const int LargeSize = 144;

    private const float LargeFrom = BaseSize * 1.25f;

    internal static readonly string[] MainPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    internal static readonly string[] CjkPaths =
    [
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
        "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
    ];

    internal static readonly string[] ThaiPaths =
    [
        "/usr/share/fonts/truetype/tlwg/Loma-Bold.ttf",
        "/usr/share/fonts/truetype/tlwg/Loma.ttf",
        "/usr/share/fonts/truetype/tlwg/Garuda-Bold.ttf",
    ];

    private readonly RaylibFont? main;
    private readonly string? cjkPath;
    private readonly string? thaiPath;
    private RaylibFont? cjk;
    private bool cjkTried;

    // A CJK face without a bold cut looks thin and pale beside the bold Latin text: it is drawn twice, a hair apart.
    private bool cjkFauxBold;
    private RaylibFont? thai;
    private bool thaiTried;
    private readonly Dictionary<RaylibFont, RaylibFont> large = [];

    public RaylibFontSet()
    {
        main = Load(MainPaths, Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)));
        cjkPath = CjkPaths.FirstOrDefault(File.Exists);
        thaiPath = ThaiPaths.FirstOrDefault(File.Exists);
        if (main == null)
        {
            Logging.Log.Warning(cjkPath == null ? "no TrueType font found; text uses the built-in font" : "DejaVu Sans not found; text uses the CJK font");
        }
    }

    /// <summary>The texture plain shapes are drawn with, so they batch with text.</summary>
    public uint WhiteTextureId => main?.TextureId ?? Rlgl.GetTextureIdDefault();

    public Vector2 WhiteUv => main?.WhiteUv ?? new Vector2(0.5f, 0.5f);

    /// <summary>Draws one line with its top-left corner at <paramref name="topLeft"/> (pixels, y down).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color color)
    {
        if (main == null && Cjk() == null)
        {
            DrawWithDefaultFont(text, topLeft, size, color);
            return;
        }

        EnsureLine(text);
        if (size > LargeFrom)
        {
            EnsureLargeLine(text);
        }

        // Glyph by glyph, stepping the pen as Raylib's own text drawing does, so nothing is built per call: each run of
        // one face starts where the measure of the runs before it ends.
        var runStart = topLeft.X;
        var offset = 0f;
        var runWidth = 0f;
        RaylibFont? current = null;
        foreach (var rune in text.EnumerateRunes())
        {
            var font = FontFor(rune.Value)!;
            if (current != null && font != current)
            {
                runStart += runWidth * size / current.BaseSize;
                offset = 0f;
                runWidth = 0f;
            }

            current = font;
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                var face = size > LargeFrom ? Large(font) : font;
                var at = new Vector2(runStart + offset, topLeft.Y);
                RL.DrawTextCodepoint(face.Font, rune.Value, at, size, color);
                if (cjkFauxBold && font == cjk)
                {
                    RL.DrawTextCodepoint(face.Font, rune.Value, at + new Vector2(MathF.Max(0.5f, size / 36f), 0f), size, color);
                }
            }

            offset += font.DrawAdvance(rune.Value) * (size / font.BaseSize);
            runWidth += font.MeasureAdvance(rune.Value);
        }
    }

    public Vector2 Measure(string text, float size)
    {
        if (main == null && Cjk() == null)
        {
            return MeasureWithDefaultFont(text, size);
        }

        EnsureLine(text);

        // Raylib's measure: whole atlas pixels added up per run of one face, then scaled once.
        var width = 0f;
        var runWidth = 0f;
        RaylibFont? current = null;
        foreach (var rune in text.EnumerateRunes())
        {
            var font = FontFor(rune.Value)!;
            if (current != null && font != current)
            {
                width += runWidth * size / current.BaseSize;
                runWidth = 0f;
            }

            current = font;
            runWidth += font.MeasureAdvance(rune.Value);
        }

        if (current != null)
        {
            width += runWidth * size / current.BaseSize;
        }

        return new Vector2(width, size);
    }

    public void Dispose()
    {
        foreach (var (face, big) in large)
        {
            if (big != face)
            {
                big.Dispose();
            }
        }

        large.Clear();
        main?.Dispose();
        cjk?.Dispose();
        thai?.Dispose();
    }

    /// <summary>Hangul, CJK punctuation, kana, ideographs and full-width forms go to the CJK face.</summary>
    internal static bool IsCjk(int cp) =>
        cp is (>= 0x1100 and <= 0x11FF) or (>= 0x2E80 and <= 0x9FFF) or (>= 0xA960 and <= 0xA97F) or (>= 0xAC00 and <= 0xD7AF)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or >= 0x20000;

    private static RaylibFont? Load(IEnumerable<string> paths, IEnumerable<int> initial, bool marksTakeNoRoom = false)
    {
        foreach (var path in paths)
        {
            if (!File.Exists(path))
            {
                continue;
            }

            var bytes = TrueTypeCollection.FirstFont(File.ReadAllBytes(path));
            if (bytes == null)
            {
                continue;
            }

            var font = new RaylibFont(bytes, BaseSize, initial) { MarksTakeNoRoom = marksTakeNoRoom };
            if (font.IsUsable)
            {
                return font;
            }
        }

        return null;
    }

    /// <summary>
    /// Gives every character of a line its glyph before any is drawn or measured: a face meeting new characters
    /// rebuilds its atlas once for the whole line, not once for each (a line of Chinese or Thai brings many at once).
    /// </summary>
    private void EnsureLine(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            FontFor(rune.Value)!.Queue(rune.Value);
        }

        main?.Flush();
        cjk?.Flush();
        thai?.Flush();
    }

    /// <summary>The same for the large atlases big text is drawn from: one rebuild of each face for the line.</summary>
    private void EnsureLargeLine(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            Large(FontFor(rune.Value)!).Queue(rune.Value);
        }

        foreach (var big in large.Values)
        {
            big.Flush();
        }
    }

    private RaylibFont? Cjk()
    {
        if (!cjkTried)
        {
            cjkTried = true;
            cjk = cjkPath == null ? null : Load([cjkPath], []);
            cjkFauxBold = cjk != null && !cjkPath!.Contains("Bold", StringComparison.Ordinal);
        }

        return cjk;
    }

    /// <summary>The Thai block: its own face, since neither of the others has it.</summary>
    internal static bool IsThai(int cp) => cp is >= 0x0E00 and <= 0x0E7F;

    private RaylibFont? FontFor(int codepoint) =>
        IsCjk(codepoint) ? Cjk() ?? main : IsThai(codepoint) ? Thai() ?? main : main ?? Cjk();

    /// <summary>
    /// The large atlas of a face, made the first time big text needs it. Seeded with printable ASCII, so it starts
    /// big enough: sized for a handful of glyphs at this size, Raylib's atlas is too small to pack them.
    /// </summary>
    private RaylibFont Large(RaylibFont font)
    {
        if (!large.TryGetValue(font, out var big))
        {
            big = font.Resized(LargeSize, Enumerable.Range(32, 95));
            if (!big.IsUsable)
            {
                big.Dispose();
                big = font;
            }

            large[font] = big;
        }

        return big;
    }

    private RaylibFont? Thai()
    {
        if (!thaiTried)
        {
            thaiTried = true;
            thai = thaiPath == null ? null : Load([thaiPath], [], marksTakeNoRoom: true);
        }

        return thai;
    }

    private static void DrawWithDefaultFont(string text, Vector2 topLeft, float size, Color color)
    {
        var f = RL.GetFontDefault();
        RL.DrawTextEx(f, text, topLeft, size, size / 10f, color);
    }

    private static Vector2 MeasureWithDefaultFont(string text, float size) =>
        new(RL.MeasureTextEx(RL.GetFontDefault(), text, size, size / 10f).X, size);
}
