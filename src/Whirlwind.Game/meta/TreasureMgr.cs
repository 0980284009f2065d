using Whirlwind.Engine.Logging;
using Whirlwind.Framework;
using Whirlwind.Tables;

namespace Whirlwind.Meta;

/// <summary>The two chests, one record per chest table row; wins and stars fill them through the bus.</summary>
public sealed class TreasureMgr : Singleton<TreasureMgr>
{
    /// <summary>
    /// The key naming a chest that was opened and whose gifts were not yet taken. Opening takes the chest's worth
    /// off its progress at once; a game stopped before the gifts are taken finds the chest full again.
    /// </summary>
    public const string OPENING_CHEST = "OpeningChest";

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

        RefillUntakenChest();
        PayoutLedger.PayUnpaid();
        InitMsg();
    }

    public void Clear() => ClearMsg();

    /// <summary>Marks the chest being opened, saved in the same frame as its progress is taken off.</summary>
    public static void MarkOpening(TreasureType type)
    {
        LocalSave.SetString(OPENING_CHEST, type.ToString());
        LocalSave.RequestSave();
    }

    /// <summary>The gifts of the opened chest are taken (saved in the same frame as they are paid).</summary>
    public static void MarkTaken()
    {
        if (LocalSave.HasKey(OPENING_CHEST))
        {
            LocalSave.DeleteKey(OPENING_CHEST);
            LocalSave.RequestSave();
        }
    }

    private void RefillUntakenChest()
    {
        if (!LocalSave.HasKey(OPENING_CHEST))
        {
            return;
        }

        var name = LocalSave.GetString(OPENING_CHEST, "");
        LocalSave.DeleteKey(OPENING_CHEST);
        if (Enum.TryParse<TreasureType>(name, out var type) && GetTreasureInfo(type) is { } info)
        {
            info.Progress += info.refTreasure.ProgressBar;
            Log.Info("the " + type + " chest was opened but its gifts were not taken before the game stopped; it is full again");
        }
    }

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
