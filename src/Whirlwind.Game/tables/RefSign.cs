/*
 * Holds sign-in rewards in a static map that GetRef searches by key; LoadByLine fills a row's day,
 * reward kind and amount from named columns.
 */
using Whirlwind.Engine.Logging;

namespace Whirlwind.Tables;

/// <summary>A daily sign-in reward.</summary>
public sealed class RefSign : RefBase
{
    public static readonly Dictionary<int, RefSign> cacheMap = CreateCache();

    public int Day;

    public RewardType RewardType;

    public int RewardNum;

    public override string GetFirstKeyName() => "Day";

    public override void LoadByLine(Dictionary<string, string> _value, int _line)
    {
        base.LoadByLine(_value, _line);
        Day = GetInt("Day");
        RewardType = GetEnum<RewardType>("RewardType");
        RewardNum = GetInt("RewardNum");
    }

    public static RefSign? GetRef(int itemID)
    {
        if (cacheMap.TryGetValue(itemID, out var row))
        {
            return row;
        }

        // A miss does not throw: it is logged and the caller gets null.
        Log.Error("error RefSign key:" + itemID);
        return null;
    }

    private static Dictionary<int, RefSign> CreateCache()
    {
        var map = new Dictionary<int, RefSign>();
        // The reset empties this same dictionary, so references to cacheMap stay valid.
        Engine.App.EngineLoop.AddReset(map.Clear);
        return map;
    }
}
