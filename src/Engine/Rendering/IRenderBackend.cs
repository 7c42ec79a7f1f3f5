using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// What draws the frames: the window's GPU backend, or the headless one that only counts. It receives one
/// <see cref="RenderFrame"/> per engine frame, already culled and grouped, and uploads the meshes and textures
/// the frame lists as changed.
/// </summary>
public interface IRenderBackend : IDisposable
{
    /// <summary>Size of the drawing area in pixels, read at the start of every frame.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>Draws one frame. The frame and its lists are reused: keep nothing from it after returning.</summary>
    void Render(RenderFrame frame);
}
