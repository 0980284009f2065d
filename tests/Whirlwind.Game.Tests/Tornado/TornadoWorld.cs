using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Rendering;
using Whirlwind.Engine.Resources;
using Whirlwind.Framework;
using Whirlwind.Hosting;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Tornado;

/// <summary>
/// The whole game, started through the automation host on a content folder of the test's own: the shipped scene,
/// windows and tables, a stand-in tornado and level scene, and whatever items and levels the test writes.
/// </summary>
public class TornadoWorld : GameFixture
{
    private readonly List<(SendType Type, object[] Args)> sent = [];

    public TornadoWorld()
        : base(ownContent: true)
    {
        foreach (var folder in new[] { "Scenes", "ui", "refdata" })
        {
            TestContent.CopyFolder(Path.Combine(ResourceFolder.DefaultRoot, folder), Path.Combine(ContentFolder!, folder));
        }

        WriteContent("refdata/player.txt", TornadoContent.PlayerTable);
        WriteContent("Prefab/Player/Player.template.json", TornadoContent.Player());
        WriteContent("Prefab/Scene/MainScene.template.json", TornadoContent.LevelScene);
        WriteContent("Prefab/Particle/FX_explosion.template.json", TornadoContent.Explosion);
        WriteContent("Prefab/Particle/EXPCount.template.json", TornadoContent.ExpCount);
        WriteContent("Prefab/Item/Special_Cube_Blue.template.json", TornadoContent.Item("Special_Cube_Blue", 1));
    }

    /// <summary>The running game; set by <see cref="Boot"/>.</summary>
    public GameHost Host { get; private set; } = null!;

    public static PlayerView View => PlayerMgr.Instance.playerView!;

    public static ItemMgr Items => ItemMgr.Instance;

    /// <summary>The level scene's camera, found by the first level start.</summary>
    public static Camera LevelCamera => CameraMgr.Instance.m_camera!;

    /// <summary>Starts the game with the player on <paramref name="level"/>; call after writing the item templates.</summary>
    public void Boot(int level = 1)
    {
        Host = GameHost.Start(new GameHostOptions { ResourceRoot = ContentFolder, UtcNow = () => Now, Seed = 1 });
        Log.EchoToConsole = false;
        foreach (var type in Enum.GetValues<SendType>())
        {
            Send.RegisterMsg(type, args => sent.Add((type, args)));
        }

        LevelMgr.Instance.Level = level;
        LevelMgr.Instance.RefreshLevelMode();
    }

    public void WriteItem(string name, int level, int pieces = 1, int coin = 0, float absorbDis = 1.2f) =>
        WriteContent($"Prefab/Item/{name}.template.json", TornadoContent.Item(name, level, pieces, coin, absorbDis));

    public void WriteLevel(int n, params (string Item, Vector3[] At)[] groups) =>
        WriteContent($"JsonData/LevelData/Level {n}.json", TornadoContent.Level(groups));

    /// <summary>Plays the player's current level, as the developer start does.</summary>
    public void StartLevel() => Host.StartLevel(LevelMgr.Instance.Level);

    public void Run(float seconds) => Host.Run(seconds);

    /// <summary>Runs until <paramref name="condition"/> holds; false when it did not within <paramref name="timeoutSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float timeoutSeconds) => Host.RunUntil(condition, timeoutSeconds);

    public List<object[]> Sent(SendType type) => [.. sent.Where(s => s.Type == type).Select(s => s.Args)];

    public void ClearSent() => sent.Clear();

    public static ItemProxy Piece(ItemView view, int index = 0) => view.showList[index];
}
