using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Hosting;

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

    public void Dispose()
    {
        EngineLoop.Quit();
        backend.Dispose();
    }
}
