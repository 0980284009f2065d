namespace Whirlwind.Engine.Ui;

/// <summary>A component that hears the release that ends a drag that began on the element.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
