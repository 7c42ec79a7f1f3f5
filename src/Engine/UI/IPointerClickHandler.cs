namespace Torvak.Engine;

/// <summary>Told when a pointer is pressed and released on the same object without dragging it away.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
