using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// A value between a minimum and a maximum, shown by a fill rectangle and a handle and set by pressing or
/// dragging along it. Setting <see cref="Value"/> keeps it within the range (rounded with whole numbers) and
/// raises <see cref="OnValueChanged"/> when it changes.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    [SerializeField] private float _value;
    [SerializeField] private float _minValue;
    [SerializeField] private float _maxValue = 1f;
    [SerializeField] private bool _wholeNumbers;

    /// <summary>Stretched from the start to the value (an image set to filled gets its fill amount instead).</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the value; its parent is the area the pointer is measured against.</summary>
    public RectTransform? HandleRect;

    public SliderDirection Direction = SliderDirection.LeftToRight;

    [NonSerialized] private Vector2 _grabOffset;

    /// <summary>Raised with the new value after it changed (from code or from the pointer).</summary>
    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float MinValue
    {
        get => _minValue;
        set
        {
            _minValue = value;
            Set(_value, true);
        }
    }

    public float MaxValue
    {
        get => _maxValue;
        set
        {
            _maxValue = value;
            Set(_value, true);
        }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, true);
        }
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _maxValue == _minValue ? 0f : Math.Clamp((_value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public void RemoveAllListeners() => OnValueChanged = null;

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_minValue, _maxValue);
        var hi = MathF.Max(_minValue, _maxValue);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
            v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify)
            EventRaiser.Raise(OnValueChanged, v, Name);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        // Grabbing the handle keeps it where it is under the pointer instead of jumping its centre there.
        _grabOffset = Vector2.Zero;
        if (HandleRect.IsAlive() && HandleRect.ContainsScreenPoint(eventData.Position))
            _grabOffset = eventData.Position - HandleRect.ScreenPosition;
        FollowPointer(eventData.Position - _grabOffset);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            FollowPointer(eventData.Position - _grabOffset);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Sets the value from a screen point along the slider's track.</summary>
    public void FollowPointer(Vector2 screenPoint)
    {
        var area = HandleRect?.Parent ?? FillRect?.Parent ?? GetComponent<RectTransform>();
        if (area is null)
            return;
        var local = area.ScreenToLocal(screenPoint);
        var r = area.Rect;
        var length = Horizontal ? r.Width : r.Height;
        if (length <= 0f)
            return;
        var t = Math.Clamp(((Horizontal ? local.X - r.X : local.Y - r.Y)) / length, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    /// <summary>Moves the fill and the handle to the value.</summary>
    public void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = Horizontal ? 0 : 1;
        if (FillRect.IsAlive())
        {
            if (FillRect.GetComponent<Image>() is { Type: ImageType.Filled } filled)
                filled.FillAmount = t;
            else
            {
                var min = FillRect.AnchorMin;
                var max = FillRect.AnchorMax;
                SetAxis(ref min, axis, Reversed ? 1f - t : 0f);
                SetAxis(ref max, axis, Reversed ? 1f : t);
                FillRect.AnchorMin = min;
                FillRect.AnchorMax = max;
            }
        }
        if (HandleRect.IsAlive())
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            var at = Reversed ? 1f - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Set(_value, false);
    }
}
