using System.Runtime.InteropServices;
using Raylib_cs;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Platform.Raylib;
using Xunit.Abstractions;

namespace Whirlwind.Engine.Tests.Rendering;

/// <summary>
/// Text atlases get their mip levels from the CPU; small text must look exactly as it did with the driver's own
/// mipmaps, so each level is read back from the driver and compared byte for byte.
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
