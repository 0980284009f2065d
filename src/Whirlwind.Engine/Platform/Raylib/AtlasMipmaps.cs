namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>
/// A texture's mip chain made on the CPU, each level filtered from the one above it the way the rasteriser's own
/// mipmap pass filters (a linear blit: texel centres mapped across, clamped at the edges). The driver's pass compiles
/// a shader the first time it runs, which cost about a fifth of a second as the window opened.
/// </summary>
internal static class AtlasMipmaps
{
    /// <summary>How many levels a full chain of a <paramref name="width"/> x <paramref name="height"/> texture has, down to 1 x 1.</summary>
    public static int LevelCount(int width, int height)
    {
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of a full chain: level 0 and every smaller level, each halving the one above (rounding down, at least 1).</summary>
    public static int ChainLength(int width, int height, int channels)
    {
        var total = width * height * channels;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            total += width * height * channels;
        }

        return total;
    }

    /// <summary>Level 0 followed by every smaller level, packed one after the other as the texture upload takes them.</summary>
    public static byte[] Chain(ReadOnlySpan<byte> level0, int width, int height, int channels)
    {
        var chain = new byte[ChainLength(width, height, channels)];
        level0[..(width * height * channels)].CopyTo(chain);
        FillChain(chain, width, height, channels);
        return chain;
    }

    /// <summary>
    /// Makes every level below level 0 in place: <paramref name="chain"/> (<see cref="ChainLength"/> bytes) holds
    /// level 0 at its start, and the smaller levels are written after it.
    /// </summary>
    public static void FillChain(Span<byte> chain, int width, int height, int channels)
    {
        var source = 0;
        var target = width * height * channels;
        while (width > 1 || height > 1)
        {
            var w = Math.Max(1, width / 2);
            var h = Math.Max(1, height / 2);
            Downsample(chain.Slice(source, width * height * channels), width, height, chain.Slice(target, w * h * channels), w, h, channels);
            source = target;
            target += w * h * channels;
            width = w;
            height = h;
        }
    }

    /// <summary>One level from the one above: the four texels round each target centre, weighted by 8-bit fractions.</summary>
    internal static void Downsample(ReadOnlySpan<byte> src, int sw, int sh, Span<byte> dst, int dw, int dh, int channels)
    {
        var xs = new (int I0, int I1, int W)[dw];
        for (var x = 0; x < dw; x++)
        {
            xs[x] = Tap(x, sw, dw);
        }

        for (var y = 0; y < dh; y++)
        {
            var (y0, y1, wy) = Tap(y, sh, dh);
            var row0 = y0 * sw * channels;
            var row1 = y1 * sw * channels;
            var o = y * dw * channels;
            for (var x = 0; x < dw; x++)
            {
                var (i0, i1, wx) = xs[x];
                for (var c = 0; c < channels; c++)
                {
                    var top = Lerp(src[row0 + (i0 * channels) + c], src[row0 + (i1 * channels) + c], wx);
                    var bottom = Lerp(src[row1 + (i0 * channels) + c], src[row1 + (i1 * channels) + c], wx);
                    dst[o + (x * channels) + c] = (byte)Lerp(top, bottom, wy);
                }
            }
        }
    }

    /// <summary>The two source texels either side of a target texel's centre and the weight of the second (0-256).</summary>
    private static (int I0, int I1, int Weight) Tap(int i, int sourceSize, int targetSize)
    {
        var u = (((i + 0.5f) * sourceSize) / targetSize) - 0.5f;
        var floor = MathF.Floor(u);
        var weight = (int)((u - floor) * 256f);
        var i0 = Math.Clamp((int)floor, 0, sourceSize - 1);
        var i1 = Math.Clamp((int)floor + 1, 0, sourceSize - 1);
        return (i0, i1, weight);
    }

    private static int Lerp(int a, int b, int weight) => a + ((((b - a) * weight) + 128) >> 8);
}
