namespace Torvak.Engine;

/// <summary>Told every frame a dragged pointer moves.</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
