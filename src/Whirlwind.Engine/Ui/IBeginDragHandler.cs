namespace Whirlwind.Engine.Ui;

/// <summary>A component that hears the pointer having moved past the drag threshold since a press on the element.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
