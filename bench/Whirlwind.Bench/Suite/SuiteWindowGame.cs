using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Platform.Raylib;
using System.Diagnostics;
using Whirlwind.Hosting;
using Whirlwind.Play;
using Whirlwind.UI;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// The game booted as the desktop program boots it, in a real window or headless, driven one frame at a time so a
/// measurement can time single frames (logic and drawing) and stop where it likes.
/// </summary>
public sealed class SuiteWindowGame : IDisposable
{
    private readonly IWindowBackend backend;

    private SuiteWindowGame(IWindowBackend backend) => this.backend = backend;

    public bool HasWindow => backend.HasWindow;

    /// <summary>Boots the game; with <paramref name="window"/> in a 540x960 window at the given frame-rate cap (0: none).</summary>
    public static SuiteWindowGame Start(bool window, int frameRateCap = 0, int seed = 1)
    {
        Log.EchoToConsole = false;
        IWindowBackend backend = window ? new RaylibWindowBackend("Whirlwind bench", 540, 960, frameRateCap: frameRateCap) : new NullWindowBackend();
        GameBoot.Boot(new GameHostOptions
        {
            Headless = !window,
            Seed = seed,
            ScreenWidth = Screen.Width > 0 ? Screen.Width : 540,
            ScreenHeight = Screen.Height > 0 ? Screen.Height : 960,
        });
        Framework.Send.Instance.Observer = null;
        return new SuiteWindowGame(backend);
    }

    /// <summary>One frame: the logic, then the drawing.</summary>
    public void Frame()
    {
        var dt = Math.Min(backend.BeginFrame(), 0.1f);
        EngineLoop.Frame(dt);
        backend.Draw();
    }

    /// <summary>One frame; <paramref name="logicAllocated"/> gets the bytes the logic allocated on this thread.</summary>
    public void FrameSplit(out long logicAllocated)
    {
        var dt = Math.Min(backend.BeginFrame(), 0.1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        EngineLoop.Frame(dt);
        logicAllocated = GC.GetAllocatedBytesForCurrentThread() - before;
        backend.Draw();
    }

    /// <summary>One frame, with the logic and the drawing timed apart (milliseconds).</summary>
    public (double Logic, double Draw) TimedFrame()
    {
        var dt = Math.Min(backend.BeginFrame(), 0.1f);
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        EngineLoop.Frame(dt);
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        backend.Draw();
        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        var f = System.Diagnostics.Stopwatch.Frequency / 1000.0;
        return ((t1 - t0) / f, (t2 - t1) / f);
    }

    /// <summary>Timings of a level started through the cover, in milliseconds.</summary>
    public readonly record struct CoverStart(double StartToDrawn, double FirstFrame, double FirstLogic, double FirstDraw);

    /// <summary>
    /// Starts <paramref name="level"/> the way the player does from the pre-level window: the menu closes (a level
    /// in play is quit first), the transition cover shows for its 2 s and the level starts as it lifts. Timed from the
    /// start itself (the cover's action) to the end of the frame that draws the level first; the frame profiler holds that frame's sections after.
    /// </summary>
    public CoverStart StartThroughCover(int level)
    {
        if (WindowMgr.Instance.IsOpen(nameof(PlayGameWindow)))
        {
            PlayGameWindow.Instance?.OnCtrlUp();
            WindowMgr.Instance.CloseWindow<PlayGameWindow>();
            Framework.Send.SendMsg(Framework.SendType.GameOver);
        }

        WindowMgr.Instance.CloseWindow("GameOverWindow");
        WindowMgr.Instance.CloseWindow("ReviveWindow");
        WindowMgr.Instance.CloseWindow("MainWindow");
        WindowMgr.Instance.CloseWindow("TopDataWindow");
        LevelMgr.Instance.Level = level;
        LevelMgr.Instance.RefreshLevelMode();
        long started = 0, built = 0;
        Meta.LoadingWindow.Instance!.OpenWin(() =>
        {
            started = Stopwatch.GetTimestamp();
            DevLevelStarter.StartCurrentLevel();
            built = Stopwatch.GetTimestamp();
        });

        for (var guard = 0; guard < 2000; guard++)
        {
            var dt = Math.Min(backend.BeginFrame(), 0.1f);
            FrameProfiler.Clear();
            FrameProfiler.Enabled = true;
            EngineLoop.Frame(dt);
            FrameProfiler.Enabled = false;
            var logicEnd = Stopwatch.GetTimestamp();
            backend.Draw();
            if (started != 0)
            {
                var drawn = Stopwatch.GetTimestamp();
                return new CoverStart(Ms(started, drawn), Ms(built, drawn), Ms(built, logicEnd), Ms(logicEnd, drawn));
            }
        }

        throw new InvalidOperationException($"level {level} never started behind the cover");
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    public void Dispose()
    {
        EngineLoop.Quit();
        backend.Dispose();
    }
}
