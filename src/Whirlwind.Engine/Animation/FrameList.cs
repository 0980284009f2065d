namespace Whirlwind.Engine.Animation;

/// <summary>
/// The live members of a per-frame system. Members may join or leave while the list is being walked (an event
/// can enable or disable players): joiners wait for the next walk, leavers are skipped at once.
/// </summary>
internal sealed class FrameList<T>
    where T : class
{
    private readonly List<T?> items = [];
    private bool hasHoles;

    public int Count => items.Count;

    public void Add(T item)
    {
        if (!items.Contains(item))
        {
            items.Add(item);
        }
    }

    public void Remove(T item)
    {
        var i = items.IndexOf(item);
        if (i >= 0)
        {
            items[i] = null;
            hasHoles = true;
        }
    }

    public void ForEach(Action<T> step)
    {
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            if (item != null)
            {
                step(item);
            }
        }

        if (hasHoles)
        {
            items.RemoveAll(static x => x == null);
            hasHoles = false;
        }
    }

    public void Clear()
    {
        items.Clear();
        hasHoles = false;
    }
}
