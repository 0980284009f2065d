using System.Numerics;
using Raylib_cs;
using StbImageWriteSharp;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Input;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Timing;
using GamepadButton = Whirlwind.Engine.Input.GamepadButton;
using RL = Raylib_cs.Raylib;

namespace Whirlwind.Engine.Platform.Raylib;

/// <summary>
/// A real desktop window drawn through Raylib: polls the window, the mouse, the keyboard and the first gamepad, draws every enabled camera by depth and
/// then the UI, and holds the frame rate to the smaller of 60 and the display's refresh rate. One at a time per process.
/// </summary>
public sealed unsafe class RaylibWindowBackend : IWindowBackend
{
    /// <summary>Longest frame time handed to the game, so a stall (a dragged window, a debugger) does not leap the simulation.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private readonly RaylibTextures textures = new();
    private readonly RaylibPainter2D painter;
    private readonly RaylibSceneRenderer scene;
    private static readonly (Key Key, KeyboardKey Native)[] KeyMap = BuildKeyMap();

    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Native)[] PadMap =
    [
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftShoulder, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightShoulder, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.Select, Raylib_cs.GamepadButton.MiddleLeft),
    ];

    private static readonly string[] GraphicsLibraries = ["libGL", "libEGL", "libglapi", "libgallium", "libLLVM", "libX", "libxcb", "libdrm"];
    private static readonly HashSet<string> seenLibraries = [];

    private readonly bool[] keysDown = new bool[KeyMap.Length];
    private readonly bool[] padDown = new bool[PadMap.Length];
    private bool padConnected;
    private readonly MouseButtonTracker mouse;
    private (int X, int Y, int Width, int Height) windowed;
    private bool focused;
    private volatile bool closeAsked;
    private bool hasFrame;
    private bool disposed;
    private readonly RenderScaleController scaleController;
    private RenderTexture2D target;
    private bool hasTarget;
    private long frameStart;
    private FramePacer? pacer;

    // Reading the input takes a varying moment; it is done this long before the beat so the beat stays exact.
    private static readonly long InputLead = System.Diagnostics.Stopwatch.Frequency / 2500;
    private bool heldPress;
    private bool heldFullscreenKey;
    private bool heldResize;
    private int frameRateCap;

    /// <param name="title">Window title.</param>
    /// <param name="width">Width in pixels; portrait by default.</param>
    /// <param name="height">Height in pixels.</param>
    /// <param name="antialias">4× multisampling; off by default because a software rasteriser pays for it on every pixel.</param>
    /// <param name="frameRateCap">Upper bound of the frame rate, 60 for the game; 0 lets the frame run unthrottled.</param>
    public RaylibWindowBackend(string title = "Whirlwind", int width = 450, int height = 800, bool antialias = false, int frameRateCap = 60)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (antialias)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        RL.SetConfigFlags(flags);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (is there a display?)");
        }

        // Escape belongs to the game (pause), not to Raylib's quit.
        RL.SetExitKey(KeyboardKey.Null);
        RefreshRate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        // Raylib's own cap waits a whole interval after each frame, so its small overshoots lengthen every frame; the
        // pacer keeps an even beat instead.
        RL.SetTargetFPS(0);
        FrameRateCap = frameRateCap;
        scaleController = new RenderScaleController(1000f / Time.TargetFrameRate);
        Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        painter = new RaylibPainter2D(textures);

        // Labels lay out with the same font they are drawn in.
        Ui.TextMeasure.Measurer = painter.MeasureText;
        scene = new RaylibSceneRenderer(textures);
        focused = RL.IsWindowFocused();
        mouse = new MouseButtonTracker(MousePosition());
    }

    public bool HasWindow => true;

    /// <summary>
    /// Upper bound of the frame rate (0: unthrottled), held to the monitor's refresh rate when that is known. Frames are
    /// shown on an even beat at that rate.
    /// </summary>
    public int FrameRateCap
    {
        get => frameRateCap;
        set
        {
            frameRateCap = value <= 0 ? 0 : RefreshRate > 0 ? Math.Min(value, RefreshRate) : value;
            pacer = frameRateCap > 0 ? new FramePacer(frameRateCap) : null;
            Time.TargetFrameRate = frameRateCap > 0 ? frameRateCap : 60;
        }
    }

    public bool CloseRequested { get; private set; }

    /// <summary>
    /// Asks the window to close at the start of the next frame, as its close button does; safe to call from any
    /// thread (a signal handler, say).
    /// </summary>
    public void RequestClose() => closeAsked = true;

    public int RefreshRate { get; }

    /// <summary>The 2D painter the UI is drawn with; also usable for overlays between frames' scene and UI.</summary>
    public IPainter2D Painter => painter;

    /// <summary>Mesh draw calls since the last <see cref="ResetStats"/>.</summary>
    public int DrawCalls => scene.DrawCalls;

    /// <summary>Mesh triangles drawn since the last <see cref="ResetStats"/>.</summary>
    public long Triangles => scene.Triangles;

    /// <summary>Mesh renderers left out by view culling since the last <see cref="ResetStats"/>.</summary>
    public int Culled => scene.Culled;

    /// <summary>The fraction of the window's resolution the 3D scene is drawn at; the UI is always drawn at full resolution.</summary>
    public float RenderScale => AdaptiveRenderScale ? scaleController.Scale : 1f;

    /// <summary>
    /// Whether the 3D scene drops to a lower resolution when frames take longer than the frame rate allows (and comes
    /// back when they fit again); on by default. World labels and the UI stay at the window's resolution.
    /// </summary>
    public bool AdaptiveRenderScale { get; set; } = true;

    /// <summary>How long the last frame took to make, from the start of its input to its picture being finished, in ms.</summary>
    public float LastBusyMs { get; private set; }

    /// <summary>Extra 2D drawing after the UI each frame (benchmarks and debug overlays).</summary>
    public Action<IPainter2D>? Overlay { get; set; }

    public void ResetStats() => scene.ResetStats();

    /// <summary>
    /// Whether the window fills its monitor (borderless, so switching is quick and the desktop resolution stays);
    /// F11 switches it. The windowed size and place are kept and come back when it is switched off.
    /// </summary>
    public bool Fullscreen
    {
        get => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen)
            {
                if (value)
                {
                    Windowed = (Position.X, Position.Y, Size.Width, Size.Height);
                }

                RL.ToggleBorderlessWindowed();
                Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
            }
        }
    }

    /// <summary>Place and size of the window before it last went full screen (its own while it is windowed).</summary>
    public (int X, int Y, int Width, int Height) Windowed
    {
        get => Fullscreen ? windowed : (Position.X, Position.Y, Size.Width, Size.Height);
        private set => windowed = value;
    }

    /// <summary>The window's top-left corner on the desktop, in screen coordinates.</summary>
    public (int X, int Y) Position
    {
        get
        {
            var p = RL.GetWindowPosition();
            return ((int)p.X, (int)p.Y);
        }
        set => RL.SetWindowPosition(value.X, value.Y);
    }

    /// <summary>The window's inner size in pixels.</summary>
    public (int Width, int Height) Size
    {
        get => (RL.GetScreenWidth(), RL.GetScreenHeight());
        set
        {
            RL.SetWindowSize(Math.Max(100, value.Width), Math.Max(100, value.Height));
            Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
        }
    }

    /// <summary>
    /// The display scale the desktop asks for on the window's monitor (1 on an ordinary display, 2 where every
    /// pixel is doubled; on X11 it follows the Xft.dpi resource), as reported, unchecked. The window does not apply
    /// it: its size, its drawing and the mouse stay in physical pixels, and whoever sizes the window decides.
    /// </summary>
    public float DesktopScale => RL.GetWindowScaleDPI().X;

    /// <summary>The size in pixels of the monitor the window is on.</summary>
    public (int Width, int Height) MonitorSize
    {
        get
        {
            var m = RL.GetCurrentMonitor();
            return (RL.GetMonitorWidth(m), RL.GetMonitorHeight(m));
        }
    }

    /// <summary>Puts the window in the middle of its monitor, as it first opens.</summary>
    public void CentreOnMonitor()
    {
        var m = RL.GetCurrentMonitor();
        var at = RL.GetMonitorPosition(m);
        var (width, height) = Size;
        Position = ((int)at.X + ((RL.GetMonitorWidth(m) - width) / 2), (int)at.Y + ((RL.GetMonitorHeight(m) - height) / 2));
    }

    /// <summary>Whether a desktop point lies on one of the monitors, so a remembered place never puts the window out of reach.</summary>
    public static bool OnAMonitor(int x, int y)
    {
        for (var m = 0; m < RL.GetMonitorCount(); m++)
        {
            var at = RL.GetMonitorPosition(m);
            if (x >= at.X && y >= at.Y && x < at.X + RL.GetMonitorWidth(m) && y < at.Y + RL.GetMonitorHeight(m))
            {
                return true;
            }
        }

        return false;
    }

    public float BeginFrame()
    {
        frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        if (RL.WindowShouldClose() || closeAsked)
        {
            CloseRequested = true;
        }

        var nowFocused = RL.IsWindowFocused();
        var focusLost = focused && !nowFocused;
        if (nowFocused != focused)
        {
            focused = nowFocused;
            EngineLoop.SetFocus(nowFocused);
        }

        var fullscreenKey = FullscreenKeyPressed() || heldFullscreenKey;
        var resized = RL.IsWindowResized() || heldResize;
        var pressed = RL.IsMouseButtonPressed(MouseButton.Left) || heldPress;
        heldFullscreenKey = heldResize = heldPress = false;
        if (fullscreenKey)
        {
            Fullscreen = !Fullscreen;
        }

        if (resized)
        {
            Screen.SetSize(RL.GetScreenWidth(), RL.GetScreenHeight());
            scaleController.Reset();
            pacer?.Reset();
        }

        mouse.Update(MousePosition(), pressed, RL.IsMouseButtonDown(MouseButton.Left), focusLost);

        PollKeyboard();
        PollGamepad();

        var dt = RL.GetFrameTime();
        return dt > 0f ? MathF.Min(dt, MaxFrameTime) : 1f / Time.TargetFrameRate;
    }

    public void Draw()
    {
        scene.UploadPrepared();
        RL.BeginDrawing();
        Render(RenderScale);
        if (AdaptiveRenderScale)
        {
            // The rasteriser works behind the calls; wait for the picture so the time measured is the frame's whole cost.
            Rlgl.DrawRenderBatchActive();
            GlFinish.Wait();
            LastBusyMs = (float)System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            scaleController.Record(LastBusyMs);
        }

        RL.EndDrawing();
        if (pacer != null)
        {
            // Like Raylib's own cap, the wait follows the swap, but on a fixed beat. Raylib read the input as it swapped,
            // which is a wait old by the next frame: it is read again just before the beat, keeping the presses of the
            // first reading, which reading again forgets.
            heldPress |= RL.IsMouseButtonPressed(MouseButton.Left);
            heldFullscreenKey |= FullscreenKeyPressed();
            heldResize |= RL.IsWindowResized();
            var due = pacer.Next(System.Diagnostics.Stopwatch.GetTimestamp());
            FramePacer.WaitUntil(due - InputLead);
            RL.PollInputEvents();
            FramePacer.WaitUntil(due);
        }

        hasFrame = true;
    }

    /// <summary>Draws the current scene again and saves it, so the file shows exactly the last frame's state.</summary>
    /// <remarks>A still is looked at closely: it is always drawn at the window's full resolution.</remarks>
    public bool SaveScreenshot(string path) => SaveScreenshot(path, 1f);

    /// <summary>Saves a frame with the 3D scene drawn at <paramref name="scale"/> of the window's resolution.</summary>
    public bool SaveScreenshot(string path, float scale)
    {
        if (!hasFrame || disposed)
        {
            return false;
        }

        RL.BeginDrawing();
        Render(scale);
        Rlgl.DrawRenderBatchActive();
        var width = RL.GetRenderWidth();
        var height = RL.GetRenderHeight();
        var pixels = Rlgl.ReadScreenPixels(width, height);
        var bytes = new byte[width * height * 4];
        new ReadOnlySpan<byte>(pixels, bytes.Length).CopyTo(bytes);
        RL.MemFree(pixels);
        RL.EndDrawing();

        // The back buffer's alpha is whatever blending left; a screenshot is opaque.
        for (var i = 3; i < bytes.Length; i += 4)
        {
            bytes[i] = 255;
        }

        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using var stream = File.Create(path);
            new ImageWriter().WritePng(bytes, width, height, ColorComponents.RedGreenBlueAlpha, stream);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logging.Log.Error($"screenshot {path} cannot be written: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Ui.TextMeasure.Measurer = null;
        if (hasTarget)
        {
            RL.UnloadRenderTexture(target);
            hasTarget = false;
        }

        scene.Dispose();
        painter.Dispose();
        textures.Dispose();
        HoldGraphicsLibraries();
        RL.CloseWindow();
    }

    /// <summary>
    /// Closing the window unloads the graphics libraries it loaded, but a thread that drew keeps their clean-up for
    /// when it ends; a thread ending after the window closed (a pooled one, in a process that opens windows more than
    /// once) would then jump into unloaded code. Held once more here, they stay for the life of the process.
    /// </summary>
    private static void HoldGraphicsLibraries()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/self/maps"))
        {
            return;
        }

        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var at = line.IndexOf('/', StringComparison.Ordinal);
            if (at < 0)
            {
                continue;
            }

            var path = line[at..];
            var name = Path.GetFileName(path);
            if (path.Contains(".so", StringComparison.Ordinal) && seenLibraries.Add(path)
                && (path.Contains("/dri/", StringComparison.Ordinal) || GraphicsLibraries.Any(prefix => name.StartsWith(prefix, StringComparison.Ordinal))))
            {
                _ = System.Runtime.InteropServices.NativeLibrary.TryLoad(path, out _);
            }
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Space, KeyboardKey.Space),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
        };

        // Letters share their order in both enums.
        for (var k = Key.A; k <= Key.Z; k++)
        {
            map.Add((k, KeyboardKey.A + (k - Key.A)));
        }

        return [.. map];
    }

    /// <summary>Pushes only changes, so a key held across frames is one press and one release.</summary>
    /// <summary>
    /// Whether F11 went down since the input was last read. Raylib's queue of pressed keys is read, not the key's
    /// state: a tap pressed and let go between two readings (a slow frame) leaves the state up, but stays queued.
    /// </summary>
    private static bool FullscreenKeyPressed()
    {
        var seen = false;
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            seen |= key == (int)KeyboardKey.F11;
        }

        return seen;
    }

    private void PollKeyboard()
    {
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var isDown = RL.IsKeyDown(KeyMap[i].Native);
            if (isDown != keysDown[i])
            {
                keysDown[i] = isDown;
                KeyboardInput.Push(KeyMap[i].Key, isDown);
            }
        }
    }

    private void PollGamepad()
    {
        var connected = RL.IsGamepadAvailable(0);
        if (!connected)
        {
            if (padConnected)
            {
                padConnected = false;
                Array.Clear(padDown);
                GamepadInput.SetConnected(false);
            }

            return;
        }

        padConnected = true;

        // The native stick's y grows downwards; the engine's grows up, like the screen's.
        GamepadInput.SetLeftStick(new Vector2(
            RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX),
            -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY)));
        for (var i = 0; i < PadMap.Length; i++)
        {
            var isDown = RL.IsGamepadButtonDown(0, PadMap[i].Native);
            if (isDown != padDown[i])
            {
                padDown[i] = isDown;
                GamepadInput.PushButton(PadMap[i].Button, isDown);
            }
        }
    }

    private static Vector2 MousePosition()
    {
        var p = RL.GetMousePosition();
        return new Vector2(p.X, Screen.Height - p.Y);
    }

    private void Render(float scale)
    {
        painter.Begin(Screen.Height);
        if (DrawPreparation.PendingCamera is { } hidden)
        {
            DrawPreparation.PendingCamera = null;
            scene.DrawCamera(hidden, painter);
        }

        var cameras = Camera.AllCameras;
        if (cameras.Count == 0)
        {
            RL.ClearBackground(Color.Black);
        }

        if (scale < 1f && cameras.Count > 0)
        {
            RenderScaled(cameras, scale);
        }
        else
        {
            for (var i = 0; i < cameras.Count; i++)
            {
                scene.DrawCamera(cameras[i], painter);
            }
        }

        painter.Begin(Screen.Height);
        Ui.UiDrawing.DrawAll(painter);
        Overlay?.Invoke(painter);
        painter.End();
    }

    /// <summary>
    /// The cameras draw into a smaller texture, which is stretched over the window with filtering; their world labels
    /// are drawn after that, at full resolution, and the UI after them as always.
    /// </summary>
    private void RenderScaled(IReadOnlyList<Camera> cameras, float scale)
    {
        var width = Math.Max(1, (int)MathF.Round(Screen.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(Screen.Height * scale));
        if (!hasTarget || target.Texture.Width != width || target.Texture.Height != height)
        {
            if (hasTarget)
            {
                RL.UnloadRenderTexture(target);
            }

            target = RL.LoadRenderTexture(width, height);
            RL.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            hasTarget = true;
        }

        RL.BeginTextureMode(target);
        for (var i = 0; i < cameras.Count; i++)
        {
            scene.DrawCamera(cameras[i], painter, scale, width, height, deferLabels: true);
        }

        RL.EndTextureMode();

        // Copied, not blended: the texture's alpha is whatever the scene's blending left there.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, Screen.Width, Screen.Height), Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        scene.DrawDeferredLabels(painter);
    }
}
