using System.Numerics;
using Whirlwind.Engine.App;
using Whirlwind.Engine.Scene;
using Whirlwind.Framework;
using Whirlwind.Level;
using Whirlwind.Play;
using Whirlwind.Tables;
using Whirlwind.Tornado;

namespace Whirlwind.Game.Tests.Tornado;

/// <summary>
/// A test world with its own content: the tornado, item and effect managers started in the game's order, and
/// frames driven the way the start-up component drives them.
/// </summary>
public class TornadoWorld : GameFixture
{
    private readonly List<(SendType Type, object[] Args)> sent = [];

    public TornadoWorld()
        : base(ownContent: true)
    {
        WriteContent("refdata/player.txt", TornadoContent.PlayerTable);
        WriteContent("Prefab/Player/Player.template.json", TornadoContent.Player());
        WriteContent("Prefab/Particle/FX_explosion.template.json", TornadoContent.Explosion);
        WriteContent("Prefab/Particle/EXPCount.template.json", TornadoContent.ExpCount);
        WriteContent("Prefab/Item/Special_Cube_Blue.template.json", TornadoContent.Item("Special_Cube_Blue", 1));
    }

    public static PlayerView View => PlayerMgr.Instance.playerView!;

    public static ItemMgr Items => ItemMgr.Instance;

    /// <summary>Starts the managers; call after writing the item templates.</summary>
    public void Boot(int level = 1)
    {
        RefPlayer.cacheMap.Clear();
        RefDataMgr.LoadGeneric(RefPlayer.cacheMap);
        ObjectPool.Instance.Init();
        CameraMgr.Instance.InitMsg();
        CameraMgr.Instance.InitCamera();
        FxMgr.Instance.InitMsg();
        LevelMgr.Instance.Init();
        PlayerMgr.Instance.InitMsg();
        PlayerMgr.Instance.InitPlayer();
        ItemMgr.Instance.Init();
        new SceneObject("Driver").AddComponent<FrameDriver>();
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

    public static void StartLevel() => Send.SendMsg(SendType.GameStart);

    public static void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds * 60f) - 1e-3f);
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.Frame(1f / 60f);
        }
    }

    public List<object[]> Sent(SendType type) => [.. sent.Where(s => s.Type == type).Select(s => s.Args)];

    public void ClearSent() => sent.Clear();

    public static ItemProxy Piece(ItemView view, int index = 0) => view.showList[index];
}

/// <summary>Drives the tornado and the camera once a frame, as the start-up component does.</summary>
public sealed class FrameDriver : Component
{
    protected override void Update()
    {
        PlayerMgr.Instance.playerView?.Update();
        CameraMgr.Instance.Update();
    }
}
