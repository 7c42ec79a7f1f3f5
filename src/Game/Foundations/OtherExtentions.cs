using Torvak.Engine;

namespace Torvak;

/// <summary>Helpers on components.</summary>
public static class OtherExtentions
{
    /// <summary>Activates or deactivates the object that carries the component.</summary>
    public static void SetActive(this Component component, bool value) => component.GameObject.SetActive(value);
}
