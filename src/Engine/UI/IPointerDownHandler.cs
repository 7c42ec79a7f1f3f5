namespace Torvak.Engine;

/// <summary>Told when a pointer is pressed on the object; the object then gets the matching pointer up.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
