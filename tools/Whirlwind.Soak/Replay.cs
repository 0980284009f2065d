using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Hosting;
using Whirlwind.UI;

namespace Whirlwind.Soak;

/// <summary>
/// Plays a recorded input script on level 1 of a new player and takes the state checksum every few frames: the same
/// seed and the same script must give the same checksums, in one process and in another.
/// </summary>
public static class Replay
{
    /// <summary>Frames a replay runs by default: 40 s of play.</summary>
    public const int DefaultFrames = 2400;

    /// <summary>Frames between two checksums.</summary>
    public const int Every = 10;

    /// <summary>One input of the script at a frame: press, drag to a joystick direction, release, or a click on a node.</summary>
    public sealed record Input(int Frame, string Kind, float X = 0, float Y = 0, string? Path = null);

    // Where the thumb goes down, and how far a full tilt drags it.
    private static readonly Vector2 Thumb = new(375, 300);
    private const float Tilt = 120f;

    /// <summary>
    /// The recorded script: a press, then a new steering direction every half second turning by uneven steps, a
    /// pause opened and closed, a release and a press again.
    /// </summary>
    public static IReadOnlyList<Input> Script(int frames)
    {
        var script = new List<Input> { new(30, "down", Thumb.X, Thumb.Y) };
        var angle = 0.3f;
        for (var f = 32; f < frames; f += 30)
        {
            angle += 0.7f + (f % 7 * 0.25f);
            script.Add(new Input(f, "drag", Thumb.X + (MathF.Cos(angle) * Tilt), Thumb.Y + (MathF.Sin(angle) * Tilt)));
            if (f % 600 == 302)
            {
                script.Add(new Input(f + 1, "up", Thumb.X, Thumb.Y));
                script.Add(new Input(f + 5, "click", Path: "Win_PlayGameWindow/Root/BtnPause"));
                script.Add(new Input(f + 40, "click", Path: "Win_PauseWindow/Root/BG/UIClose/Img"));
                script.Add(new Input(f + 50, "down", Thumb.X, Thumb.Y));
                f += 60;
            }
        }

        return script;
    }

    /// <summary>Runs the script on a fresh game with this seed and a fixed clock; the checksums in frame order.</summary>
    public static List<ulong> Run(int seed, int frames = DefaultFrames)
    {
        Log.EchoToConsole = false;
        var folder = Path.Combine(Path.GetTempPath(), $"whirlwind-replay-{Guid.NewGuid():N}");
        var clock = new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc);
        var sums = new List<ulong>();
        try
        {
            using var host = GameHost.Start(new GameHostOptions
            {
                PreferencePath = Path.Combine(folder, "preferences.json"),
                Seed = seed,
                UtcNow = () => clock,
            });
            if (!host.RunUntil(() => WindowMgr.Instance.IsOpen("PlayGameWindow"), 5f))
            {
                throw new InvalidOperationException("level 1 did not start");
            }

            var script = Script(frames);
            var next = 0;
            for (var frame = 0; frame < frames; frame++)
            {
                while (next < script.Count && script[next].Frame == frame)
                {
                    Apply(host, script[next++]);
                }

                host.Step();
                if (frame % Every == 0)
                {
                    sums.Add(host.StateChecksum);
                }
            }
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        return sums;
    }

    private static void Apply(GameHost host, Input input)
    {
        switch (input.Kind)
        {
            case "down":
                host.PointerDown(input.X, input.Y);
                break;
            case "drag":
                host.PointerDrag(input.X, input.Y);
                break;
            case "up":
                host.PointerUp(input.X, input.Y);
                break;
            default:
                // Click steps a frame of its own; the script's frame count stays the same either way.
                host.Click(input.Path!);
                break;
        }
    }
}
