namespace Torvak.Engine;

/// <summary>Told when a pointer (the mouse, or a finger while it is down) comes over the object or a child.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
