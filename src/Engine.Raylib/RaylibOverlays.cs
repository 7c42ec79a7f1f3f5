namespace Torvak.Engine.Raylib;

/// <summary>Something drawn in screen space after the 3D scene and before the frame is shown (user interface, advert cards).</summary>
public interface IRaylibOverlay
{
    /// <summary>Lower draws first (further back).</summary>
    int Order { get; }

    /// <summary>Called between the 3D pass and the end of the frame, with the 2D state of raylib active.</summary>
    void DrawOverlay();
}

/// <summary>The overlays the window draws every frame.</summary>
public static class RaylibOverlays
{
    private static readonly List<IRaylibOverlay> Items = new();

    public static IReadOnlyList<IRaylibOverlay> All => Items;

    public static void Add(IRaylibOverlay overlay)
    {
        if (Items.Contains(overlay))
            return;
        Items.Add(overlay);
        Items.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public static void Remove(IRaylibOverlay overlay) => Items.Remove(overlay);
}
