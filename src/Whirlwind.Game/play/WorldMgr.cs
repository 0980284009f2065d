using Whirlwind.Engine.Logging;
using Whirlwind.Framework;

namespace Whirlwind.Play;

/// <summary>
/// Owns the two scenes a level switches between (the menu backdrop and the level world) and the world pause flag,
/// which the start-up component reads every frame to hold the tornado, the camera, the heart recovery and the props.
/// </summary>
public sealed class WorldMgr : Singleton<WorldMgr>
{
    public const string SCENE_FOLDER = "Scene";
    public const string MENU_SCENE = "MainUIScenes";
    public const string LEVEL_SCENE = "MainScene";

    public WorldView? worldView;
    public MainUIWorldView? mainUIWorldView;

    /// <summary>Set only by the pause message; every start, restart and end of a level clears it.</summary>
    public bool IsPause { get; private set; }

    public void Init()
    {
        InitWorld();
        Send.RegisterMsg(SendType.SetPause, OnSetPause);
        Send.RegisterMsg(SendType.GameStart, OnGameStart);
        Send.RegisterMsg(SendType.GameOver, OnGameOver);
        Send.RegisterMsg(SendType.GameRestart, OnGameStart);
    }

    public void Clear()
    {
        Send.UnregisterMsg(SendType.SetPause, OnSetPause);
        Send.UnregisterMsg(SendType.GameStart, OnGameStart);
        Send.UnregisterMsg(SendType.GameOver, OnGameOver);
        Send.UnregisterMsg(SendType.GameRestart, OnGameStart);
    }

    public void InitWorld()
    {
        var pool = ObjectPool.Instance;
        var menu = pool.GetGO(SCENE_FOLDER, MENU_SCENE, pool.GetTrans(), false);
        if (menu != null)
        {
            mainUIWorldView = new MainUIWorldView(menu);
        }

        var level = pool.GetGO(SCENE_FOLDER, LEVEL_SCENE, pool.GetTrans(), false);
        if (level == null)
        {
            Log.Warning("no level scene Prefab/" + SCENE_FOLDER + "/" + LEVEL_SCENE + ": levels play with no ground");
            return;
        }

        worldView = new WorldView(level);

        // The level cameras live in the level scene, which exists only from here on.
        CameraMgr.Instance.InitCamera(worldView.Tran);
    }

    private void OnSetPause(object[] objs) => IsPause = objs.Length > 0 && objs[0] is true;

    private void OnGameStart(object[] objs)
    {
        IsPause = false;
        mainUIWorldView?.SetActive(false);
        worldView?.SetActive(true);
    }

    private void OnGameOver(object[] objs)
    {
        IsPause = false;
        mainUIWorldView?.SetActive(true);
        worldView?.SetActive(false);
    }
}
