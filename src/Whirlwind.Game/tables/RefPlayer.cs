/*
 * Holds the rows of the "player" table in a map keyed by their Index cell, which D2TableMgr fills
 * through LoadByLine and GetRef reads.
 */
using Whirlwind.Engine.Logging;

namespace Whirlwind.Tables;

/// <summary>One tornado level: the experience it needs.</summary>
public sealed class RefPlayer : RefBase
{
    public static readonly Dictionary<int, RefPlayer> cacheMap = CreateCache();

    public int Index;

    public int Level;

    public int RequiredExp;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        // Must come first: it sets the static lineValue that GetInt reads from, and without it
        // each cell would log an error and give 0.
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        Level = GetInt("Level");
        RequiredExp = GetInt("RequiredExp");
    }

    /// <summary>
    /// The key is Index, not Level; an unknown one logs an error and gives null.
    /// </summary>
    public static RefPlayer? GetRef(int itemID)
    {
        if (cacheMap.TryGetValue(itemID, out var row))
        {
            return row;
        }

        Log.Error("error RefPlayer key:" + itemID);
        return null;
    }

    private static Dictionary<int, RefPlayer> CreateCache()
    {
        var map = new Dictionary<int, RefPlayer>();
        Engine.App.EngineLoop.AddReset(map.Clear);
        return map;
    }
}
