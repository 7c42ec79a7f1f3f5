using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvak.Engine;

/// <summary>
/// A collider made from a triangle mesh. Without a rigidbody it is the exact triangle surface; on a rigidbody, or with
/// <see cref="Convex"/>, it is the mesh's convex hull. The mesh may be replaced while the game runs (dents).
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private Vector3[]? _vertices;
    [SerializeField] private int[]? _triangles;

    /// <summary>Use the convex hull even without a rigidbody.</summary>
    [field: SerializeField]
    public bool Convex { get; set { field = value; MarkShapeDirty(); } }

    /// <summary>The current geometry, or null when none is set.</summary>
    public PhysicsMeshData? Mesh => _vertices is null || _triangles is null ? null : new PhysicsMeshData(_vertices, _triangles);

    public int VertexCount => _vertices?.Length ?? 0;

    /// <summary>Sets the geometry from copies of the arrays; the collision shape is rebuilt before the next step.</summary>
    public void SetMesh(Vector3[]? vertices, int[]? triangles)
    {
        if (vertices is not null && triangles is not null && triangles.Length % 3 != 0)
            throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        _vertices = vertices is null ? null : (Vector3[])vertices.Clone();
        _triangles = triangles is null ? null : (int[])triangles.Clone();
        MarkShapeDirty();
    }

    public void SetMesh(PhysicsMeshData? mesh) => SetMesh(mesh?.Vertices, mesh?.Triangles);

    /// <summary>Removes the geometry; the collider then has no shape.</summary>
    public void ClearMesh() => SetMesh((Vector3[]?)null, null);

    internal override bool UsesTriangles => !Convex && Owner is null;

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = Vector3.Zero;
        rotation = Quaternion.Identity;
        if (_vertices is null || _vertices.Length < 4)
            return null;
        var points = new JVector[_vertices.Length];
        for (var i = 0; i < points.Length; i++)
            points[i] = (_vertices[i] * scale).ToJ();
        try
        {
            var hull = ShapeHelper.Tessellate((ReadOnlySpan<JVector>)points, 3);
            return hull.Count >= 4 ? new ConvexHullShape(hull) : null;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"[{Name}] MeshCollider hull failed: {e.Message}");
            return null;
        }
    }

    internal override void CreateTriangleShapes(Vector3 scale, List<RigidBodyShape> into)
    {
        if (_vertices is null || _triangles is null || _triangles.Length < 3)
            return;
        var points = new JVector[_vertices.Length];
        for (var i = 0; i < points.Length; i++)
            points[i] = (_vertices[i] * scale).ToJ();
        // A mirrored scale turns the winding inside out.
        var flip = scale.X * scale.Y * scale.Z < 0f;
        var indices = _triangles;
        if (flip)
        {
            indices = (int[])_triangles.Clone();
            for (var i = 0; i < indices.Length; i += 3)
                (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
        }
        var mesh = new TriangleMesh(points, indices, true);
        var count = mesh.Indices.Length;
        for (var i = 0; i < count; i++)
            into.Add(new MeshTriangleShape(this, mesh, i));
    }
}
