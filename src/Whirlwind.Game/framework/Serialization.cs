using Whirlwind.Engine.Serialization;

namespace Whirlwind.Framework;

/// <summary>The JSON wrapper a stored list travels in: one field, "target".</summary>
[Serializable]
public sealed class Serialization<T>
{
    public List<T> target = [];

    public Serialization()
    {
    }

    public Serialization(List<T> target)
    {
        this.target = target;
    }

    public List<T> ToList() => target;
}

/// <summary>
/// The JSON wrapper of a dictionary: two parallel lists, "keys" and "values". The JSON utility fills the lists
/// from the dictionary just before writing and rebuilds the dictionary just after reading.
/// </summary>
[Serializable]
public sealed class Serialization<TKey, TValue> : ISerializationCallbackReceiver
    where TKey : notnull
{
    public List<TKey> keys = [];

    public List<TValue> values = [];

    [NonSerialized]
    public Dictionary<TKey, TValue> target = [];

    public Serialization()
    {
    }

    public Serialization(Dictionary<TKey, TValue> target)
    {
        this.target = target;
    }

    /// <summary>Fills the lists from the dictionary, in its enumeration order.</summary>
    public void OnBeforeSerialize()
    {
        keys = [.. target.Keys];
        values = [.. target.Values];
    }

    /// <summary>Rebuilds the dictionary from the first n pairs, n the shorter list's length.</summary>
    public void OnAfterDeserialize()
    {
        var n = Math.Min(keys.Count, values.Count);
        target = new Dictionary<TKey, TValue>(n);
        for (var i = 0; i < n; i++)
        {
            target[keys[i]] = values[i];
        }
    }

    public Dictionary<TKey, TValue> ToDictionary() => target;
}
