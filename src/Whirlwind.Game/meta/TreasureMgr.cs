using Whirlwind.Engine.Logging;
using Whirlwind.Framework;
using Whirlwind.Tables;

namespace Whirlwind.Meta;

/// <summary>The two chests, one record per chest table row; wins and stars fill them through the bus.</summary>
public sealed class TreasureMgr : Singleton<TreasureMgr>
{
    public readonly Dictionary<TreasureType, TreasureInfo> treasureDic = [];

    public void Init()
    {
        treasureDic.Clear();
        foreach (var row in RefTreasure.cacheMap.Values)
        {
            if (treasureDic.ContainsKey(row.TreasureType))
            {
                // Only the first row of a kind is the chest; a second one would never be shown.
                Log.Error("treasure table holds " + row.TreasureType + " twice, row " + row.Index + " ignored");
                continue;
            }

            var info = new TreasureInfo(row);
            treasureDic.Add(row.TreasureType, info);
            info.SetData();
        }

        foreach (var type in Enum.GetValues<TreasureType>())
        {
            if (!treasureDic.ContainsKey(type))
            {
                Log.Error("treasure table has no " + type + " chest");
            }
        }

        InitMsg();
    }

    public void Clear() => ClearMsg();

    public TreasureInfo? GetTreasureInfo(TreasureType type) => treasureDic.GetValueOrDefault(type);

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.AddTreasureProgress, AddTreasureProgress);
        Send.RegisterMsg(SendType.TreasureFinish, TreasureFinish);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.AddTreasureProgress, AddTreasureProgress);
        Send.UnregisterMsg(SendType.TreasureFinish, TreasureFinish);
    }

    private void AddTreasureProgress(object[] _objs)
    {
        if (_objs.Length < 2 || _objs[0] is not TreasureType type || _objs[1] is not int value)
        {
            Log.Error("AddTreasureProgress wants a chest type and an amount");
            return;
        }

        GetTreasureInfo(type)?.AddProgress(value);
    }

    private void TreasureFinish(object[] _objs)
    {
        if (_objs.Length < 1 || _objs[0] is not TreasureType type)
        {
            Log.Error("TreasureFinish wants a chest type");
            return;
        }

        GetTreasureInfo(type)?.ClearProgress();
    }
}
