namespace Whirlwind.Engine.Ui;

/// <summary>
/// A list of listeners called in the order they were added. Adding or removing during a call takes effect from the
/// next call; a listener that throws is logged and the others still run.
/// </summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action<T> listener) => listeners.Add(listener);

    /// <summary>Removes the first registration of that listener.</summary>
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Logging.Log.Error($"UI listener failed: {e}");
            }
        }
    }
}
