namespace Whirlwind.Engine.Ui;

/// <summary>
/// Hands every pointer event of its element to listeners kept per event type, in a list of entries.
/// Each event calls the listeners of every entry of its type, entry by entry.
/// </summary>
public sealed class PointerEventRelay : Scene.Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The entries in order; game code may add and edit them directly.</summary>
    public List<PointerEventEntry> Entries { get; } = [];

    /// <summary>Adds a listener to the first entry of that type, appending an entry when there is none.</summary>
    public void AddListener(PointerEventType type, Action<PointerEventData> listener)
    {
        foreach (var entry in Entries)
        {
            if (entry.Type == type)
            {
                entry.Callback.AddListener(listener);
                return;
            }
        }

        var added = new PointerEventEntry(type);
        added.Callback.AddListener(listener);
        Entries.Add(added);
    }

    /// <summary>Removes the listener from every entry of that type.</summary>
    public void RemoveListener(PointerEventType type, Action<PointerEventData> listener)
    {
        foreach (var entry in Entries)
        {
            if (entry.Type == type)
            {
                entry.Callback.RemoveListener(listener);
            }
        }
    }

    public void OnPointerDown(PointerEventData eventData) => Raise(PointerEventType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(PointerEventType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(PointerEventType.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Raise(PointerEventType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(PointerEventType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Raise(PointerEventType.EndDrag, eventData);

    private void Raise(PointerEventType type, PointerEventData data)
    {
        // A listener may add entries; those hear the next event.
        foreach (var entry in Entries.ToArray())
        {
            if (entry.Type == type)
            {
                entry.Callback.Invoke(data);
            }
        }
    }
}
