namespace Torvak.Engine;

/// <summary>Fades and switches off a whole subtree of the user interface: its alpha multiplies every graphic below.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>0..1, multiplied into every graphic below (and by outer groups).</summary>
    public float Alpha = 1f;

    /// <summary>False makes the buttons, sliders and toggles below not react.</summary>
    public bool Interactable = true;

    /// <summary>False lets pointers pass through every graphic below.</summary>
    public bool BlocksRaycasts = true;

    /// <summary>True stops outer groups from applying their settings here.</summary>
    public bool IgnoreParentGroups;
}
