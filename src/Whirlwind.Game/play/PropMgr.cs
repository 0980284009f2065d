using Whirlwind.Framework;
using Whirlwind.Tables;
using Whirlwind.UI;

namespace Whirlwind.Play;

/// <summary>
/// Owns every prop's stock and timer, the props chosen before a level, and the two props whose effect is a one-off
/// gift (Lightning's experience, Chrono's time). Ending or restarting a level ends every running effect.
/// </summary>
public sealed class PropMgr : Singleton<PropMgr>
{
    public const int LightningExp = 30;
    public const float ChronoTime = 30f;

    public readonly Dictionary<PropType, PropInfo> propDic = [];
    public readonly List<PropType> prePropList = [];

    public void Init()
    {
        propDic.Clear();
        prePropList.Clear();
        foreach (var row in RefProp.cacheMap.Values)
        {
            var info = new PropInfo(row);
            info.SetData();
            propDic[info.PropType] = info;
        }

        InitMsg();
    }

    public void Clear() => ClearMsg();

    public PropInfo? GetPropInfo(PropType type) => propDic.GetValueOrDefault(type);

    /// <summary>Advances the running effects; skipped while the world is paused, so a pause lengthens them.</summary>
    public void Update()
    {
        var dt = Engine.Timing.Time.DeltaTime;
        foreach (var info in propDic.Values)
        {
            info.Update(dt);
        }
    }

    /// <summary>Offers more of a prop the player has run out of, in the prop purchase window.</summary>
    public static void OpenBuyWindow(PropInfo info) => Shop.MagentWindow.Instance?.OpenWin(info);

    public List<PropType> GetUnlockProps() => [.. propDic.Values.Where(i => i.IsUnlock()).Select(i => i.PropType)];

    private void InitMsg()
    {
        Send.RegisterMsg(SendType.AddPreProp, OnAddPreProp);
        Send.RegisterMsg(SendType.RemovePreProp, OnRemovePreProp);
        Send.RegisterMsg(SendType.CheckPreProp, OnCheckPreProp);
        Send.RegisterMsg(SendType.GameOver, OnGameOver);
        Send.RegisterMsg(SendType.GameRestart, OnGameOver);
        Send.RegisterMsg(SendType.UseProp, OnUseProp);
    }

    private void ClearMsg()
    {
        Send.UnregisterMsg(SendType.AddPreProp, OnAddPreProp);
        Send.UnregisterMsg(SendType.RemovePreProp, OnRemovePreProp);
        Send.UnregisterMsg(SendType.CheckPreProp, OnCheckPreProp);
        Send.UnregisterMsg(SendType.GameOver, OnGameOver);
        Send.UnregisterMsg(SendType.GameRestart, OnGameOver);
        Send.UnregisterMsg(SendType.UseProp, OnUseProp);
    }

    private void OnAddPreProp(object[] objs) => prePropList.Add((PropType)objs[0]);

    private void OnRemovePreProp(object[] objs) => prePropList.Remove((PropType)objs[0]);

    /// <summary>The props chosen before the level are used now, each paid from the stock.</summary>
    private void OnCheckPreProp(object[] objs)
    {
        foreach (var type in prePropList.ToArray())
        {
            GetPropInfo(type)?.UseProp(false);
        }

        prePropList.Clear();
    }

    /// <summary>Every prop's effect ends, running or not, so each reaction hears the end once the level is left.</summary>
    private void OnGameOver(object[] objs)
    {
        foreach (var info in propDic.Values)
        {
            info.UsePropping = false;
            Send.SendMsg(SendType.UsePropOver, info.PropType);
        }
    }

    private void OnUseProp(object[] objs)
    {
        switch ((PropType)objs[0])
        {
            case PropType.Chrono:
                Send.SendMsg(SendType.AddTime, ChronoTime, true);
                break;
            case PropType.Lightning:
                Send.SendMsg(SendType.AddPlayerExp, LightningExp, true);
                break;
        }
    }
}
