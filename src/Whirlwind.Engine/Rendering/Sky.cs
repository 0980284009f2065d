using Whirlwind.Engine.Mathematics;
using Whirlwind.Engine.Resources;
using Whirlwind.Engine.Scene;

namespace Whirlwind.Engine.Rendering;

/// <summary>
/// The backdrop that cameras clearing to the sky draw: a gradient from the top through the horizon to the bottom,
/// or a texture wrapped around the view. <see cref="Rotation"/> turns it about the vertical axis.
/// The first enabled sky of the scene is used. Its <see cref="Material"/> holds the panorama and the turn, so code
/// that animates materials can turn the sky too.
/// </summary>
public sealed class Sky : Component
{
    private static readonly ActiveList<Sky> Live = new();

    public Color TopColor { get; set; } = new(0.35f, 0.62f, 0.95f);

    public Color HorizonColor { get; set; } = new(0.80f, 0.90f, 1f);

    public Color BottomColor { get; set; } = new(0.66f, 0.76f, 0.86f);

    /// <summary>Name of the material number that holds the turn.</summary>
    public const string RotationProperty = "_Rotation";

    /// <summary>The sky's own material: its texture is the panorama, its "_Rotation" number the turn.</summary>
    public Material Material { get; } = new() { Unlit = true };

    /// <summary>A panorama drawn instead of the gradient: its width goes once around, its height from top to bottom.</summary>
    public Texture? Texture
    {
        get => Material.Texture;
        set => Material.Texture = value;
    }

    /// <summary>Resource path of the panorama, resolved on first use.</summary>
    public string? TexturePath
    {
        get => Material.TexturePath;
        set => Material.TexturePath = value;
    }

    /// <summary>Turn about the vertical axis in degrees.</summary>
    public float Rotation
    {
        get => Material.GetFloat(RotationProperty);
        set => Material.SetFloat(RotationProperty, value);
    }

    /// <summary>Distance from the camera where surfaces start fading into the horizon colour.</summary>
    public float FogStart { get; set; } = 60f;

    /// <summary>Distance where surfaces have faded into the horizon colour completely.</summary>
    public float FogEnd { get; set; } = 220f;

    public static Sky? Current => Live.Items.Count > 0 ? Live.Items[0] : null;

    /// <summary>The gradient colour at an elevation from −90 (straight down) to 90 degrees (straight up).</summary>
    public Color ColorAt(float elevationDegrees)
    {
        var t = Math.Clamp(elevationDegrees / 90f, -1f, 1f);

        // Bend the blend so the horizon band stays light for a while before turning blue.
        return t >= 0f
            ? Color.Lerp(HorizonColor, TopColor, MathF.Sqrt(t))
            : Color.Lerp(HorizonColor, BottomColor, MathF.Sqrt(-t));
    }

    protected internal override void OnEnable() => Live.Add(this);

    protected internal override void OnDisable() => Live.Remove(this);
}
