namespace Torvak.Engine;

/// <summary>Draws of one sub-mesh with one material: the backend sets the material up once and draws every instance.</summary>
public sealed class DrawBatch
{
    internal readonly List<DrawInstance> InstanceList = new();

    /// <summary>The mesh drawn.</summary>
    public Mesh Mesh { get; internal set; } = null!;

    /// <summary>Which of the mesh's sub-meshes is drawn.</summary>
    public int SubMesh { get; internal set; }

    /// <summary>The material every instance of the batch uses.</summary>
    public Material Material { get; internal set; } = null!;

    /// <summary>Where the sub-mesh is drawn, one entry per renderer.</summary>
    public IReadOnlyList<DrawInstance> Instances => InstanceList;
}
