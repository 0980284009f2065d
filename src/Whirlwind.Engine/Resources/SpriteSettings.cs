using System.Numerics;

namespace Whirlwind.Engine.Resources;

/// <summary>The optional "&lt;name&gt;.sprite.json" next to a sprite's image: nine-slice borders and pivot.</summary>
internal sealed class SpriteSettings
{
    /// <summary>Left, bottom, right, top, in pixels.</summary>
    public Vector4 border;

    public Vector2 pivot = new(0.5f, 0.5f);
}
