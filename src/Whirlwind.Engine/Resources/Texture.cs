namespace Whirlwind.Engine.Resources;

/// <summary>
/// An image in memory: RGBA8 pixels, rows from the top. The window backend uploads it on first draw
/// and keeps its own handle in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Texture(string name, int width, int height, byte[] pixels)
{
    private byte[]? pixels = pixels;
    private bool? opaque;

    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Width × height × 4 bytes, red first, top row first; read again from the file after <see cref="ReleasePixels"/>.</summary>
    public byte[] Pixels => pixels ??= Reread?.Invoke() ?? throw new InvalidOperationException($"{Name} let go of its pixels and cannot read them again");

    /// <summary>Makes the pixels again from where they came from (a file's bytes); null for a texture made in memory.</summary>
    public Func<byte[]>? Reread { get; init; }

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool HasPixels => pixels != null;

    /// <summary>
    /// Lets go of the pixels once they are uploaded, when they can be read again: a window drawing it later reads
    /// the file's bytes again instead of every texture being held twice, once here and once by the driver.
    /// </summary>
    public void ReleasePixels()
    {
        if (Reread != null && pixels != null)
        {
            opaque ??= AllOpaque(pixels);
            pixels = null;
        }
    }

    /// <summary>
    /// Whether every texel is fully opaque. Worked out while the pixels are at hand (or from a passing copy read
    /// again), so asking after they are let go does not bring them back to stay.
    /// </summary>
    public bool IsOpaque => opaque ??= AllOpaque(pixels ?? Reread?.Invoke() ?? []);

    private bool AllOpaque(byte[] texels)
    {
        var count = Width * Height * 4;
        if (texels.Length < count)
        {
            return false;
        }

        for (var i = 3; i < count; i += 4)
        {
            if (texels[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Owned by the drawing backend (for example an uploaded GPU texture).</summary>
    public object? BackendHandle { get; set; }
}
