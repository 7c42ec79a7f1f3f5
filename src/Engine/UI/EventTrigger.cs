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

    public void OnPointerEnter(PointerEventData eventData) => UIEvents.Raise(PointerEnter, eventData, this);
    public void OnPointerExit(PointerEventData eventData) => UIEvents.Raise(PointerExit, eventData, this);
    public void OnPointerDown(PointerEventData eventData) => UIEvents.Raise(PointerDown, eventData, this);
    public void OnPointerUp(PointerEventData eventData) => UIEvents.Raise(PointerUp, eventData, this);
    public void OnPointerClick(PointerEventData eventData) => UIEvents.Raise(PointerClick, eventData, this);
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = UseDragThreshold;
    public void OnBeginDrag(PointerEventData eventData) => UIEvents.Raise(BeginDrag, eventData, this);
    public void OnDrag(PointerEventData eventData) => UIEvents.Raise(Drag, eventData, this);
    public void OnEndDrag(PointerEventData eventData) => UIEvents.Raise(EndDrag, eventData, this);
    public void OnDrop(PointerEventData eventData) => UIEvents.Raise(Drop, eventData, this);
}
