namespace Whirlwind.Level;

/// <summary>One catalogue entry: an item's name and its level.</summary>
[Serializable]
public sealed class ItemDataEntry
{
    public string itemName = "";

    public int level;
}
