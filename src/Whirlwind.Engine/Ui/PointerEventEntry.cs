namespace Whirlwind.Engine.Ui;

/// <summary>One entry of a <see cref="PointerEventRelay"/>: an event type and its listeners.</summary>
public sealed class PointerEventEntry(PointerEventType type)
{
    public PointerEventType Type { get; } = type;

    public UiEvent<PointerEventData> Callback { get; } = new();
}
