/*
 * Holds chest rows in a static map and finds them two ways: by integer key through a dictionary
 * lookup, or by chest kind through a scan of the values. LoadByLine fills a row's three fields
 * from named columns; both lookups log an error and return null on a miss.
 */
using Whirlwind.Engine.Logging;
using Whirlwind.Meta;

namespace Whirlwind.Tables;

/// <summary>One chest kind and the progress that fills it.</summary>
public sealed class RefTreasure : RefBase
{
    public static readonly Dictionary<int, RefTreasure> cacheMap = CreateCache();

    public int Index;

    public TreasureType TreasureType;

    public int ProgressBar;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        TreasureType = GetEnum<TreasureType>("TreasureType");
        ProgressBar = GetInt("ProgressBar");
    }

    public static RefTreasure? GetRef(int itemID)
    {
        if (cacheMap.TryGetValue(itemID, out var row))
        {
            return row;
        }

        Log.Error("error RefTreasure key:" + itemID);
        return null;
    }

    /// <summary>The first row, in load order, of that chest kind.</summary>
    public static RefTreasure? GetRef(TreasureType type)
    {
        // The map is keyed by integer, so a kind has to be searched for; if two rows share it, the
        // one met first wins.
        foreach (var row in cacheMap.Values)
        {
            if (row.TreasureType == type)
            {
                return row;
            }
        }

        Log.Error("error RefTreasure key:" + type);
        return null;
    }

    private static Dictionary<int, RefTreasure> CreateCache()
    {
        var map = new Dictionary<int, RefTreasure>();
        Engine.App.EngineLoop.AddReset(map.Clear);
        return map;
    }
}
