using System.Buffers;

namespace Whirlwind.Engine.Scene;

/// <summary>
/// A copy of a list to walk while the list may change under the walk (handlers adding, removing, destroying),
/// in an array borrowed from the shared pool rather than a new one each time: the frame loop takes such copies
/// many times a frame. Dispose it to give the array back.
/// </summary>
public readonly struct PooledSnapshot<T> : IDisposable
{
    private readonly T[] items;

    public PooledSnapshot(IReadOnlyList<T> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Count = source.Count;
        items = Count == 0 ? [] : ArrayPool<T>.Shared.Rent(Count);
        for (var i = 0; i < Count; i++)
        {
            items[i] = source[i];
        }
    }

    public int Count { get; }

    /// <summary>The items as they were when the copy was taken.</summary>
    public ReadOnlySpan<T> Items => items.AsSpan(0, Count);

    public void Dispose()
    {
        if (items is { Length: > 0 })
        {
            // Cleared so the pool holds no references to destroyed objects.
            Array.Clear(items, 0, Count);
            ArrayPool<T>.Shared.Return(items);
        }
    }
}
