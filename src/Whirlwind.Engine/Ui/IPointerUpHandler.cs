namespace Whirlwind.Engine.Ui;

/// <summary>A component that hears the release of a press that went to this element, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
