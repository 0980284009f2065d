/*
 * Holds the rows of the "prop" table in a map keyed by their Index cell, which D2TableMgr fills
 * through LoadByLine and GetRef reads.
 */
using Whirlwind.Engine.Logging;
using Whirlwind.Play;

namespace Whirlwind.Tables;

/// <summary>One prop: its kind, texts, price, running time and unlock level.</summary>
public sealed class RefProp : RefBase
{
    public static readonly Dictionary<int, RefProp> cacheMap = CreateCache();

    public int Index;

    public PropType PropType;

    public string Name = "";

    public string Desc = "";

    public int Price;

    public float Time;

    public int UnlockLevel;

    public bool IsPreProp;

    public override string GetFirstKeyName() => "Index";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Index = GetInt("Index");
        // A missing column throws here, so D2TableMgr logs the row and leaves it out of cacheMap;
        // an empty or undefined value only falls back to the enum's 0.
        PropType = GetEnum<PropType>("PropType");
        Name = GetString("Name");
        Desc = GetString("Desc");
        // Text that is not a whole number, such as "9.5", gives 0 without a log entry.
        Price = GetInt("Price");
        Time = GetFloat("Time");
        UnlockLevel = GetInt("UnlockLevel");
        IsPreProp = GetBool("IsPreProp");
    }

    public static RefProp? GetRef(int itemID)
    {
        if (cacheMap.TryGetValue(itemID, out var row))
        {
            return row;
        }

        Log.Error("error RefProp key:" + itemID);
        return null;
    }

    private static Dictionary<int, RefProp> CreateCache()
    {
        var map = new Dictionary<int, RefProp>();
        // The reset empties this same instance, which the readonly cacheMap keeps.
        Engine.App.EngineLoop.AddReset(map.Clear);
        return map;
    }
}
