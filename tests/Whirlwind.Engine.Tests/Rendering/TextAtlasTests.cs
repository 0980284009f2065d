using System.Runtime.InteropServices;
using Raylib_cs;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Platform.Raylib;
using Xunit.Abstractions;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>
/// Text atlases get their mip levels from the CPU; small text must look exactly as it did with the driver's own
/// mipmaps, so each level is read back from the driver and compared byte for byte. An atlas kept as alpha alone
/// must draw exactly what the gray and alpha one drew.
/// </summary>
[Collection("Engine")]
public sealed unsafe class TextAtlasTests
{
    private const int TextureTarget = 0x0DE1;
    private const int Rg = 0x8227;
    private const int UnsignedByte = 0x1401;
    private const int PackAlignment = 0x0D05;

    private readonly ITestOutputHelper output;

    public TextAtlasTests(ITestOutputHelper output)
    {
        this.output = output;
        EngineLoop.Reset(1);
    }

    // One window for all the sizes: windows opened one after another in quick succession are what a shared test
    // display copes with worst.
    private static readonly (int Width, int Height)[] Sizes =
    [
        (64, 64),
        (128, 80), // odd levels below 10 rows: the filter no longer lands between two texels
        (256, 528), // an atlas with its white strip: taller than wide, 33 rows four levels down
    ];

    [Fact]
    public void CpuChain_MatchesTheDriversMipmaps()
    {
        if (!TestDisplay.TryEnsure(out var reason))
        {
            output.WriteLine($"SKIPPED: {reason}");
            return;
        }

        using var window = new RaylibWindowBackend("Whirlwind mipmaps", 64, 64, frameRateCap: 0);
        foreach (var (width, height) in Sizes)
        {
            CompareChain(width, height);
        }
    }

    [Fact]
    public void AlphaOnlyAtlas_DrawsWhatTheGrayAndAlphaOneDrew_AlsoAfterARebuild()
    {
        if (!TestFace.TryMain(out var bytes, out var reason))
        {
            output.WriteLine($"SKIPPED: {reason}");
            return;
        }

        using var window = new RaylibWindowBackend("Whirlwind atlas channels", 360, 200, frameRateCap: 0);
        if (!AlphaTexture.IsAvailable)
        {
            output.WriteLine("SKIPPED: this GL cannot read one channel as alpha");
            return;
        }

        int[] initial = [.. "Whirlwnd 0123456789?".EnumerateRunes().Select(r => r.Value)];
        using var alpha = new RaylibFont(bytes, 48, initial);
        using var grayAlpha = new RaylibFont(bytes, 48, initial, alphaOnly: false);
        Assert.Equal(PixelFormat.UncompressedGrayscale, alpha.Font.Texture.Format);
        Assert.Equal(PixelFormat.UncompressedGrayAlpha, grayAlpha.Font.Texture.Format);
        Assert.Equal(Picture(grayAlpha, "Whirlwind 2048?"), Picture(alpha, "Whirlwind 2048?"));

        // Met later, the new glyphs rebuild each atlas from the face again.
        foreach (var face in new[] { alpha, grayAlpha })
        {
            foreach (var rune in "Åžé€ Tgx".EnumerateRunes())
            {
                face.Queue(rune.Value);
            }

            Assert.True(face.Flush());
        }

        Assert.Equal(PixelFormat.UncompressedGrayscale, alpha.Font.Texture.Format);
        Assert.Equal(Picture(grayAlpha, "Åžé€ Tgx 17"), Picture(alpha, "Åžé€ Tgx 17"));
    }

    /// <summary>
    /// The text at sizes from well below the atlas (its small mip levels) to well above, and a patch of the white
    /// strip, in colour over a coloured ground, so both the coverage and the white it is read as show.
    /// </summary>
    private static byte[] Picture(RaylibFont face, string text)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Color(40, 90, 160, 255));
        var y = 4f;
        foreach (var size in new[] { 9f, 15f, 27f, 48f, 80f })
        {
            Raylib_cs.Raylib.DrawTextEx(face.Font, text, new System.Numerics.Vector2(4f, y), size, 0f, new Color(250, 200, 40, 255));
            y += size * 0.6f;
        }

        var texture = face.Font.Texture;
        var white = face.WhiteUv * new System.Numerics.Vector2(texture.Width, texture.Height);
        Raylib_cs.Raylib.DrawTexturePro(texture, new Rectangle(white.X - 2f, white.Y - 2f, 4f, 4f), new Rectangle(300f, 4f, 40f, 40f), System.Numerics.Vector2.Zero, 0f, new Color(200, 60, 90, 200));
        Rlgl.DrawRenderBatchActive();
        var width = Raylib_cs.Raylib.GetRenderWidth();
        var height = Raylib_cs.Raylib.GetRenderHeight();
        var pixels = Rlgl.ReadScreenPixels(width, height);
        var copy = new ReadOnlySpan<byte>(pixels, width * height * 4).ToArray();
        Raylib_cs.Raylib.MemFree(pixels);
        Raylib_cs.Raylib.EndDrawing();
        return copy;
    }

    private static void CompareChain(int width, int height)
    {
        // Noise with hard edges and flat runs: every rounding case of the filter turns up.
        var random = new Random(7);
        var pixels = new byte[width * height * 2];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (i / 64 % 3) switch { 0 => (byte)random.Next(256), 1 => 255, _ => (byte)(random.Next(2) * 255) };
        }

        // The loader's own pointers to GL calls Raylib does not wrap read the levels back.
        uint id;
        fixed (byte* p = pixels)
        {
            id = Rlgl.LoadTexture(p, width, height, PixelFormat.UncompressedGrayAlpha, 1);
        }

        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Raylib_cs.Raylib.GenTextureMipmaps(ref texture);
        var chain = AtlasMipmaps.Chain(pixels, width, height, 2);
        Assert.Equal(texture.Mipmaps, AtlasMipmaps.LevelCount(width, height));

        var library = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
        var bind = *(delegate* unmanaged<int, uint, void>*)NativeLibrary.GetExport(library, "glad_glBindTexture");
        var getTexImage = *(delegate* unmanaged<int, int, int, int, byte*, void>*)NativeLibrary.GetExport(library, "glad_glGetTexImage");
        var pixelStore = *(delegate* unmanaged<int, int, void>*)NativeLibrary.GetExport(library, "glad_glPixelStorei");
        pixelStore(PackAlignment, 1); // rows of one texel are not padded to four bytes
        bind(TextureTarget, id);
        var offset = 0;
        int w = width, h = height;
        for (var level = 0; level < texture.Mipmaps; level++)
        {
            var driver = new byte[w * h * 2];
            fixed (byte* d = driver)
            {
                getTexImage(TextureTarget, level, Rg, UnsignedByte, d);
            }

            var ours = chain.AsSpan(offset, driver.Length);
            var differing = 0;
            for (var i = 0; i < driver.Length; i++)
            {
                differing += driver[i] != ours[i] ? 1 : 0;
            }

            Assert.True(differing == 0, $"{width}x{height}, level {level} ({w}x{h}): {differing} of {driver.Length} bytes differ");
            offset += driver.Length;
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
        }

        bind(TextureTarget, 0);
        pixelStore(PackAlignment, 4);
        Rlgl.UnloadTexture(id);
    }
}
