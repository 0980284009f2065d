namespace Whirlwind.Engine.Ui;

/// <summary>
/// The click listeners of a button, called in the order they were added. Adding or removing during a call takes
/// effect from the next click; a listener that throws is logged and the others still run.
/// </summary>
public sealed class ButtonClickedEvent
{
    private readonly List<Action> listeners = [];

    public int Count => listeners.Count;

    public void AddListener(Action listener) => listeners.Add(listener);

    /// <summary>Removes the first registration of that listener.</summary>
    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Logging.Log.Error($"Button listener failed: {e}");
            }
        }
    }
}
