/*
 * Holds one process-wide list of overlays, without duplicates and re-sorted on each Add, so that
 * reading All from the start goes from back to front.
 */
namespace Torvak.Engine.Raylib;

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
        // List.Sort is unstable: overlays of equal Order may swap places.
        Items.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    public static void Remove(IRaylibOverlay overlay) => Items.Remove(overlay);
}
