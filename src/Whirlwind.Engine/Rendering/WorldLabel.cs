using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// Text at its object's position, always facing the camera and drawn over the scene. It shows while it is enabled
/// and its object is active in the hierarchy.
/// </summary>
public sealed class WorldLabel : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Height of a line at scale 1: world units, or pixels when <see cref="SizeInPixels"/> is set; it grows with the object's scale.</summary>
    public float Size { get; set; } = 0.5f;

    /// <summary>Keeps the same pixel size at every distance instead of shrinking with it.</summary>
    public bool SizeInPixels { get; set; }

    public Color Color { get; set; } = Color.White;

    public Color OutlineColor { get; set; } = new(0, 0, 0, 0.8f);

    /// <summary>Outline thickness in pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; } = 2f;
}
