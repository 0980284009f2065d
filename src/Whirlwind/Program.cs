using System.Runtime.InteropServices;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Audio;
using Whirlwind.Engine.Platform;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Engine.Storage;
using Whirlwind.Hosting;

namespace Whirlwind.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine("--help lists the options");
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        // A normal run remembers how the window was left; a sized, timed or preview run neither reads nor changes that.
        var placementPath = Path.Combine(options.PrefsPath != null ? Path.GetDirectoryName(Path.GetFullPath(options.PrefsPath)) ?? "." : Preferences.DefaultFolder, WindowPlacement.FileName);
        var remembers = !options.Headless && !options.SizeGiven && options.Frames == 0 && options.ScreenshotPath == null && options.RecordFolder == null && options.Window == null && !options.QuitAtMenu;
        var placement = remembers ? WindowPlacement.Load(placementPath) : null;

        // Sizes asked for are logical; on a scaled display the window opens at as many physical pixels as that takes.
        var logical = (Width: placement?.Width ?? options.Width, Height: placement?.Height ?? options.Height);
        var scale = DisplayScale.One;
        string? scaleNote = null;
        IWindowBackend backend = options.Headless
            ? new NullWindowBackend()
            : new RaylibWindowBackend("Whirlwind", logical.Width, logical.Height);
        if (backend is RaylibWindowBackend window)
        {
            var reported = window.DesktopScale;
            scale = DisplayScale.Trust(reported);
            if (scale != DisplayScale.One)
            {
                window.Size = scale.WindowSize(logical, window.MonitorSize);
                window.CentreOnMonitor();
                scaleNote = $"display scale {scale.Factor}: the window opens at {window.Size.Width}x{window.Size.Height} pixels";
            }
            else if (reported != 1f)
            {
                scaleNote = $"the desktop reports a display scale of {reported}, which no display has; scale 1 is used";
            }

            if (placement != null)
            {
                if (RaylibWindowBackend.OnAMonitor(placement.X, placement.Y))
                {
                    window.Position = (placement.X, placement.Y);
                }

                window.Fullscreen = placement.Fullscreen;
            }
        }

        // Ctrl+C in a terminal or the session ending closes the window as its close button does, so progress and
        // the placement are saved; a second signal, for a game that does not get round to closing, ends it at once.
        var signals = 0;
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, CloseOnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, CloseOnSignal);
        void CloseOnSignal(PosixSignalContext signal)
        {
            if (backend is RaylibWindowBackend open && Interlocked.Increment(ref signals) == 1)
            {
                signal.Cancel = true;
                open.RequestClose();
            }
        }

        using (backend)
        {
            GameBoot.Boot(new GameHostOptions
            {
                Headless = options.Headless,
                // A window preview sets sample gold, hearts and props: keep them off the player's own progress.
                PreferencePath = options.PrefsPath ?? (options.Window != null ? null : Preferences.DefaultPath),
                ResetProgress = options.Reset,
                Seed = options.Seed,
                ScreenWidth = Screen.Width,
                ScreenHeight = Screen.Height,
                LogToFile = true,
                Sample = options.Sample,
                AdsReady = options.AdsReady,
            },
            afterReset: () =>
            {
                if (backend.HasWindow)
                {
                    AudioSystem.UseDevice();
                }
            });

            // Logged once the game's log is set up.
            if (scaleNote != null)
            {
                Whirlwind.Engine.Logging.Log.Info(scaleNote);
            }

            Whirlwind.Play.AutoPlayMgr.Instance.Enabled = options.Autoplay;

            // The game opens on the main menu (level 1 starts by itself); --level goes straight into a level.
            if (options.Level > 0)
            {
                Whirlwind.Play.DevLevelStarter.StartOnFirstFrame(options.Level);
            }

            if (options.Language is { } language)
            {
                Whirlwind.Meta.DevWindowPreview.SwitchLanguageOnFirstFrames(language);
            }

            if (options.Window != null)
            {
                Whirlwind.Meta.DevWindowPreview.OpenOnFirstFrames(options.Window);
            }

            var runner = new AppRunner(backend)
            {
                FrameLimit = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                RecordFolder = options.RecordFolder,
                AfterDraw = options.QuitAtMenu ? QuitIfMenuReady : null,
            };
            var code = runner.Run();
            if (remembers && backend is RaylibWindowBackend shown)
            {
                // Full screen keeps the windowed size and place it was switched from, so switching back restores them.
                // Saved logical, as it was asked for, so a scaled window does not grow from run to run.
                var (x, y, width, height) = shown.Windowed;
                var size = scale.ToLogical((width, height));
                new WindowPlacement(size.Width, size.Height, x, y, shown.Fullscreen).Save(placementPath);
            }

            AudioSystem.Reset();
            return code;
        }
    }

    /// <summary>The menu is ready when its play button would take a click: the window is open and nothing covers it.</summary>
    private static void QuitIfMenuReady()
    {
        var play = Whirlwind.Meta.MainWindow.Instance?.btnPlay;
        if (play == null || !Whirlwind.UI.WindowMgr.Instance.IsOpen("MainWindow") || !play.SceneObject.ActiveInHierarchy
            || Whirlwind.Engine.Ui.UiQuery.ScreenRect(play.SceneObject) is not { } rect
            || !Whirlwind.Engine.Ui.UiQuery.IsFrontMostTarget(play.SceneObject, rect.Center))
        {
            return;
        }

        Console.WriteLine("menu ready");
        Console.Out.Flush();
        EngineLoop.Quit();
    }
}
