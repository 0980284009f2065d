namespace Whirlwind.Engine.Ui;

/// <summary>The pointer events a <see cref="PointerEventRelay"/> hands to its listeners.</summary>
public enum PointerEventType
{
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
}
