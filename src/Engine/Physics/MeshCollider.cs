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
    private MeshHullShape? _hull;
    private Vector3 _hullScale;

    /// <summary>Use the convex hull even without a rigidbody.</summary>
    [field: SerializeField]
    public bool Convex { get; set { field = value; MarkShapeDirty(); } }

    /// <summary>The current geometry, or null when none is set.</summary>
    public PhysicsMeshData? Mesh => _vertices is null || _triangles is null ? null : new PhysicsMeshData(_vertices, _triangles);

    /// <summary>Number of vertices of the current geometry.</summary>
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

    /// <summary>
    /// Follows a render mesh: its vertices and the triangles of all its sub-meshes, copied into the arrays this collider
    /// already holds when the counts match (a dented body writes back without allocating here); the collision shape is
    /// rebuilt before the next step. Null removes the geometry.
    /// </summary>
    public void SetMesh(Mesh? mesh)
    {
        if (mesh is null)
        {
            ClearMesh();
            return;
        }
        var vertices = mesh.VertexSpan;
        // The same geometry again (a part following its own mesh before any dent) keeps the shape, its hull included.
        if (SameGeometry(mesh))
            return;
        if (_vertices is null || _vertices.Length != vertices.Length)
            _vertices = new Vector3[vertices.Length];
        vertices.CopyTo(_vertices);
        var count = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
            count += mesh.GetIndexCount(s);
        if (_triangles is null || _triangles.Length != count)
            _triangles = new int[count];
        var at = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.TriangleSpan(s);
            tris.CopyTo(_triangles.AsSpan(at));
            at += tris.Length;
        }
        if (!FollowHull())
            MarkShapeDirty();
    }

    private bool SameGeometry(Mesh mesh)
    {
        if (_vertices is null || _triangles is null || !mesh.VertexSpan.SequenceEqual(_vertices))
            return false;
        var at = 0;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.TriangleSpan(s);
            if (at + tris.Length > _triangles.Length || !tris.SequenceEqual(_triangles.AsSpan(at, tris.Length)))
                return false;
            at += tris.Length;
        }
        return at == _triangles.Length;
    }

    /// <summary>
    /// A collider switched off in the level data (a wheel's tyre, which collides only once the wheel has come off) makes
    /// its hull now, while the level loads, at the scale it has here: switched on mid-race it finds it ready instead of
    /// making it in the step it comes off. A different scale then makes it again, as before.
    /// </summary>
    protected internal override void Awake()
    {
        base.Awake();
        if (!Enabled && _vertices is not null && (Convex || PhysicsWorld.FindOwner(this) is not null))
            ConvexShape(Transform.LossyScale, out _, out _);
    }

    // A dent keeps the vertex count: the live hull's points move where their vertices went, with nothing rebuilt.
    private bool FollowHull()
    {
        if (_hull is null || ShapeDirty || UsesTriangles || Shapes.Count != 1 || Shapes[0] is not ColliderShape { OriginalShape: var inner }
            || !ReferenceEquals(inner, _hull))
            return false;
        return _hull.Follow(_vertices, _hullScale);
    }

    /// <summary>Moves the vertices of the current geometry (same count, copied in place); the shape is rebuilt before the next step.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (_vertices is null || _vertices.Length != vertices.Length)
            throw new ArgumentException($"The collider '{Name}' has {VertexCount} vertices, not {vertices.Length}.", nameof(vertices));
        vertices.CopyTo(_vertices);
        MarkShapeDirty();
    }

    /// <summary>Copies the current vertex positions into a span of at least <see cref="VertexCount"/> elements.</summary>
    public void GetVertices(Span<Vector3> into) => _vertices.AsSpan().CopyTo(into);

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
            _hull = MeshHullShape.Create(points);
            _hullScale = scale;
            return _hull;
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
