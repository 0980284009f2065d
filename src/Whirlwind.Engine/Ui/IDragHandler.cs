namespace Whirlwind.Engine.Ui;

/// <summary>A component that hears each pointer move of a drag that began on the element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
