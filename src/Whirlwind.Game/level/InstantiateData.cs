namespace Whirlwind.Level;

/// <summary>Every placement of one item kind.</summary>
[Serializable]
public sealed class InstantiateData
{
    /// <summary>The item's name: a catalogue key and, normally, a template under "Prefab/Item".</summary>
    public string itemId = "";

    public List<ItemData> itemData = [];
}
