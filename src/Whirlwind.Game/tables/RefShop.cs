/*
 * Holds shop rows in a static map by integer key: LoadByLine copies one line's named columns into
 * a row's fields, and GetRef looks a row up. The map registers its own clearing with the engine
 * loop when it is created.
 */
using Whirlwind.Engine.Logging;

namespace Whirlwind.Tables;

/// <summary>A shop row: how a shop item unlocks. Loaded at start-up; nothing reads it yet.</summary>
public sealed class RefShop : RefBase
{
    public static readonly Dictionary<int, RefShop> cacheMap = CreateCache();

    public int ItemId;

    public UnLockType UnLockType;

    public int Param;

    public string Desc = "";

    public override string GetFirstKeyName() => "ItemId";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        ItemId = GetInt("ItemId");
        UnLockType = GetEnum<UnLockType>("UnLockType");
        Param = GetInt("Param");
        Desc = GetString("Desc");
    }

    /// <summary>
    /// An unknown key logs an error and gives null, so callers must handle a missing row.
    /// </summary>
    public static RefShop? GetRef(int itemID)
    {
        if (cacheMap.TryGetValue(itemID, out var row))
        {
            return row;
        }

        Log.Error("error RefShop key:" + itemID);
        return null;
    }

    private static Dictionary<int, RefShop> CreateCache()
    {
        var map = new Dictionary<int, RefShop>();
        Engine.App.EngineLoop.AddReset(map.Clear);
        return map;
    }
}
