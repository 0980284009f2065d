namespace Whirlwind.Engine.Ui;

/// <summary>A component that hears a press on the element or below it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
