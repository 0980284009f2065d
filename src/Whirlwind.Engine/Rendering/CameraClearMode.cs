namespace Whirlwind.Engine.Rendering;

/// <summary>What a camera does to its viewport before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>Clears to the active <see cref="Sky"/> (or the background colour when there is none).</summary>
    Sky,

    /// <summary>Clears to <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps the picture of earlier cameras and clears depth only, so this camera draws on top.</summary>
    DepthOnly,

    /// <summary>Clears nothing.</summary>
    None,
}
