namespace Torvak.Engine;

/// <summary>A control that raises <see cref="OnClick"/> when a pointer presses and releases it without dragging away.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Raised on every click while the button is active and interactable.</summary>
    public event Action? OnClick;

    public virtual void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Clicks the button from code, as a pointer would.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !IsInteractable())
            return;
        EventRaiser.Raise(OnClick, Name);
    }

    public void RemoveAllListeners() => OnClick = null;
}
