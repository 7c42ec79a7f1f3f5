using System.Numerics;

namespace Torvak.Engine;

/// <summary>What one camera sees this frame: its projection, the draw batches that passed culling, lights, particles and trails.</summary>
public sealed class RenderView
{
    internal readonly List<DrawBatch> BatchList = new();
    internal readonly List<LightData> LightList = new();
    internal readonly List<ParticleSystem> ParticleList = new();
    internal readonly List<TrailRenderer> TrailList = new();

    /// <summary>The camera of this view.</summary>
    public Camera Camera { get; internal set; } = null!;

    /// <summary>Camera position, world space.</summary>
    public Vector3 Position { get; internal set; }

    /// <summary>Camera rotation, world space.</summary>
    public Quaternion Rotation { get; internal set; }

    /// <summary>Vertical, degrees.</summary>
    public float FieldOfView { get; internal set; }

    /// <summary>Nearest distance drawn, metres.</summary>
    public float NearClip { get; internal set; }

    /// <summary>Farthest distance drawn, metres.</summary>
    public float FarClip { get; internal set; }

    /// <summary>Width over height of the view.</summary>
    public float Aspect { get; internal set; }

    /// <summary>(x, y, width, height) in 0..1 from the bottom left.</summary>
    public Vector4 ViewportRect { get; internal set; }

    /// <summary>What is drawn behind the scene.</summary>
    public CameraClearFlags ClearFlags { get; internal set; }

    /// <summary>Colour behind the scene for a solid-colour clear.</summary>
    public Color BackgroundColor { get; internal set; }

    /// <summary>Engine-frame world to camera matrix (row vectors).</summary>
    public Matrix4x4 ViewMatrix { get; internal set; }

    /// <summary>Opaque batches first (grouped by material and mesh, the groups nearest first), then transparent ones from far to near.</summary>
    public IReadOnlyList<DrawBatch> Batches => BatchList;

    /// <summary>At most <see cref="RenderSystem.MaxLights"/>: directional lights first, then the nearest others.</summary>
    public IReadOnlyList<LightData> Lights => LightList;

    /// <summary>Particle systems with live particles inside the view.</summary>
    public IReadOnlyList<ParticleSystem> Particles => ParticleList;

    /// <summary>Trails with at least one segment inside the view.</summary>
    public IReadOnlyList<TrailRenderer> Trails => TrailList;

    /// <summary>
    /// True when the view lights any point or spot light: only then do materials draw their baked light maps, which
    /// stand for those lights (a light limit that keeps only the sun drops the baked light with the rest).
    /// </summary>
    public bool UsesLightMaps { get; internal set; }

    /// <summary>Mesh draws in this view: the instances of all batches.</summary>
    public int DrawCount { get; internal set; }

    internal void Reset()
    {
        BatchList.Clear();
        LightList.Clear();
        ParticleList.Clear();
        TrailList.Clear();
        DrawCount = 0;
        UsesLightMaps = false;
    }
}
