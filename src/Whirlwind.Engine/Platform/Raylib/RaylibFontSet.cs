using System.Numerics;
using System.Text;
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
    private readonly StringBuilder run = new();
    private RaylibFont? cjk;
    private bool cjkTried;
    private RaylibFont? thai;
    private bool thaiTried;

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
        var x = topLeft.X;
        ForEachRun(text, (font, part) =>
        {
            var f = font?.Font ?? RL.GetFontDefault();
            if (font != null && font == thai)
            {
                x += DrawByAdvance(f, part, new Vector2(x, topLeft.Y), size, color, draw: true);
                return;
            }

            RL.DrawTextEx(f, part, new Vector2(x, topLeft.Y), size, Spacing(font, size), color);
            x += RL.MeasureTextEx(f, part, size, Spacing(font, size)).X;
        });
    }

    public Vector2 Measure(string text, float size)
    {
        var width = 0f;
        ForEachRun(text, (font, part) =>
        {
            var f = font?.Font ?? RL.GetFontDefault();
            width += font != null && font == thai
                ? DrawByAdvance(f, part, Vector2.Zero, size, default, draw: false)
                : RL.MeasureTextEx(f, part, size, Spacing(font, size)).X;
        });
        return new Vector2(width, size);
    }

    public void Dispose()
    {
        main?.Dispose();
        cjk?.Dispose();
        thai?.Dispose();
    }

    /// <summary>Hangul, CJK punctuation, kana, ideographs and full-width forms go to the CJK face.</summary>
    internal static bool IsCjk(int cp) =>
        cp is (>= 0x1100 and <= 0x11FF) or (>= 0x2E80 and <= 0x9FFF) or (>= 0xA960 and <= 0xA97F) or (>= 0xAC00 and <= 0xD7AF)
            or (>= 0xF900 and <= 0xFAFF) or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or >= 0x20000;

    /// <summary>The Thai block: its own face, since neither of the others has it.</summary>
    internal static bool IsThai(int cp) => cp is >= 0x0E00 and <= 0x0E7F;

    /// <summary>
    /// Thai vowel and tone marks sit over or under the letter before them and take no room of their own; Raylib's own
    /// text drawing gives a glyph without advance its box width, which spreads the marks out, so Thai goes glyph by
    /// glyph with the font's own advances. Returns the width.
    /// </summary>
    private static float DrawByAdvance(Font font, string part, Vector2 at, float size, Color color, bool draw)
    {
        var scale = size / font.BaseSize;
        var x = 0f;
        foreach (var rune in part.EnumerateRunes())
        {
            if (draw)
            {
                RL.DrawTextCodepoint(font, rune.Value, at with { X = at.X + x }, size, color);
            }

            unsafe
            {
                x += font.Glyphs[RL.GetGlyphIndex(font, rune.Value)].AdvanceX * scale;
            }
        }

        return x;
    }

    private static float Spacing(RaylibFont? font, float size) => font == null ? size / 10f : 0f;

    private static RaylibFont? Load(IEnumerable<string> paths, IEnumerable<int> initial)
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

            var font = new RaylibFont(bytes, BaseSize, initial);
            if (font.IsUsable)
            {
                return font;
            }
        }

        return null;
    }

    private RaylibFont? Cjk()
    {
        if (!cjkTried)
        {
            cjkTried = true;
            cjk = cjkPath == null ? null : Load([cjkPath], []);
        }

        return cjk;
    }

    private RaylibFont? Thai()
    {
        if (!thaiTried)
        {
            thaiTried = true;
            thai = thaiPath == null ? null : Load([thaiPath], []);
        }

        return thai;
    }

    private void ForEachRun(string text, Action<RaylibFont?, string> action)
    {
        RaylibFont? current = null;
        var started = false;
        run.Clear();
        foreach (var rune in text.EnumerateRunes())
        {
            var font = IsCjk(rune.Value) ? Cjk() ?? main : IsThai(rune.Value) ? Thai() ?? main : main ?? Cjk();
            if (started && font != current)
            {
                Flush(current, action);
            }

            current = font;
            started = true;
            run.Append(rune.ToString());
        }

        if (started)
        {
            Flush(current, action);
        }
    }

    private void Flush(RaylibFont? font, Action<RaylibFont?, string> action)
    {
        var part = run.ToString();
        run.Clear();
        font?.Ensure(part);
        action(font, part);
    }
}
