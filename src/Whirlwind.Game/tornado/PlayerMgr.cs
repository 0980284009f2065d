using System.Numerics;
using Whirlwind.Engine.Logging;
using Whirlwind.Engine.Physics;
using Whirlwind.Engine.Resources;
using Whirlwind.Framework;
using Whirlwind.Play;

namespace Whirlwind.Tornado;

/// <summary>Creates the tornado at start-up and hands it the control, level and prop messages.</summary>
public sealed class PlayerMgr : Singleton<PlayerMgr>
{
    public const string PLAYER_TEMPLATE = "Prefab/Player/Player";

    /// <summary>Layer of the tornado's mover and volumes.</summary>
    public const int TORNADO_LAYER = 9;

    public PlayerView? playerView;

    public PlayerDataEdit? playerData;

    public PlayerMgr()
    {
        MeshProxy.ShowCenter = null;
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.CtrlDown, OnCtrlDown);
        Send.RegisterMsg(SendType.CtrlDrag, OnCtrlDrag);
        Send.RegisterMsg(SendType.CtrlUp, OnCtrlUp);
        Send.RegisterMsg(SendType.Reset, OnReset);
        Send.RegisterMsg(SendType.GameStart, OnGameStart);
        Send.RegisterMsg(SendType.GameOver, OnGameOver);
        Send.RegisterMsg(SendType.GameRestart, OnGameRestart);
        Send.RegisterMsg(SendType.AddPlayerExp, OnAddPlayerExp);
        Send.RegisterMsg(SendType.UseProp, OnUseProp);
        Send.RegisterMsg(SendType.UsePropOver, OnUsePropOver);
        Send.RegisterMsg(SendType.RefreshPlayerData, OnRefreshPlayerData);
    }

    public void Clear()
    {
        Send.UnregisterMsg(SendType.CtrlDown, OnCtrlDown);
        Send.UnregisterMsg(SendType.CtrlDrag, OnCtrlDrag);
        Send.UnregisterMsg(SendType.CtrlUp, OnCtrlUp);
        Send.UnregisterMsg(SendType.Reset, OnReset);
        Send.UnregisterMsg(SendType.GameStart, OnGameStart);
        Send.UnregisterMsg(SendType.GameOver, OnGameOver);
        Send.UnregisterMsg(SendType.GameRestart, OnGameRestart);
        Send.UnregisterMsg(SendType.AddPlayerExp, OnAddPlayerExp);
        Send.UnregisterMsg(SendType.UseProp, OnUseProp);
        Send.UnregisterMsg(SendType.UsePropOver, OnUsePropOver);
        Send.UnregisterMsg(SendType.RefreshPlayerData, OnRefreshPlayerData);
    }

    public void InitPlayer()
    {
        InitLayers();

        // Without the template the game still starts, with no tornado to steer.
        if (ResourceFolder.Load<Template>(PLAYER_TEMPLATE) == null)
        {
            Log.Warning("the tornado template " + PLAYER_TEMPLATE + " is missing");
        }
        else if (ObjectPool.Instance.Get("Player", "Player", false) is { } go)
        {
            playerView = new PlayerView(go);
        }

        playerData = PlayerDataEdit.Find();
    }

    /// <summary>Which physics layers pass through each other.</summary>
    private static void InitLayers()
    {
        // Pieces on their way in pass through the world and the tornado's own mover: held still while they shake,
        // they would otherwise stop the tornado in its tracks at every piece it takes.
        Physics.IgnoreLayerCollision(ItemProxy.ABSORB_LAYER, 0);
        Physics.IgnoreLayerCollision(ItemProxy.ABSORB_LAYER, ItemProxy.ABSORB_LAYER);
        Physics.IgnoreLayerCollision(ItemProxy.ABSORB_LAYER, TORNADO_LAYER);

        // The ground holds up standing pieces only: the tornado glides over it, its volumes do not report it, and
        // pieces on their way into the funnel pass through it.
        Physics.IgnoreLayerCollision(WorldBoundsProxy.GROUND_LAYER, TORNADO_LAYER);
        Physics.IgnoreLayerCollision(WorldBoundsProxy.GROUND_LAYER, ItemProxy.ABSORB_LAYER);

        // The camera's view volume meets the buildings' see-through volumes and nothing else.
        for (var layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(BuildingTransparency.VIEW_LAYER, layer, layer != BuildingTransparency.VIEW_LAYER);
        }
    }

    private void OnCtrlDown(object[] objs) => playerView?.PointDown();

    private void OnCtrlDrag(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is Vector2 d)
        {
            playerView?.Drag(new Vector3(d.X, 0, d.Y));
        }
    }

    private void OnCtrlUp(object[] objs) => playerView?.PointUp();

    private void OnReset(object[] objs)
    {
    }

    private void OnGameStart(object[] objs)
    {
        playerData ??= PlayerDataEdit.Find();
        playerView?.SetData();
    }

    private void OnGameOver(object[] objs) => playerView?.ClearData();

    private void OnGameRestart(object[] objs)
    {
        playerView?.ClearData();
        playerView?.SetData();
        Send.SendMsg(SendType.CameraRestart);
    }

    private void OnAddPlayerExp(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is int exp)
        {
            playerView?.AddExp(exp, objs.Length > 1 && objs[1] is true);
        }
    }

    private void OnUseProp(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is PropType type)
        {
            playerView?.UseProp(type);
        }
    }

    private void OnUsePropOver(object[] objs)
    {
        if (objs.Length > 0 && objs[0] is PropType type)
        {
            playerView?.UsePropOver(type);
        }
    }

    private void OnRefreshPlayerData(object[] objs) => playerView?.data.RefreshData();
}
