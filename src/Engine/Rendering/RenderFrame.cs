using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Everything one engine frame draws: the views of the enabled cameras in drawing order, the scene-wide look,
/// and the meshes and textures that changed since the backend last uploaded them (each listed at most once).
/// </summary>
public sealed class RenderFrame
{
    internal readonly List<RenderView> ViewList = new();
    internal readonly List<MeshUpload> MeshUploadList = new();
    internal readonly List<Mesh> MeshReleaseList = new();
    internal readonly List<Texture2D> TextureUploadList = new();
    internal readonly List<Texture2D> TextureReleaseList = new();

    internal RenderFrame(RenderEnvironment environment)
    {
        Environment = environment;
    }

    /// <summary>Counts drawn frames from 1.</summary>
    public int FrameNumber { get; internal set; }

    /// <summary>Size of the drawing area in pixels.</summary>
    public Vector2 ScreenSize { get; internal set; }

    /// <summary>Share of the drawing area's size, per side, the 3D views are drawn at (<see cref="RenderSystem.RenderScale"/>).</summary>
    public float RenderScale { get; internal set; } = 1f;

    /// <summary>
    /// The most meshes the scene can have on the GPU at once (one per renderer): a backend sizes its tables by it, so
    /// they grow as a level loads and not when a car first comes into view.
    /// </summary>
    public int MeshCapacity { get; internal set; }

    /// <summary>Ambient light, fog and sky of this frame.</summary>
    public RenderEnvironment Environment { get; }

    /// <summary>Cameras in order of depth; each view draws over the ones before.</summary>
    public IReadOnlyList<RenderView> Views => ViewList;

    /// <summary>Meshes to (re)upload before drawing: new ones, changed ones.</summary>
    public IReadOnlyList<MeshUpload> MeshUploads => MeshUploadList;

    /// <summary>Meshes no longer drawn (destroyed, or unused for a while): free their GPU copies.</summary>
    public IReadOnlyList<Mesh> MeshReleases => MeshReleaseList;

    /// <summary>Textures to (re)upload before drawing.</summary>
    public IReadOnlyList<Texture2D> TextureUploads => TextureUploadList;

    /// <summary>Textures no longer drawn: free their GPU copies.</summary>
    public IReadOnlyList<Texture2D> TextureReleases => TextureReleaseList;
}
