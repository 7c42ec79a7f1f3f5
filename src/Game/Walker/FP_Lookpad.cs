using System.Numerics;
using Torvak.Engine;

/// <summary>The walker's on-screen look area: the finger's movement over it turns the view.</summary>
public class FP_Lookpad : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>Finger speed, pixels per second.</summary>
    public Vector2 touchInput;

    public Vector2 prevDelta;
    public Vector2 dragInput;
    public bool isPressed;
    public EventTrigger? eventTrigger;
    public CanvasGroup? canvasGroup;

    protected override void Awake() => canvasGroup = GetComponent<CanvasGroup>();

    public void OnPointerDown(PointerEventData eventData)
    {
        isPressed = true;
        dragInput = prevDelta = eventData.Position;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isPressed)
            dragInput = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isPressed = false;
        touchInput = Vector2.Zero;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        touchInput = isPressed && dt > 0f ? (dragInput - prevDelta) / dt : Vector2.Zero;
        prevDelta = dragInput;
    }

    /// <summary>The finger's movement over the pad this frame, pixels.</summary>
    public Vector2 LookInput() => touchInput * Time.DeltaTime;

    /// <summary>Held by a finger.</summary>
    public bool IsPressed() => isPressed;

    protected override void OnDisable()
    {
        isPressed = false;
        touchInput = Vector2.Zero;
    }
}
