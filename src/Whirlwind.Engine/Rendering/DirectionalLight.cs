using System.Numerics;
using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// Light from far away along the transform's forward, plus a soft ambient that blends from a sky colour above to a
/// ground colour below, so flat-coloured low-poly shapes read well from every side. The first enabled light is used.
/// </summary>
public sealed class DirectionalLight : Component
{
    private static readonly ActiveList<DirectionalLight> Live = new();

    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);

    public float Intensity { get; set; } = 0.6f;

    /// <summary>Ambient light on surfaces facing up.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.56f, 0.60f, 0.68f);

    /// <summary>Ambient light on surfaces facing down.</summary>
    public Color AmbientGroundColor { get; set; } = new(0.36f, 0.33f, 0.31f);

    /// <summary>Height of the ground plane that blob shadows lie on.</summary>
    public float ShadowPlaneHeight { get; set; }

    /// <summary>The light in use, or null when none is enabled (the renderer then uses a default from above).</summary>
    public static DirectionalLight? Main => Live.Items.Count > 0 ? Live.Items[0] : null;

    /// <summary>Unit direction the light travels in.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
