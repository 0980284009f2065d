namespace Whirlwind.Engine.Resources;

/// <summary>
/// An image in memory: RGBA8 pixels, rows from the top. The window backend uploads it on first draw
/// and keeps its own handle in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Texture(string name, int width, int height, byte[] pixels)
{
    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Width × height × 4 bytes, red first, top row first.</summary>
    public byte[] Pixels { get; } = pixels;

    /// <summary>Owned by the drawing backend (for example an uploaded GPU texture).</summary>
    public object? BackendHandle { get; set; }
}
