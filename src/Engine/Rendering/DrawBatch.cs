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
