namespace Whirlwind.Engine.Platform;

/// <summary>
/// The seam to a native window: event polling, drawing the active scene and screenshots.
/// Only implementations of this interface (and the audio backend) talk to the native library.
/// </summary>
public interface IWindowBackend : IDisposable
{
    /// <summary>False for the null backend used by headless runs.</summary>
    bool HasWindow { get; }

    /// <summary>Set once the user closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Display refresh rate in Hz, or 0 when unknown.</summary>
    int RefreshRate { get; }

    /// <summary>
    /// Polls the window's events: pushes pointer events to <see cref="Input.PointerInput"/>, key and gamepad changes to
    /// <see cref="Input.KeyboardInput"/> and <see cref="Input.GamepadInput"/>, focus changes to the loop,
    /// updates <see cref="Screen"/> on resize, and returns the real seconds since the previous frame.
    /// </summary>
    float BeginFrame();

    /// <summary>Draws the active scene (cameras, renderers, billboards, labels, then the UI) and presents it, holding the target frame rate.</summary>
    void Draw();

    /// <summary>Saves the last drawn frame as a PNG; false when there is no picture to save.</summary>
    bool SaveScreenshot(string path);
}
