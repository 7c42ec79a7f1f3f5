namespace Torvak.Engine.Raylib;

/// <summary>Something drawn in screen space after the 3D scene and before the frame is shown (user interface, advert cards).</summary>
public interface IRaylibOverlay
{
    /// <summary>Lower draws first (further back).</summary>
    int Order { get; }

    /// <summary>Called between the 3D pass and the end of the frame, with the 2D state of raylib active.</summary>
    void DrawOverlay();
}
