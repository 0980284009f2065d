/*
 * Boots the game behind a real window, lets the autoplay bot play one level and writes every
 * fifteenth frame from a chosen one as a PNG. Run reads its options, opens the window, boots the
 * game at that size and then loops begin, engine step, draw. The seed and the 1/60 s step stay the
 * same, so the pictures don't depend on how fast the machine draws. Arg parses the whole-number
 * options.
 */
using System.Globalization;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Platform.Raylib;
using Whirlwind.Hosting;
using Whirlwind.Play;

namespace Whirlwind.Bench;

/// <summary>
/// Not a timing: a short frame sequence of a level in a real window, the bot playing on a fixed clock, saved as
/// pictures for looking at how the world moves (people fleeing, cars driving) from one frame to the next.
/// </summary>
public sealed class FilmstripBenchmark : IBenchmark
{
    public string Name => "filmstrip";

    public string Description => "saves 6 window frames 0.25 s apart of a level the bot plays (--level=N --from=FRAME --out=DIR --size=WxH --scale=S; under xvfb-run)";

    public void Run(IReadOnlyList<string> args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("needs a window: run under xvfb-run -a -s \"-screen 0 1280x1024x24\"");
            return;
        }

        var level = Arg(args, "--level=", 2);
        var from = Arg(args, "--from=", 240);
        var dir = args.FirstOrDefault(a => a.StartsWith("--out=", StringComparison.Ordinal))?["--out=".Length..]
            ?? Path.Combine(Path.GetTempPath(), "whirlwind-filmstrip");
        Directory.CreateDirectory(dir);
        var size = args.FirstOrDefault(a => a.StartsWith("--size=", StringComparison.Ordinal))?["--size=".Length..].Split('x');
        // The pattern needs exactly two parts, and each side falls back by itself: "600xabc" gives
        // 600 by 800, while "600" alone gives 450 by 800.
        var width = size is [var w, _] && int.TryParse(w, NumberStyles.Integer, CultureInfo.InvariantCulture, out var sw) ? sw : 450;
        var height = size is [_, var h] && int.TryParse(h, NumberStyles.Integer, CultureInfo.InvariantCulture, out var sh) ? sh : 800;

        // The 3D scene's resolution, fixed so that frames of two builds compare pixel for pixel.
        var scaleArg = args.FirstOrDefault(a => a.StartsWith("--scale=", StringComparison.Ordinal))?["--scale=".Length..];
        // A missing argument parses as false and means full scale; 0.05 is raised to 0.1 and 2 is
        // lowered to 1.
        var scale = float.TryParse(scaleArg, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? Math.Clamp(s, 0.1f, 1f) : 1f;
        Log.EchoToConsole = false;
        using var window = new RaylibWindowBackend("filmstrip", width, height, frameRateCap: 0) { AdaptiveRenderScale = false };
        GameBoot.Boot(new GameHostOptions { Seed = 3, ScreenWidth = width, ScreenHeight = height });
        AutoPlayMgr.Instance.Enabled = true;
        DevLevelStarter.StartOnFirstFrame(level);
        // With the default start of 240 the last frame is 240 + 75 = 315, and pictures are taken
        // at 240, 255, 270, 285, 300 and 315.
        for (var frame = 1; frame <= from + (5 * 15); frame++)
        {
            window.BeginFrame();
            EngineLoop.Frame(1f / 60f);
            window.Draw();
            if (frame >= from && (frame - from) % 15 == 0)
            {
                var path = Path.Combine(dir, $"level{level}_frame{frame}.png");
                window.SaveScreenshot(path, scale);
                Console.WriteLine(path);
            }
        }

        EngineLoop.Quit();
    }

    /// <summary>
    /// A missing option and a value that isn't a whole number both give the fallback.
    /// </summary>
    private static int Arg(IReadOnlyList<string> args, string name, int fallback)
    {
        var a = args.FirstOrDefault(x => x.StartsWith(name, StringComparison.Ordinal));
        return a != null && int.TryParse(a[name.Length..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;
    }
}
