using Torvak.Engine;

/// <summary>Null-tolerant helpers for the scene references that menus hold (level data may leave them empty).</summary>
internal static class FlowExtensions
{
    public static void SetActiveSafe(this GameObject? go, bool value)
    {
        if (go.IsAlive())
            go.SetActive(value);
    }
}
