using System.Numerics;
using Whirlwind.Engine.Mathematics;

namespace Whirlwind.Engine.Resources;

/// <summary>A region of a texture in pixels (origin top-left), with optional nine-slice borders (left, bottom, right, top).</summary>
public sealed class Sprite(string name, Texture texture, Rect region, Vector4 border = default)
{
    public string Name { get; } = name;

    public Texture Texture { get; } = texture;

    public Rect Region { get; } = region;

    public Vector4 Border { get; } = border;

    public Vector2 Size => Region.Size;

    public static Sprite Whole(string name, Texture texture, Vector4 border = default) =>
        new(name, texture, new Rect(0, 0, texture.Width, texture.Height), border);
}
