using System.Numerics;
using Whirlwind.Engine.Resources;
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Tornado;
using Whirlwind.Hosting;
using Whirlwind.Play;

namespace Whirlwind.Game.Tests.Play;

/// <summary>
/// The shipped windows, tables and sprites with a small stand-in tornado and a level of cones around the start,
/// for playing levels with props and their end through the automation host.
/// </summary>
public abstract class PropWorld : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), $"whirlwind-props-{Guid.NewGuid():N}");
    private readonly Dictionary<SendType, List<object[]>> sent = [];

    protected PropWorld()
    {
        foreach (var folder in new[] { "Scenes", "ui", "refdata", "Atlas", "Sound" })
        {
            TestContent.CopyFolder(Path.Combine(ResourceFolder.DefaultRoot, folder), Path.Combine(root, folder));
        }

        Write("Prefab/Player/Player.template.json", TornadoContent.Player());
        Write("Prefab/Item/Cone.template.json", TornadoContent.Item("Cone", 1));
        Write("Prefab/Item/Crate.template.json", TornadoContent.Item("Crate", 2, pieces: 2, coin: 3));
        Write("Prefab/Item/Barrel.template.json", TornadoContent.Item("Barrel", 2));
        Write("Prefab/Particle/EXPCount.template.json", TornadoContent.ExpCount);

        // A ring of cones just outside the tornado's reach, crates further out and two-level barrels at its side.
        var ring = Enumerable.Range(0, 12).Select(i => new Vector3(2.6f * MathF.Cos(i * MathF.PI / 6), 0, 2.6f * MathF.Sin(i * MathF.PI / 6))).ToArray();
        var level = TornadoContent.Level(
            ("Cone", ring),
            ("Crate", [new Vector3(0, 0, 30), new Vector3(2, 0, 30)]),
            ("Barrel", [new Vector3(1.6f, 0, 0.6f)]));
        for (var n = 1; n <= 21; n++)
        {
            Write($"JsonData/LevelData/Level {n}.json", level);
        }

        Write("JsonData/Breaktime/CoinsNew_1.json", level);
        PrefsPath = Path.Combine(root, "prefs.json");
        Host = GameHost.Start(new GameHostOptions { ResourceRoot = root, PreferencePath = PrefsPath });
    }

    public GameHost Host { get; private set; }

    public string PrefsPath { get; }

    /// <summary>Quits the way the window's close does and starts the game again on the same progress (or on none).</summary>
    public void Restart(bool emptyStore = false)
    {
        Host.Quit();
        Host.Dispose();
        if (emptyStore)
        {
            File.Delete(PrefsPath);
        }

        sent.Clear();
        Host = GameHost.Start(new GameHostOptions { ResourceRoot = root, PreferencePath = PrefsPath });
    }

    /// <summary>Kills the game (nothing more is saved) and starts it again on what reached the disk.</summary>
    public void Kill()
    {
        Host.Dispose();
        sent.Clear();
        Host = GameHost.Start(new GameHostOptions { ResourceRoot = root, PreferencePath = PrefsPath });
    }

    /// <summary>After a won level's continue: runs through the transition and the payout until the menu takes input again.</summary>
    public void RunPayout()
    {
        Assert.True(
            Host.RunUntil(() => Whirlwind.Meta.MainWindow.Instance is { hasOpen: true, noInputGo.ActiveSelf: false } && !Whirlwind.Meta.LoadingWindow.Instance!.hasOpen, 20f),
            "the payout did not give the input back");
    }

    public static PropInfo Prop(PropType type) => PropMgr.Instance.GetPropInfo(type)!;

    /// <summary>Records every later send of <paramref name="type"/> with its arguments.</summary>
    public List<object[]> Sent(SendType type)
    {
        if (!sent.TryGetValue(type, out var list))
        {
            list = [];
            sent[type] = list;
            Send.RegisterMsg(type, a => list.Add(a));
        }

        return list;
    }

    /// <summary>The sounds started from now on.</summary>
    public Func<List<string>> SoundsFromNow()
    {
        var before = Host.SoundsPlayed.Count;
        return () => [.. Host.SoundsPlayed.Skip(before).Select(s => s.ClipName)];
    }

    public void Dispose()
    {
        GC.SuppressFinalize(this);
        Host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    protected void Write(string relative, string text)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        ResourceFolder.ClearCache();
    }
}
