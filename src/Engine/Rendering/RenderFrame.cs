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

    public Vector2 ScreenSize { get; internal set; }

    public RenderEnvironment Environment { get; }

    /// <summary>Cameras in order of depth; each view draws over the ones before.</summary>
    public IReadOnlyList<RenderView> Views => ViewList;

    /// <summary>Meshes to (re)upload before drawing: new ones, changed ones.</summary>
    public IReadOnlyList<MeshUpload> MeshUploads => MeshUploadList;

    /// <summary>Meshes no longer drawn (destroyed, or unused for a while): free their GPU copies.</summary>
    public IReadOnlyList<Mesh> MeshReleases => MeshReleaseList;

    public IReadOnlyList<Texture2D> TextureUploads => TextureUploadList;

    public IReadOnlyList<Texture2D> TextureReleases => TextureReleaseList;
}

/// <summary>A mesh whose data changed. <see cref="Rebuild"/> means new buffers (vertex count or triangles changed, or first upload).</summary>
public readonly record struct MeshUpload(Mesh Mesh, bool Rebuild);
