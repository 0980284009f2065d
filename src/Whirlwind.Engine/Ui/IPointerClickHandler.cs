namespace Whirlwind.Engine.Ui;

/// <summary>A component that hears a press and a release on the same element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
