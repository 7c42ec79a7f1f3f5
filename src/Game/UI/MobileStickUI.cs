using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A virtual thumb-stick for on-foot controls: dragging moves the knob up to <see cref="MaxRadius"/> from rest;
/// each axis reads 0 inside its dead zone. Full travel on one axis reads (MaxRadius − DeadZone) / (MaxRadius +
/// DeadZone), about 0.74 with the defaults, not 1.
/// </summary>
public class MobileStickUI : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The knob image.</summary>
    public Image? StickIcon;

    /// <summary>Largest knob travel, pixels.</summary>
    public float MaxRadius = 200f;

    /// <summary>Travel per axis that gives no input, pixels.</summary>
    public float DeadZone = 30f;

    /// <summary>Knob offset from its rest position.</summary>
    public Vector2 StickPos;

    /// <summary>The stick value, each axis within about ±0.74 with the defaults.</summary>
    public Vector2 InputValue { get; private set; }

    /// <summary>Being dragged.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The knob's layout node, taken from <see cref="StickIcon"/>.</summary>
    public RectTransform? StickImageRectTR;

    private Vector2 _rest;

    protected override void Awake()
    {
        StickImageRectTR = StickIcon?.RectTransform;
        if (StickImageRectTR is not null)
            _rest = StickImageRectTR.AnchoredPosition;
    }

    public void OnBeginDrag(PointerEventData eventData) => IsPressed = true;

    public void OnDrag(PointerEventData eventData) => Move(eventData.Delta);

    /// <summary>Moves the knob by a pointer movement and works out the value.</summary>
    public void Move(Vector2 delta)
    {
        var p = StickPos + delta;
        if (p.Length() > MaxRadius)
            p = Vector2.Normalize(p) * MaxRadius;
        StickPos = p;
        InputValue = new Vector2(AxisValue(p.X), AxisValue(p.Y));
        if (StickImageRectTR is not null)
            StickImageRectTR.AnchoredPosition = _rest + p;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        IsPressed = false;
        InputValue = Vector2.Zero;
        StickPos = Vector2.Zero;
        if (StickImageRectTR is not null)
            StickImageRectTR.AnchoredPosition = _rest;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        InputValue = Vector2.Zero;
    }

    private float AxisValue(float v) => MathF.Abs(v) <= DeadZone ? 0f : (v - MathF.Sign(v) * DeadZone) / (MaxRadius + DeadZone);
}
