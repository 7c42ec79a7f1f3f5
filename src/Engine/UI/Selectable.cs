namespace Torvak.Engine;

/// <summary>
/// Base of the controls the player presses: tracks whether a pointer is over it or holds it down and tints its
/// target graphic with the state colours. Not interactable (itself or through a <see cref="CanvasGroup"/>) it
/// ignores presses and shows the disabled colour.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private bool _interactable = true;

    /// <summary>The graphic the state colours tint; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    public ColorBlock Colors = ColorBlock.Default;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            UpdateTint();
        }
    }

    [NonSerialized] private int _pointersInside;
    [NonSerialized] private int _pointersDown;

    /// <summary>A pointer is over the control (of several fingers, any one).</summary>
    protected bool IsPointerInside => _pointersInside > 0;

    /// <summary>A pointer holds the control down (of several fingers, any one).</summary>
    protected bool IsPointerDown => _pointersDown > 0;

    /// <summary>Interactable itself and not switched off by an enclosing canvas group.</summary>
    public bool IsInteractable()
    {
        if (!_interactable)
            return false;
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group)
            {
                if (!group.Interactable)
                    return false;
                if (group.IgnoreParentGroups)
                    break;
            }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        _pointersDown++;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointersDown = Math.Max(0, _pointersDown - 1);
        UpdateTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointersInside++;
        UpdateTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointersInside = Math.Max(0, _pointersInside - 1);
        UpdateTint();
    }

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => UpdateTint();

    /// <summary>A control switched off forgets its pointers.</summary>
    protected internal override void OnDisable()
    {
        _pointersInside = 0;
        _pointersDown = 0;
        if (TargetGraphic.IsAlive())
            TargetGraphic.TintColor = Color.White;
    }

    /// <summary>Applies the colour of the current state to the target graphic.</summary>
    protected void UpdateTint()
    {
        if (!TargetGraphic.IsAlive())
            return;
        var c = !IsInteractable() ? Colors.DisabledColor
            : IsPointerDown ? Colors.PressedColor
            : IsPointerInside ? Colors.HighlightedColor
            : Colors.NormalColor;
        TargetGraphic.TintColor = c * Colors.ColorMultiplier;
    }
}
