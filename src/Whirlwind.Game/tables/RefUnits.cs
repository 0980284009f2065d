/*
 * Holds unit suffixes in a static map by integer key; LoadByLine fills a row from its two columns,
 * and GetRef returns it or logs an error and gives null.
 */
using Whirlwind.Engine.Logging;

namespace Whirlwind.Tables;

/// <summary>A number-unit suffix (thousands, millions...).</summary>
public sealed class RefUnits : RefBase
{
    public static readonly Dictionary<int, RefUnits> cacheMap = CreateCache();

    public int UnitsID;

    public string Part = "";

    public override string GetFirstKeyName() => "UnitsID";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        UnitsID = GetInt("UnitsID");
        Part = GetString("Part");
    }

    public static RefUnits? GetRef(int itemID)
    {
        if (cacheMap.TryGetValue(itemID, out var row))
        {
            return row;
        }

        Log.Error("error RefUnits key:" + itemID);
        return null;
    }

    private static Dictionary<int, RefUnits> CreateCache()
    {
        var map = new Dictionary<int, RefUnits>();
        // The reset is bound to this one dictionary: a map put in its place would not be cleared.
        Engine.App.EngineLoop.AddReset(map.Clear);
        return map;
    }
}
