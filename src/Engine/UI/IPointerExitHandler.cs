namespace Torvak.Engine;

/// <summary>Told when a pointer leaves the object, or a finger over it lifts.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
