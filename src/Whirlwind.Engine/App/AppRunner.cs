using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Platform;

namespace Whirlwind.Engine.App;

/// <summary>
/// Drives the frame loop against a window backend until the window closes, the game quits or a frame limit is reached.
/// The window and the headless run share this loop; only input and drawing differ.
/// </summary>
public sealed class AppRunner(IWindowBackend backend)
{
    /// <summary>Stop after this many frames (0: no limit).</summary>
    public int FrameLimit { get; init; }

    /// <summary>With a window: after the last frame, save a PNG here.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>With a window: save every <see cref="RecordEvery"/>th frame here as "frame00000.png" and on.</summary>
    public string? RecordFolder { get; init; }

    /// <summary>How many frames apart the recorded frames are.</summary>
    public int RecordEvery { get; init; } = 4;

    /// <summary>The longest frame the game is told about, so a stall does not fling objects across the level.</summary>
    public float MaxFrameTime { get; init; } = 0.1f;

    public int FramesRun { get; private set; }

    /// <summary>Runs frames; returns the process exit code.</summary>
    public int Run()
    {
        while (true)
        {
            var dt = Math.Min(backend.BeginFrame(), MaxFrameTime);
            if (backend.CloseRequested)
            {
                EngineLoop.Quit();
            }

            if (EngineLoop.QuitRequested)
            {
                break;
            }

            EngineLoop.Frame(dt);
            backend.Draw();
            FramesRun++;
            RecordFrame();

            if (EngineLoop.QuitRequested || (FrameLimit > 0 && FramesRun >= FrameLimit))
            {
                break;
            }
        }

        var code = 0;
        if (ScreenshotPath != null)
        {
            if (!backend.HasWindow)
            {
                Log.Warning("--screenshot needs a window; nothing saved in a headless run");
            }
            else if (backend.SaveScreenshot(ScreenshotPath))
            {
                Log.Info($"Screenshot saved to {ScreenshotPath}");
            }
            else
            {
                Log.Error($"Screenshot could not be saved to {ScreenshotPath}");
                code = 1;
            }
        }

        // Quitting listeners (saving progress) hear it once, whichever way the loop ended.
        EngineLoop.Quit();
        return code;
    }

    private void RecordFrame()
    {
        if (RecordFolder == null || !backend.HasWindow || RecordEvery <= 0 || FramesRun % RecordEvery != 0)
        {
            return;
        }

        Directory.CreateDirectory(RecordFolder);
        var path = Path.Combine(RecordFolder, $"frame{FramesRun / RecordEvery:D5}.png");
        if (!backend.SaveScreenshot(path))
        {
            Log.Warning($"Frame could not be saved to {path}");
        }
    }
}
