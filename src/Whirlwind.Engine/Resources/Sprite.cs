using System.Numerics;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Resources;

/// <summary>
/// A region of a texture in pixels (origin top-left), with optional nine-slice borders in pixels (left, bottom,
/// right, top) and a pivot normalised to the region, (0, 0) at its bottom-left, centred unless given.
/// </summary>
public sealed class Sprite(string name, Texture texture, Rect region, Vector4 border = default, Vector2? pivot = null)
{
    public string Name { get; } = name;

    public Texture Texture { get; } = texture;

    public Rect Region { get; } = region;

    public Vector4 Border { get; } = border;

    public Vector2 Pivot { get; } = pivot ?? new Vector2(0.5f, 0.5f);

    public Vector2 Size => Region.Size;

    public static Sprite Whole(string name, Texture texture, Vector4 border = default, Vector2? pivot = null) =>
        new(name, texture, new Rect(0, 0, texture.Width, texture.Height), border, pivot);
}
