using System.Numerics;

namespace Torvak.Engine;

/// <summary>Draws of one sub-mesh with one material: the backend sets the material up once and draws every instance.</summary>
public sealed class DrawBatch
{
    internal readonly List<DrawInstance> InstanceList = new();

    public Mesh Mesh { get; internal set; } = null!;

    public int SubMesh { get; internal set; }

    public Material Material { get; internal set; } = null!;

    public IReadOnlyList<DrawInstance> Instances => InstanceList;
}

/// <summary>One placement of a batch's mesh: its local-to-world matrix (engine frame, row vectors) and colour overrides.</summary>
public readonly record struct DrawInstance(Matrix4x4 LocalToWorld, Renderer Renderer, MaterialPropertyBlock? Properties);
