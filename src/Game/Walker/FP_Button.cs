using System.Numerics;
using Torvak.Engine;

/// <summary>
/// An on-screen button of the walker: held, toggled, pressed and released this frame, and the finger's movement
/// while held (a shot button doubles as a look pad). A dynamic button follows the finger and goes back on release.
/// </summary>
public class FP_Button : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public Canvas? myCanvas;
    public float defaultAlpha = 0.5f;
    public float activeAlpha = 1f;
    public bool Interactable = true;

    /// <summary>Follows the finger while pressed.</summary>
    public bool Dynamic;

    public bool isPressed;
    public bool toggle;
    public bool clicked;
    public bool released;
    public CanvasGroup? canvasGroup;
    public EventTrigger? eventTrigger;
    public Vector2 touchInput;
    public Vector2 prevDelta;
    public Vector2 dragInput;
    public Vector2 defaultPos;
    public Vector2 targetPos;
    public RectTransform? rect;

    // Press and release are seen for the one frame after the event came in.
    private bool _clickPending;
    private bool _releasePending;

    protected override void Awake()
    {
        myCanvas = GetComponentInParent<Canvas>();
        canvasGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        rect = GetComponent<RectTransform>();
        if (rect is not null)
            defaultPos = targetPos = rect.AnchoredPosition;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable)
            return;
        isPressed = true;
        toggle = !toggle;
        dragInput = prevDelta = eventData.Position;
        _clickPending = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isPressed)
            dragInput = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isPressed)
            return;
        isPressed = false;
        touchInput = Vector2.Zero;
        _releasePending = true;
    }

    protected override void Update()
    {
        clicked = _clickPending;
        released = _releasePending;
        _clickPending = _releasePending = false;
        var dt = Time.DeltaTime;
        touchInput = isPressed && dt > 0f ? (dragInput - prevDelta) / dt : Vector2.Zero;
        if (isPressed && Dynamic && rect is not null)
        {
            var scale = myCanvas is { } c && c.CurrentScale > 0f ? c.CurrentScale : 1f;
            targetPos += (dragInput - prevDelta) / scale;
        }
        else if (!isPressed)
            targetPos = defaultPos;
        prevDelta = dragInput;
        if (rect is not null && Dynamic)
            rect.AnchoredPosition = targetPos;
        if (canvasGroup is not null)
            canvasGroup.Alpha = isPressed && Interactable ? activeAlpha : defaultAlpha;
    }

    /// <summary>The finger's movement this frame, pixels.</summary>
    public Vector2 MoveInput() => touchInput * Time.DeltaTime;

    /// <summary>Held by a finger.</summary>
    public bool IsPressed() => isPressed;

    /// <summary>Pressed this frame.</summary>
    public bool OnPress() => clicked;

    /// <summary>Released this frame.</summary>
    public bool OnRelease() => released;

    /// <summary>Flips on each press.</summary>
    public bool Toggle() => toggle;

    protected override void OnDisable()
    {
        isPressed = false;
        touchInput = Vector2.Zero;
    }
}
