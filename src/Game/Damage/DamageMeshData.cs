using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>One deformable mesh of a vehicle: its node, the collision shape that follows it, and its vertex buffers.</summary>
public struct DamageMeshData
{
    /// <summary>The node of the mesh: the frame of its vertices.</summary>
    public Transform Transform;

    /// <summary>The collision shape that follows this mesh, if any.</summary>
    public MeshCollider? MeshCollider;

    /// <summary>Vertices changed since the last write-back.</summary>
    public bool Damaged;

    /// <summary>The undamaged vertex positions, mesh-local.</summary>
    public Vector3[] InitialVerts;

    /// <summary>The working vertex positions, same length.</summary>
    public Vector3[] Verts;

    /// <summary>The mesh that is shown (and given to <see cref="MeshCollider"/>).</summary>
    public Mesh Mesh;

    /// <summary>The dented shape the animated repair morphs from; kept so that a repair allocates nothing per mesh.</summary>
    internal Vector3[] DentedVerts;
}
