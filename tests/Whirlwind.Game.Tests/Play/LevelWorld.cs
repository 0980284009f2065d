using System.Numerics;
using Whirlwind.Engine.Resources;
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Tornado;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Play;

/// <summary>
/// The shipped windows, sprites, tables and level world with a small stand-in tornado and small levels of cones
/// and crates, so a level can be played from its start to its end through the automation host in a few seconds.
/// </summary>
public sealed class LevelWorld : IDisposable
{
    public const int Width = 750;
    public const int Height = 1334;

    private readonly string root = Path.Combine(Path.GetTempPath(), $"whirlwind-levelflow-{Guid.NewGuid():N}");

    public LevelWorld()
    {
        foreach (var folder in new[] { "Scenes", "ui", "refdata", "Atlas", "Sound", "Prefab/Scene", "Mesh/World" })
        {
            TestContent.CopyFolder(Path.Combine(ResourceFolder.DefaultRoot, folder), Path.Combine(root, folder));
        }

        Write("Prefab/Player/Player.template.json", TornadoContent.Player());
        Write("Prefab/Item/Cone.template.json", TornadoContent.Item("Cone", 1));
        Write("Prefab/Item/Crate.template.json", TornadoContent.Item("Crate", 1, pieces: 2, coin: 3));
        Write("Prefab/Particle/EXPCount.template.json", TornadoContent.ExpCount);

        // Tasks of three cones and one crate, within a few seconds' drive of the start.
        var level = TornadoContent.Level(
            ("Cone", [new Vector3(3, 0, 5), new Vector3(-4, 0, 7), new Vector3(5, 0, -3)]),
            ("Crate", [new Vector3(-3, 0, -4)]));
        for (var n = 1; n <= 40; n++)
        {
            Write($"JsonData/LevelData/Level {n}.json", level);
        }

        for (var n = 0; n <= 5; n++)
        {
            Write($"JsonData/Breaktime/CoinsNew_{n}.json", level);
        }
    }

    public GameHost Host { get; private set; } = null!;

    public static PlayGameWindow Window => PlayGameWindow.Instance!;

    public static GameTimeProxy Timer => Window.gameTimeProxy!;

    public static TaskGroupPanel Tasks => Window.taskGroupPanel!;

    public static PlayerView Tornado => PlayerMgr.Instance.playerView!;

    /// <summary>Starts the game and level <paramref name="level"/>, and runs until the play window has opened.</summary>
    public GameHost Start(int level = 2)
    {
        Host = GameHost.Start(new GameHostOptions { ResourceRoot = root, Seed = 1, ScreenWidth = Width, ScreenHeight = Height });
        Host.StartLevel(level);
        Host.Run(0.4f);
        return Host;
    }

    /// <summary>The sends of the given types since the last clear, in order, written as "Type" or "Type(args)".</summary>
    public List<string> Flow(params SendType[] types) =>
        [.. Host.Messages.Where(m => types.Contains(m.Type)).Select(m => m.ToString())];

    public int Count(SendType type) => Host.Messages.Count(m => m.Type == type);

    /// <summary>Presses the control area, and runs a frame so the press arrives.</summary>
    public void Press(Vector2 at)
    {
        Host.PointerDown(at.X, at.Y);
        Host.Step();
    }

    /// <summary>A touch and its release on the control area: the first one starts the countdown.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Host.PointerUp(at.X, at.Y);
        Host.Step();
    }

    public int Hints(PropType type) => Host.Messages.Count(m => m.Type == SendType.ShowGuide && (PropType)m.Payload[0]! == type);

    /// <summary>
    /// Drives the tornado toward the nearest task item not yet counted, through the joystick, for at most
    /// <paramref name="seconds"/>; stops when none is left.
    /// </summary>
    public void SteerToTaskItems(float seconds)
    {
        var press = new Vector2(Width / 2f, 400);
        Press(press);
        for (var t = 0f; t < seconds; t += 0.25f)
        {
            var target = ItemMgr.Instance.itemList
                .Where(v => !v.isFinishTask && ItemMgr.Instance.GetTaskDic().ContainsKey(v.name))
                .OrderBy(v => Vector3.DistanceSquared(v.transform.Position, Tornado.Tran.Position))
                .FirstOrDefault();
            if (target == null)
            {
                break;
            }

            var d = target.transform.Position - Tornado.Tran.Position;
            var dir = new Vector2(d.X, d.Z);
            dir = dir.LengthSquared() > 1e-6f ? Vector2.Normalize(dir) : Vector2.UnitY;

            // Screen up is world forward, so the drag's direction is the heading.
            var to = press + (dir * 150f);
            Host.PointerDrag(to.X, to.Y);
            Host.Run(0.25f);
        }

        Host.PointerUp(press.X, press.Y);
        Host.Step();
    }

    public void Dispose()
    {
        Host?.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        ResourceFolder.ClearCache();
    }
}
