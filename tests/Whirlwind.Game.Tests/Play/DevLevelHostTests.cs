/*
 * Plays one generated level through the automation host and checks that steering moves the
 * tornado, swallows items, levels it up and earns coins. The constructor builds a temporary
 * resource root from copied shipped folders and generated templates, and the test points the host
 * at it. Input goes in as control messages on the bus, and results come back through bus handlers
 * and the manager singletons. The root must exist before the host starts and is deleted after the
 * host has been disposed.
 */
using System.Numerics;
using Whirlwind.Engine.Resources;
using Whirlwind.Framework;
using Whirlwind.Game.Tests.Tornado;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Play;

/// <summary>The whole game in the automation host, playing a level straight away.</summary>
[Collection("Game")]
public sealed class DevLevelHostTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), $"whirlwind-devlevel-{Guid.NewGuid():N}");

    public DevLevelHostTests()
    {
        foreach (var folder in new[] { "Scenes", "ui", "refdata", "Atlas" })
        {
            TestContent.CopyFolder(Path.Combine(ResourceFolder.DefaultRoot, folder), Path.Combine(root, folder));
        }

        Write("Prefab/Player/Player.template.json", TornadoContent.Player());
        Write("Prefab/Item/Cone.template.json", TornadoContent.Item("Cone", 1));
        Write("Prefab/Item/Crate.template.json", TornadoContent.Item("Crate", 2, pieces: 2, coin: 3));
        Write("Prefab/Item/Special_Cube_Blue.template.json", TornadoContent.Item("Special_Cube_Blue", 1));
        Write("Prefab/Particle/EXPCount.template.json", TornadoContent.ExpCount);

        // A lane of cones ahead of the tornado, then crates that only a grown tornado takes.
        Write("JsonData/LevelData/Level 1.json", TornadoContent.Level(
            ("Cone", TornadoContent.Row(24, -0.3f, 0, 0.3f).Select(p => new Vector3(0, 0, 2 + p.X * 3)).ToArray()),
            ("Crate", [new Vector3(0, 0, 26), new Vector3(0.5f, 0, 28)])));
    }

    /// <summary>
    /// xUnit calls this after the test method, whose using has by then ended the host that reads
    /// from this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void SteeringThroughALevel_SwallowsItems_GrowsAndReports()
    {
        using var host = GameHost.Start(new GameHostOptions { ResourceRoot = root });
        var finished = new List<string>();
        var removed = 0;
        // Both handlers are registered before the level starts, so the counts cover the whole run.
        Send.RegisterMsg(SendType.FinishTask, a => finished.Add((string)a[0]));
        Send.RegisterMsg(SendType.RemoveItem, _ => removed++);
        host.StartLevel(1);
        Assert.Contains(host.Log, e => e.Message.Contains("MainScene", StringComparison.Ordinal));
        var view = PlayerMgr.Instance.playerView!;
        Assert.Equal(26, ItemMgr.Instance.itemList.Count);

        Send.SendMsg(SendType.CtrlDown, Vector2.Zero);
        Send.SendMsg(SendType.CtrlDrag, new Vector2(0, 1));
        // One drag is enough for the five seconds: the heading holds until CtrlUp.
        host.Run(5f);
        Send.SendMsg(SendType.CtrlUp);
        Assert.True(host.RunUntil(() => finished.Contains("Crate") && removed >= 20, 6f), $"{removed} items swallowed, tasks finished: {string.Join(", ", finished)}");

        Assert.True(view.Tran.Position.Z > 20, $"the tornado moved to {view.Tran.Position}");
        Assert.True(view.data.level >= 2, "twenty cones level the tornado up");
        Assert.Contains("Crate", finished);
        Assert.True(removed >= 20);
        // The crate template is written with a coin value of 3, so a single swallowed crate
        // reaches this bound.
        Assert.True(ItemMgr.Instance.GetGainCoin() >= 3);
        // Swallowed items leave the list: 26 placed less at least 20 removed leaves at most 6.
        Assert.True(ItemMgr.Instance.itemList.Count <= 6);
    }

    private void Write(string path, string text)
    {
        // WriteAllText does not create missing folders, so the parent is created first.
        var full = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }
}
