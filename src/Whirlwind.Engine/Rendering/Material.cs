using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Resources;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an optional texture with scrollable offset and tiling, transparency and lighting.
/// A material may be shared by several renderers; changing it changes them all.
/// </summary>
public sealed class Material
{
    /// <summary>Render queue of opaque surfaces.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Surfaces at or above this queue are blended and drawn back to front after the opaque ones.</summary>
    public const int TransparentQueue = 3000;

    private string? texturePath;
    private bool textureResolved;
    private Texture? texture;

    /// <summary>Turns a texture path into a texture; the resource loader installs it. Without it paths stay unresolved.</summary>
    public static Func<string, Texture?>? TextureResolver { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha; below 1 the surface is drawn transparent.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(value, 0f, 1f));
    }

    /// <summary>The texture itself; takes precedence over <see cref="TexturePath"/>.</summary>
    public Texture? Texture
    {
        get
        {
            if (texture == null && !textureResolved && texturePath != null && TextureResolver != null)
            {
                textureResolved = true;
                texture = TextureResolver(texturePath);
            }

            return texture;
        }
        set
        {
            texture = value;
            textureResolved = true;
        }
    }

    /// <summary>Resource path of the texture, resolved on first use.</summary>
    public string? TexturePath
    {
        get => texturePath;
        set
        {
            texturePath = value;
            texture = null;
            textureResolved = false;
        }
    }

    /// <summary>Added to the texture coordinates (after tiling); scrolling it moves the picture.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Repeats of the texture across the surface.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn in its own colour with no light or shading.</summary>
    public bool Unlit { get; set; }

    /// <summary>Opaque below <see cref="TransparentQueue"/>; transparent at or above it.</summary>
    public int RenderQueue { get; set; } = GeometryQueue;

    public bool IsTransparent => RenderQueue >= TransparentQueue || Color.A < 0.999f;

    private Dictionary<string, float>? floats;

    /// <summary>Sets a named number the surface reads (a sky's "_Rotation", for one).</summary>
    public void SetFloat(string name, float value) => (floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[name] = value;

    /// <summary>A named number set by <see cref="SetFloat"/>, or 0 when it was never set.</summary>
    public float GetFloat(string name) => floats != null && floats.TryGetValue(name, out var v) ? v : 0f;

    public bool HasFloat(string name) => floats?.ContainsKey(name) == true;

    public Material Clone() => new()
    {
        Color = Color,
        texturePath = texturePath,
        texture = texture,
        textureResolved = textureResolved,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Unlit = Unlit,
        RenderQueue = RenderQueue,
        floats = floats == null ? null : new Dictionary<string, float>(floats, StringComparer.Ordinal),
    };
}
