using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Triangle geometry: vertex positions, normals, texture coordinates, colours and one triangle list per
/// sub-mesh (each sub-mesh is drawn with its own material). The data stays readable and writable while the
/// game runs; every change bumps <see cref="Version"/>, and the renderer uploads a changed mesh once, the next
/// time it is drawn. Triangles are wound clockwise seen from their front, so normals point out of a closed
/// shape (physics uses the same winding).
/// </summary>
public sealed class Mesh : Asset
{
    private static int _nextId;

    [SerializeField] private Vector3[] _vertices = [];
    [SerializeField] private Vector3[] _normals = [];
    [SerializeField] private Vector2[] _uv = [];
    [SerializeField] private Color[] _colors = [];
    [SerializeField] private int[][] _subMeshes = [[]];
    [SerializeField] private Bounds _bounds;
    [SerializeField] private bool _isReadable = true;

    /// <summary>An empty mesh.</summary>
    public Mesh()
    {
        Id = Interlocked.Increment(ref _nextId);
    }

    /// <summary>An empty mesh with a name.</summary>
    public Mesh(string name)
        : this()
    {
        Name = name;
    }

    /// <summary>Process-wide number of this mesh, for sorting draw calls.</summary>
    internal int Id { get; }

    /// <summary>Bumped by every change of vertex data, triangles or sub-meshes.</summary>
    public int Version { get; private set; }

    /// <summary>Bumped when the vertex count, triangles or sub-meshes change (the buffers must be rebuilt, not just refilled).</summary>
    public int TopologyVersion { get; private set; }

    /// <summary>False for meshes whose vertex data the game is not meant to read (deformation skips them).</summary>
    public bool IsReadable
    {
        get => _isReadable;
        set => _isReadable = value;
    }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Bounding box of the vertices in mesh space; kept up to date when vertices are set.</summary>
    public Bounds Bounds
    {
        get => _bounds;
        set => _bounds = value;
    }

    /// <summary>A copy of the vertex positions; setting copies them in and recalculates the bounds.</summary>
    public Vector3[] Vertices
    {
        get => (Vector3[])_vertices.Clone();
        set => SetVertices(value);
    }

    /// <summary>A copy of the vertex normals (empty when none were set).</summary>
    public Vector3[] Normals
    {
        get => (Vector3[])_normals.Clone();
        set => SetNormals(value);
    }

    /// <summary>A copy of the first texture coordinates (empty when none were set).</summary>
    public Vector2[] Uv
    {
        get => (Vector2[])_uv.Clone();
        set
        {
            _uv = CopyOf(value, "uv");
            Changed(false);
        }
    }

    /// <summary>A copy of the vertex colours (empty when none were set: white is used).</summary>
    public Color[] Colors
    {
        get => (Color[])_colors.Clone();
        set
        {
            _colors = CopyOf(value, "colours");
            Changed(false);
        }
    }

    /// <summary>The triangles of all sub-meshes, one after another; setting makes a single sub-mesh.</summary>
    public int[] Triangles
    {
        get
        {
            var total = 0;
            foreach (var s in _subMeshes)
                total += s.Length;
            var all = new int[total];
            var at = 0;
            foreach (var s in _subMeshes)
            {
                s.CopyTo(all, at);
                at += s.Length;
            }
            return all;
        }
        set
        {
            SubMeshCount = 1;
            SetTriangles(value, 0);
        }
    }

    /// <summary>Number of sub-meshes; growing adds empty ones, shrinking drops the last ones.</summary>
    public int SubMeshCount
    {
        get => _subMeshes.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            if (value == _subMeshes.Length)
                return;
            var old = _subMeshes;
            _subMeshes = new int[value][];
            for (var i = 0; i < value; i++)
                _subMeshes[i] = i < old.Length ? old[i] : [];
            Changed(true);
        }
    }

    /// <summary>Copies the positions into a caller's list (cleared first), without allocating once the list is big enough.</summary>
    public void GetVertices(List<Vector3> into)
    {
        into.Clear();
        into.AddRange(_vertices);
    }

    /// <summary>Copies the positions into a span of at least <see cref="VertexCount"/> elements.</summary>
    public void GetVertices(Span<Vector3> into) => _vertices.CopyTo(into);

    /// <summary>Copies the normals into a caller's list (cleared first).</summary>
    public void GetNormals(List<Vector3> into)
    {
        into.Clear();
        into.AddRange(_normals);
    }

    /// <summary>Replaces the positions (copied) and recalculates the bounds. The same count keeps the buffers.</summary>
    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        if (vertices.Length == _vertices.Length)
        {
            vertices.CopyTo(_vertices);
            Changed(false);
        }
        else
        {
            _vertices = vertices.ToArray();
            Changed(true);
        }
        RecalculateBounds();
    }

    /// <summary>Replaces the positions from a list (copied) and recalculates the bounds.</summary>
    public void SetVertices(List<Vector3> vertices) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices));

    /// <summary>Replaces the normals (copied): one per vertex, or none.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        CheckCount(normals.Length, "normals");
        if (normals.Length == _normals.Length)
            normals.CopyTo(_normals);
        else
            _normals = normals.ToArray();
        Changed(false);
    }

    /// <summary>Replaces the texture coordinates (copied): one per vertex, or none.</summary>
    public void SetUv(ReadOnlySpan<Vector2> uv)
    {
        CheckCount(uv.Length, "uv");
        _uv = uv.ToArray();
        Changed(false);
    }

    /// <summary>Replaces the vertex colours (copied): one per vertex, or none.</summary>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        CheckCount(colors.Length, "colours");
        _colors = colors.ToArray();
        Changed(false);
    }

    /// <summary>A copy of one sub-mesh's triangle indices, three per triangle.</summary>
    public int[] GetTriangles(int subMesh) => (int[])SubMesh(subMesh).Clone();

    /// <summary>Number of triangle indices (three per triangle) of one sub-mesh.</summary>
    public int GetIndexCount(int subMesh) => SubMesh(subMesh).Length;

    /// <summary>Sets one sub-mesh's triangles (copied); every index must name an existing vertex.</summary>
    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh)
    {
        if ((uint)subMesh >= (uint)_subMeshes.Length)
            throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"The mesh has {_subMeshes.Length} sub-meshes.");
        if (triangles.Length % 3 != 0)
            throw new ArgumentException($"A triangle list needs a multiple of 3 indices, not {triangles.Length}.", nameof(triangles));
        foreach (var index in triangles)
            if ((uint)index >= (uint)_vertices.Length)
                throw new ArgumentException($"Triangle index {index} is outside the {_vertices.Length} vertices of '{Name}'.", nameof(triangles));
        _subMeshes[subMesh] = triangles.ToArray();
        Changed(true);
    }

    /// <summary>Sets one sub-mesh's triangles from a list (copied).</summary>
    public void SetTriangles(List<int> triangles, int subMesh) =>
        SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(triangles), subMesh);

    /// <summary>Removes all vertex data and triangles.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _uv = [];
        _colors = [];
        _subMeshes = [[]];
        _bounds = default;
        Changed(true);
    }

    /// <summary>Smooth normals from the triangles: each vertex gets the area-weighted mean of its faces' normals.</summary>
    public void RecalculateNormals()
    {
        var n = _vertices.Length;
        if (_normals.Length != n)
            _normals = new Vector3[n];
        else
            Array.Clear(_normals);
        foreach (var tris in _subMeshes)
        {
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                int a = tris[i], b = tris[i + 1], c = tris[i + 2];
                // The cross product's length is twice the area: larger faces weigh more.
                var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                _normals[a] += face;
                _normals[b] += face;
                _normals[c] += face;
            }
        }
        for (var i = 0; i < n; i++)
        {
            var len = _normals[i].Length();
            _normals[i] = len > 1e-12f ? _normals[i] / len : Vector3.UnitY;
        }
        Changed(false);
    }

    /// <summary>Sets <see cref="Bounds"/> to the box around the vertices.</summary>
    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (var i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        _bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>A separate copy with the same data (an instance that can be changed without touching the original).</summary>
    public Mesh Copy()
    {
        var copy = new Mesh(Name)
        {
            _vertices = (Vector3[])_vertices.Clone(),
            _normals = (Vector3[])_normals.Clone(),
            _uv = (Vector2[])_uv.Clone(),
            _colors = (Color[])_colors.Clone(),
            _bounds = _bounds,
            _isReadable = _isReadable,
        };
        copy._subMeshes = new int[_subMeshes.Length][];
        for (var i = 0; i < _subMeshes.Length; i++)
            copy._subMeshes[i] = (int[])_subMeshes[i].Clone();
        return copy;
    }

    // Direct views for the renderer and the backends: no copies.
    internal ReadOnlySpan<Vector3> VertexSpan => _vertices;

    internal ReadOnlySpan<Vector3> NormalSpan => _normals;

    internal ReadOnlySpan<Vector2> UvSpan => _uv;

    internal ReadOnlySpan<Color> ColorSpan => _colors;

    internal ReadOnlySpan<int> TriangleSpan(int subMesh) => _subMeshes[subMesh];

    private int[] SubMesh(int subMesh) =>
        (uint)subMesh < (uint)_subMeshes.Length
            ? _subMeshes[subMesh]
            : throw new ArgumentOutOfRangeException(nameof(subMesh), subMesh, $"The mesh has {_subMeshes.Length} sub-meshes.");

    private T[] CopyOf<T>(T[]? values, string what)
    {
        if (values is null || values.Length == 0)
            return [];
        CheckCount(values.Length, what);
        return (T[])values.Clone();
    }

    private void CheckCount(int count, string what)
    {
        if (count != 0 && count != _vertices.Length)
            throw new ArgumentException($"The mesh '{Name}' has {_vertices.Length} vertices but {count} {what} were given.");
    }

    private void Changed(bool topology)
    {
        Version++;
        if (topology)
            TopologyVersion++;
    }
}
