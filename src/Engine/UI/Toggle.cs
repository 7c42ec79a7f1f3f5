namespace Torvak.Engine;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>, which shows or hides its check graphic.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool _isOn;

    /// <summary>The check mark, shown while on.</summary>
    public Graphic? Graphic;

    /// <summary>Raised with the new state after it changed.</summary>
    public event Action<bool>? OnValueChanged;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            IsOn = !_isOn;
    }

    public void RemoveAllListeners() => OnValueChanged = null;

    private void Set(bool value, bool notify)
    {
        var changed = value != _isOn;
        _isOn = value;
        if (Graphic.IsAlive())
            Graphic.Enabled = value;
        if (changed && notify)
            EventRaiser.Raise(OnValueChanged, value, Name);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (Graphic.IsAlive())
            Graphic.Enabled = _isOn;
    }
}
