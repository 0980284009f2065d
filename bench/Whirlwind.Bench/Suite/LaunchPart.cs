using System.Diagnostics;
using Whirlwind.Engine.Storage;

namespace Whirlwind.Bench.Suite;

/// <summary>
/// Launch of the built desktop program to the first drawn frame of the main menu ready for a click, timed from
/// outside: from starting the process to its "menu ready" line. Cold is the first launch with an empty shader cache
/// and a new player's progress; warm is a later launch with the caches the first one left.
/// </summary>
public sealed class LaunchPart : ISuitePart
{
    private const string Group = "launch to interactive menu";

    public string Name => "launch";

    public bool NeedsWindow => true;

    public IEnumerable<Figure> Measure(SuiteOptions options)
    {
        var program = LauncherPath();
        var cold = new List<double>();
        var warm = new List<double>();
        for (var run = 0; run < options.Runs; run++)
        {
            var folder = Path.Combine(Path.GetTempPath(), $"whirlwind-launch-{Guid.NewGuid():N}");
            Directory.CreateDirectory(folder);
            try
            {
                var prefs = Path.Combine(folder, Preferences.DefaultFileName);
                var cache = Path.Combine(folder, "shader-cache");
                cold.Add(Launch(program, prefs, cache));
                var later = Launch(program, prefs, cache);
                warm.Add(Math.Min(later, Launch(program, prefs, cache)));
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        yield return SuiteMath.AtMost(options, Group, "cold (first launch)", cold, "ms", 800);
        yield return SuiteMath.AtMost(options, Group, "warm", warm, "ms", 800);

        // Where the time goes, timed inside a fresh process booting the same way.
        var split = Enumerable.Range(0, options.Runs).Select(_ => ChildProcess.Run(Child)).ToList();
        foreach (var (key, label) in new[] { ("window", "  opening the window"), ("boot", "  boot (reset, store, scene)"), ("first", "  first frame (start-up)"), ("rest", "  frames until the menu is ready"), ("frames", "  frames drawn until then") })
        {
            yield return SuiteMath.Info(Group, label, [.. split.Select(r => r[key])], key == "frames" ? "count" : "ms");
        }
    }

    public const string Child = "launch-split";

    /// <summary>In a fresh process: the window, the boot, the first frame and the frames until the menu is ready, timed apart.</summary>
    public static void RunChild()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"whirlwind-launch-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var prefs = Path.Combine(folder, Preferences.DefaultFileName);
            var store = PreferenceStore.Open(prefs);
            store.SetInt("LEVEL", 2);
            store.Save();
            Engine.Logging.Log.EchoToConsole = false;
            var clock = Stopwatch.StartNew();
            using var window = new Engine.Platform.Raylib.RaylibWindowBackend("Whirlwind bench", 540, 960);
            var opened = clock.Elapsed.TotalMilliseconds;
            Hosting.GameBoot.Boot(new Hosting.GameHostOptions { Headless = false, PreferencePath = prefs, Seed = 1, ScreenWidth = Engine.Platform.Screen.Width, ScreenHeight = Engine.Platform.Screen.Height });
            var booted = clock.Elapsed.TotalMilliseconds;
            double first = 0;
            var frames = 0;
            while (frames < 600)
            {
                Engine.App.EngineLoop.Frame(Math.Min(window.BeginFrame(), 0.1f));
                window.Draw();
                frames++;
                if (frames == 1)
                {
                    first = clock.Elapsed.TotalMilliseconds;
                }

                if (MenuReady())
                {
                    break;
                }
            }

            var ready = clock.Elapsed.TotalMilliseconds;
            ChildProcess.Report("window", opened);
            ChildProcess.Report("boot", booted - opened);
            ChildProcess.Report("first", first - booted);
            ChildProcess.Report("rest", ready - first);
            ChildProcess.Report("frames", frames);
            Engine.App.EngineLoop.Quit();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The same test the launcher's --quit-at-menu makes: the play button would take a click.</summary>
    private static bool MenuReady()
    {
        var play = Meta.MainWindow.Instance?.btnPlay;
        return play != null && UI.WindowMgr.Instance.IsOpen("MainWindow") && play.SceneObject.ActiveInHierarchy
            && Engine.Ui.UiQuery.ScreenRect(play.SceneObject) is { } rect
            && Engine.Ui.UiQuery.IsFrontMostTarget(play.SceneObject, rect.Center);
    }

    /// <summary>Milliseconds from starting the program to its menu being drawn ready for a click.</summary>
    private static double Launch(string program, string prefs, string shaderCache)
    {
        // Level 1 starts by itself; a player past it lands on the menu.
        if (!File.Exists(prefs))
        {
            var store = PreferenceStore.Open(prefs);
            store.SetInt("LEVEL", 2);
            store.Save();
        }

        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--quit-at-menu", "--prefs", prefs, "--size", "540x960", "--seed", "1", "--frames", "600" })
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["MESA_SHADER_CACHE_DIR"] = shaderCache;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double? ready = null;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (ready == null && line.Trim() == "menu ready")
            {
                ready = clock.Elapsed.TotalMilliseconds;
            }
        }

        process.WaitForExit();
        return ready ?? throw new InvalidOperationException($"{program} never showed the menu ready (exit {process.ExitCode})");
    }

    /// <summary>The desktop program built beside this benchmark, in the same configuration.</summary>
    private static string LauncherPath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        var framework = here.Name.Length > 0 ? here : here.Parent!;
        var configuration = framework.Parent?.Name ?? "Release";
        var root = framework;
        while (root != null && !File.Exists(Path.Combine(root.FullName, "Whirlwind.slnx")))
        {
            root = root.Parent;
        }

        if (root == null)
        {
            throw new InvalidOperationException("cannot find the repository from " + AppContext.BaseDirectory);
        }

        var dir = Path.Combine(root.FullName, "src/Whirlwind/bin", configuration, framework.Name);
        var program = Path.Combine(dir, OperatingSystem.IsWindows() ? "Whirlwind.exe" : "Whirlwind");
        return File.Exists(program) ? program : throw new FileNotFoundException("build the desktop program first", program);
    }
}
