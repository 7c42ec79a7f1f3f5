namespace Torvak.Engine;

/// <summary>
/// Turns the pointer events of its object into C# events, for code that listens to a widget without being a
/// handler itself (look pads, on-screen sticks).
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>When false, a drag starts with the first movement instead of after the drag threshold.</summary>
    public bool UseDragThreshold = true;

    public event Action<PointerEventData>? PointerEnter;
    public event Action<PointerEventData>? PointerExit;
    public event Action<PointerEventData>? PointerDown;
    public event Action<PointerEventData>? PointerUp;
    public event Action<PointerEventData>? PointerClick;
    public event Action<PointerEventData>? BeginDrag;
    public event Action<PointerEventData>? Drag;
    public event Action<PointerEventData>? EndDrag;
    public event Action<PointerEventData>? Drop;

    public void OnPointerEnter(PointerEventData eventData) => EventRaiser.Raise(PointerEnter, eventData, Name);
    public void OnPointerExit(PointerEventData eventData) => EventRaiser.Raise(PointerExit, eventData, Name);
    public void OnPointerDown(PointerEventData eventData) => EventRaiser.Raise(PointerDown, eventData, Name);
    public void OnPointerUp(PointerEventData eventData) => EventRaiser.Raise(PointerUp, eventData, Name);
    public void OnPointerClick(PointerEventData eventData) => EventRaiser.Raise(PointerClick, eventData, Name);
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = UseDragThreshold;
    public void OnBeginDrag(PointerEventData eventData) => EventRaiser.Raise(BeginDrag, eventData, Name);
    public void OnDrag(PointerEventData eventData) => EventRaiser.Raise(Drag, eventData, Name);
    public void OnEndDrag(PointerEventData eventData) => EventRaiser.Raise(EndDrag, eventData, Name);
    public void OnDrop(PointerEventData eventData) => EventRaiser.Raise(Drop, eventData, Name);
}
