using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Draws nothing and counts what it would draw: frames, views, batches, mesh draws, uploads (per mesh too),
/// particles and trail segments. Tests assert on these counts.
/// </summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    private readonly Dictionary<Mesh, int> _uploadsPerMesh = new(ReferenceEqualityComparer.Instance);

    /// <summary>Pretended size of the drawing area (1280×720 unless set).</summary>
    public Vector2 ScreenSize { get; set; } = RenderSystem.DefaultScreenSize;

    /// <summary>Frames handed to the backend.</summary>
    public int FramesRendered { get; private set; }

    /// <summary>Mesh uploads since the start, rebuilds included.</summary>
    public int MeshUploads { get; private set; }

    /// <summary>Uploads that needed new buffers (first uploads and topology changes).</summary>
    public int MeshRebuilds { get; private set; }

    /// <summary>Texture uploads since the start.</summary>
    public int TextureUploads { get; private set; }

    /// <summary>Meshes whose GPU copies would have been freed.</summary>
    public int MeshReleases { get; private set; }

    /// <summary>Counts of the last frame.</summary>
    public int LastViews { get; private set; }

    /// <summary>Batches (material set-ups) in the last frame, all views.</summary>
    public int LastBatches { get; private set; }

    /// <summary>Mesh draws in the last frame, all views.</summary>
    public int LastDraws { get; private set; }

    /// <summary>Triangles drawn in the last frame, all views.</summary>
    public int LastTriangles { get; private set; }

    /// <summary>Particles drawn in the last frame, all views.</summary>
    public int LastParticles { get; private set; }

    /// <summary>Trail segments drawn in the last frame, all views.</summary>
    public int LastTrailSegments { get; private set; }

    /// <summary>Lights used in the last frame, summed over the views.</summary>
    public int LastLights { get; private set; }

    /// <summary>Mesh uploads in the last frame.</summary>
    public int LastMeshUploads { get; private set; }

    /// <summary>How many times a mesh was uploaded.</summary>
    public int UploadsOf(Mesh mesh) => _uploadsPerMesh.TryGetValue(mesh, out var n) ? n : 0;

    /// <summary>Counts what the frame would draw.</summary>
    public void Render(RenderFrame frame)
    {
        FramesRendered++;
        _uploadsPerMesh.EnsureCapacity(frame.MeshCapacity);
        LastMeshUploads = frame.MeshUploads.Count;
        for (var i = 0; i < frame.MeshUploads.Count; i++)
        {
            var upload = frame.MeshUploads[i];
            MeshUploads++;
            if (upload.Rebuild)
                MeshRebuilds++;
            _uploadsPerMesh[upload.Mesh] = UploadsOf(upload.Mesh) + 1;
        }
        TextureUploads += frame.TextureUploads.Count;
        for (var i = 0; i < frame.MeshReleases.Count; i++)
        {
            MeshReleases++;
            _uploadsPerMesh.Remove(frame.MeshReleases[i]);
        }

        LastViews = frame.Views.Count;
        LastBatches = LastDraws = LastTriangles = LastParticles = LastTrailSegments = LastLights = 0;
        for (var v = 0; v < frame.Views.Count; v++)
        {
            var view = frame.Views[v];
            LastBatches += view.Batches.Count;
            for (var b = 0; b < view.Batches.Count; b++)
            {
                var batch = view.Batches[b];
                LastDraws += batch.Instances.Count;
                LastTriangles += batch.Instances.Count * batch.Mesh.GetIndexCount(batch.SubMesh) / 3;
            }
            for (var i = 0; i < view.Particles.Count; i++)
                LastParticles += view.Particles[i].ParticleCount;
            for (var i = 0; i < view.Trails.Count; i++)
                LastTrailSegments += view.Trails[i].PositionCount - 1;
            LastLights += view.Lights.Count;
        }
    }

    public void Dispose()
    {
    }
}
