namespace Whirlwind.Engine.Platform;

/// <summary>No window: fixed frame times, nothing drawn. Headless runs and tests use it.</summary>
public sealed class NullWindowBackend(float frameTime = 1f / 60f) : IWindowBackend
{
    public bool HasWindow => false;

    public bool CloseRequested => false;

    public int RefreshRate => 0;

    public float FrameTime { get; } = frameTime;

    public float BeginFrame() => FrameTime;

    public void Draw()
    {
    }

    public bool SaveScreenshot(string path) => false;

    public void Dispose()
    {
    }
}
