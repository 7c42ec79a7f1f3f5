using Torvak.Engine;

namespace Torvak;

/// <summary>
/// An on-screen button that reports raw pointer events, for controls that are held rather than clicked (pedals,
/// steering arrows). Switched off while held, it releases: a pedal never stays pressed behind a hidden scheme.
/// </summary>
public class ButtonCustom : Button
{
    /// <summary>A pointer is over the button.</summary>
    public bool PointerEnter { get; private set; }

    /// <summary>A pointer holds the button down.</summary>
    public bool Pressed { get; private set; }

    /// <summary>Raised when a pointer comes over the button (a finger landing on it, or sliding onto it).</summary>
    public event Action? OnPointerEnterAction;

    /// <summary>Raised when a pointer leaves the button (sliding off, or lifting).</summary>
    public event Action? OnPointerExitAction;

    /// <summary>Raised when a pointer presses the button.</summary>
    public event Action? OnPointerDownAction;

    /// <summary>Raised when the pointer that pressed the button lifts, wherever it is.</summary>
    public event Action? OnPointerUpAction;

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        PointerEnter = true;
        OnPointerEnterAction.SafeInvoke();
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        PointerEnter = false;
        OnPointerExitAction.SafeInvoke();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Pressed = true;
        OnPointerDownAction.SafeInvoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Pressed = false;
        OnPointerUpAction.SafeInvoke();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (Pressed)
        {
            Pressed = false;
            OnPointerUpAction.SafeInvoke();
        }
        if (PointerEnter)
        {
            PointerEnter = false;
            OnPointerExitAction.SafeInvoke();
        }
    }
}
