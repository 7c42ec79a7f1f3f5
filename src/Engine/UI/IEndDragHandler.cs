namespace Torvak.Engine;

/// <summary>Told when a dragged pointer is released.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
