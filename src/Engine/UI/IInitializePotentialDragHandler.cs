namespace Torvak.Engine;

/// <summary>Told on press when the object could be dragged: the place to turn off the drag threshold.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
