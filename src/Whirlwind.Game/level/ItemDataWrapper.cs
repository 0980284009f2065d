namespace Whirlwind.Level;

/// <summary>The item catalogue file: every item name with its level, in order.</summary>
[Serializable]
public sealed class ItemDataWrapper
{
    public List<ItemDataEntry> items = [];

    public ItemDataWrapper()
    {
    }

    public ItemDataWrapper(IEnumerable<KeyValuePair<string, int>> map)
    {
        foreach (var (name, level) in map)
        {
            items.Add(new ItemDataEntry { itemName = name, level = level });
        }
    }

    /// <summary>A new name-to-level map in list order (a repeated name keeps its last level).</summary>
    public OrderedDictionary<string, int> ToDictionary()
    {
        var map = new OrderedDictionary<string, int>();
        foreach (var entry in items)
        {
            map[entry.itemName] = entry.level;
        }

        return map;
    }
}
