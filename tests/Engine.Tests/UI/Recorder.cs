/*
 * Records pointer events as text so that tests can compare whole sequences. The handlers pass
 * through Add, which appends the object's name, the event and the pointer id to Events, and the
 * derived class adds the drag events.
 */
namespace Torvak.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets into a shared list, as "name:event".</summary>
public class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Replaceable, so that several recorders can write to one list; swap it before the first
    /// event, since earlier entries stay in the old list.
    /// </summary>
    public List<string> Events = new();

    public System.Numerics.Vector2 LastDelta;

    public void OnPointerEnter(PointerEventData eventData) => Add("enter", eventData);
    public void OnPointerExit(PointerEventData eventData) => Add("exit", eventData);
    public void OnPointerDown(PointerEventData eventData) => Add("down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Add("up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Add("click", eventData);

    /// <summary>
    /// For example, finger 1 pressing an object named gas adds "gas:down:1".
    /// </summary>
    protected void Add(string e, PointerEventData data) => Events.Add($"{Name}:{e}:{data.PointerId}");
}

/// <summary>A recorder that can also be dragged.</summary>
public sealed class DragRecorder : Recorder, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData eventData) => Add("begin", eventData);
    public void OnDrag(PointerEventData eventData)
    {
        // Overwritten by each drag event and not touched when a drag begins.
        LastDelta = eventData.Delta;
        Add("drag", eventData);
    }
    public void OnEndDrag(PointerEventData eventData) => Add("end", eventData);
}
