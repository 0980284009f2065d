using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>
/// One TrueType face rasterised into an atlas at a fixed size, holding only the codepoints met so far; meeting new ones
/// rebuilds the atlas. The atlas carries a strip of white texels so plain shapes can be drawn with the same texture as
/// the text and stay in one batch.
/// </summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    // Wide padding and a clear gap before the white strip keep neighbours from bleeding in at smaller mip levels.
    private const int Padding = 8;
    private const int GapRows = 8;
    private const int WhiteRows = 8;

    private static readonly int[] PrintableAscii = [.. Enumerable.Range(32, 95)];

    private readonly byte[] data;
    private readonly int baseSize;
    private readonly HashSet<int> codepoints = [];
    private readonly List<int> ordered = [];
    private readonly Dictionary<int, int> glyphIndex = [];
    private int fallback;
    private Font font;
    private bool loaded;
    private bool pending;

    private readonly bool alphaOnly;

    /// <param name="data">The face's TrueType file.</param>
    /// <param name="baseSize">The size the atlas is rasterised at.</param>
    /// <param name="initial">The codepoints the first atlas holds.</param>
    /// <param name="alphaOnly">Whether the atlas may keep its alpha alone where the driver can read it as white; false keeps gray and alpha.</param>
    public RaylibFont(byte[] data, int baseSize, IEnumerable<int> initial, bool alphaOnly = true)
    {
        this.data = data;
        this.baseSize = baseSize;
        this.alphaOnly = alphaOnly;
        foreach (var cp in initial)
        {
            if (codepoints.Add(cp))
            {
                ordered.Add(cp);
            }
        }

        Rebuild();
    }

    public bool IsUsable => loaded;

    /// <summary>The same face rasterised at another size, starting with <paramref name="initial"/> codepoints.</summary>
    public RaylibFont Resized(int size, IEnumerable<int> initial) => new(data, size, initial, alphaOnly) { MarksTakeNoRoom = MarksTakeNoRoom };

    public Font Font => font;

    public uint TextureId => font.Texture.Id;

    /// <summary>Texture coordinates of a white texel in the atlas.</summary>
    public Vector2 WhiteUv { get; private set; }

    /// <summary>Takes a codepoint into the next rebuild without rebuilding yet; see <see cref="Flush"/>.</summary>
    public void Queue(int codepoint)
    {
        if (codepoints.Add(codepoint))
        {
            ordered.Add(codepoint);
            pending = true;
        }
    }

    /// <summary>Rebuilds the atlas once for every codepoint queued since the last rebuild; true when it did.</summary>
    public bool Flush()
    {
        if (!pending)
        {
            return false;
        }

        Rebuild();
        return true;
    }

    /// <summary>The size the atlas was rasterised at; glyph metrics scale from it.</summary>
    public int BaseSize => baseSize;

    /// <summary>
    /// How far the pen moves after a glyph, in atlas pixels, the way Raylib's text drawing steps: its advance, or its
    /// box's width when it has none.
    /// </summary>
    public float DrawAdvance(int codepoint)
    {
        var i = IndexOf(codepoint);
        if (i < 0)
        {
            return 0f;
        }

        var advance = font.Glyphs[i].AdvanceX;
        return advance == 0 && !MarksTakeNoRoom ? font.Recs[i].Width : advance;
    }

    /// <summary>A glyph's width in atlas pixels as Raylib's measure counts it: its advance, or its box's width plus offset.</summary>
    public float MeasureAdvance(int codepoint)
    {
        var i = IndexOf(codepoint);
        if (i < 0)
        {
            return 0f;
        }

        var advance = font.Glyphs[i].AdvanceX;
        return advance > 0 || MarksTakeNoRoom ? advance : font.Recs[i].Width + font.Glyphs[i].OffsetX;
    }

    /// <summary>
    /// Whether a glyph without an advance of its own stays without one. Raylib's text drawing gives such a glyph its
    /// box's width, which suits Latin faces; Thai vowel and tone marks have none on purpose (they sit over or under
    /// the letter before them), and spread apart the words come out wrong.
    /// </summary>
    public bool MarksTakeNoRoom { get; init; }

    public void Dispose()
    {
        if (loaded)
        {
            RL.UnloadFont(font);
            loaded = false;
        }
    }

    /// <summary>The glyph Raylib would pick: the codepoint's own, else "?", else the first; -1 with no atlas.</summary>
    private int IndexOf(int codepoint)
    {
        if (!loaded || font.GlyphCount == 0)
        {
            return -1;
        }

        return glyphIndex.TryGetValue(codepoint, out var i) ? i : fallback;
    }

    private void Rebuild()
    {
        // Vertices already queued may point at the old atlas: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        pending = false;
        Dispose();

        // Given an empty list Raylib loads printable ASCII anyway, glyphs the font would not count and so never free:
        // a face with nothing met yet asks for that set itself, so it is counted.
        var cps = ordered.Count > 0 ? [.. ordered] : PrintableAscii;
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        {
            fixed (int* c = cps)
            {
                glyphs = RL.LoadFontData(d, data.Length, baseSize, c, cps.Length, FontType.Default);
            }
        }

        if (glyphs == null)
        {
            return;
        }

        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, cps.Length, baseSize, Padding, 0);

        // The atlas holds every glyph now; the glyph images Raylib keeps beside it are never read again.
        for (var i = 0; i < cps.Length; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        var texture = Upload(atlas, alphaOnly);
        RL.UnloadImage(atlas);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);

        // Clamped, so the filter at the atlas's top edge never wraps round to the white strip at its bottom.
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        font = new Font
        {
            BaseSize = baseSize,
            GlyphCount = cps.Length,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        WhiteUv = new Vector2(0.5f, (texture.Height - (WhiteRows / 2f)) / texture.Height);
        glyphIndex.Clear();
        fallback = 0;
        for (var i = 0; i < cps.Length; i++)
        {
            glyphIndex.TryAdd(glyphs[i].Value, i);
            if (glyphs[i].Value == '?')
            {
                fallback = i;
            }
        }

        loaded = true;
    }

    /// <summary>
    /// The atlas with the gap and the white strip below it, uploaded with its mip chain. Raylib's atlas is gray and
    /// alpha with the gray always white: where the driver can read one channel as alpha, only the alpha is kept, half
    /// the memory for the same texels. The chain is made in native memory and freed at once, so a rebuild leaves no
    /// large garbage on the managed heap.
    /// </summary>
    private static Texture2D Upload(Image atlas, bool mayKeepAlphaOnly)
    {
        var grayAlpha = atlas.Format == PixelFormat.UncompressedGrayAlpha;
        var sourceChannels = grayAlpha ? 2 : 4;
        var source = new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * sourceChannels);
        var alphaOnly = mayKeepAlphaOnly && grayAlpha && AlphaOnlyFits(source) && AlphaTexture.IsAvailable;
        var channels = alphaOnly ? 1 : sourceChannels;
        var format = alphaOnly ? PixelFormat.UncompressedGrayscale : grayAlpha ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8;
        var width = atlas.Width;
        var height = atlas.Height + GapRows + WhiteRows;

        // Mipmaps keep small text smooth when the atlas is drawn well below its size; made here, not by the driver.
        var levels = AtlasMipmaps.LevelCount(width, height);
        var length = AtlasMipmaps.ChainLength(width, height, channels);
        var memory = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)length);
        uint id;
        try
        {
            var chain = new Span<byte>(memory, length);
            var level0 = chain[..(width * height * channels)];
            if (alphaOnly)
            {
                for (var i = 0; i < atlas.Width * atlas.Height; i++)
                {
                    level0[i] = source[(i * 2) + 1];
                }
            }
            else
            {
                source.CopyTo(level0);
            }

            var glyphBytes = atlas.Width * atlas.Height * channels;
            level0.Slice(glyphBytes, width * GapRows * channels).Clear();
            level0[(glyphBytes + (width * GapRows * channels))..].Fill(255);
            AtlasMipmaps.FillChain(chain, width, height, channels);
            id = Rlgl.LoadTexture(memory, width, height, format, levels);
        }
        finally
        {
            System.Runtime.InteropServices.NativeMemory.Free(memory);
        }

        if (alphaOnly)
        {
            AlphaTexture.Apply(id);
        }

        return new Texture2D { Id = id, Width = width, Height = height, Mipmaps = levels, Format = format };
    }

    /// <summary>Whether a gray and alpha atlas is white throughout, so its alpha alone says it all.</summary>
    private static bool AlphaOnlyFits(ReadOnlySpan<byte> grayAlpha)
    {
        for (var i = 0; i < grayAlpha.Length; i += 2)
        {
            if (grayAlpha[i] != 255)
            {
                return false;
            }
        }

        return true;
    }
}
