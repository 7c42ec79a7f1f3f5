using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>; the static methods build the
/// common shapes (box, rounded box, cylinder, sphere, plane, extrusion, road ribbon). Every shape is wound
/// so that its triangles face outward (or up, for flat shapes).
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<List<int>> _subMeshes = [new()];
    private int _current;
    private bool _hasColors;

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => _vertices.Count;

    /// <summary>The sub-mesh that new triangles go to; selecting one past the last adds it.</summary>
    public int SubMesh
    {
        get => _current;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (_subMeshes.Count <= value)
                _subMeshes.Add(new List<int>());
            _current = value;
        }
    }

    /// <summary>Adds a vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        _colors.Add(Color.White);
        return _vertices.Count - 1;
    }

    /// <summary>Adds a coloured vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        var i = AddVertex(position, normal, uv);
        _colors[i] = color;
        _hasColors = true;
        return i;
    }

    /// <summary>Adds a triangle as given: clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var list = _subMeshes[_current];
        list.Add(a);
        list.Add(b);
        list.Add(c);
    }

    /// <summary>Adds a triangle turned so that its face normal points along <paramref name="facing"/>. Degenerate ones are dropped.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 facing)
    {
        var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
        if (n.LengthSquared() < 1e-14f)
            return;
        if (Vector3.Dot(n, facing) >= 0f)
            AddTriangle(a, b, c);
        else
            AddTriangle(a, c, b);
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around it) as two triangles facing <paramref name="facing"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 facing)
    {
        AddTriangleFacing(a, b, c, facing);
        AddTriangleFacing(a, c, d, facing);
    }

    /// <summary>Appends another mesh's geometry moved by a transform (row-vector matrix), keeping its sub-meshes in order from the current one.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        var offset = _vertices.Count;
        // Normals go through the inverse transpose, so that stretched shapes keep them perpendicular.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var verts = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var uv = mesh.UvSpan;
        var colors = mesh.ColorSpan;
        for (var i = 0; i < verts.Length; i++)
        {
            var n = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            if (n.LengthSquared() > 0f)
                n = Vector3.Normalize(n);
            AddVertex(Vector3.Transform(verts[i], transform), n, i < uv.Length ? uv[i] : Vector2.Zero);
            if (i < colors.Length)
            {
                _colors[^1] = colors[i];
                _hasColors = true;
            }
        }
        // A mirroring transform turns the faces inside out; swap two corners to keep them facing out.
        var mirrored = transform.GetDeterminant() < 0f;
        var first = _current;
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            SubMesh = first + s;
            var tris = mesh.TriangleSpan(s);
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                if (mirrored)
                    AddTriangle(offset + tris[i], offset + tris[i + 2], offset + tris[i + 1]);
                else
                    AddTriangle(offset + tris[i], offset + tris[i + 1], offset + tris[i + 2]);
            }
        }
        SubMesh = first;
    }

    /// <summary>Paints every vertex added so far (or from <paramref name="fromVertex"/> on) with a colour.</summary>
    public void SetColor(Color color, int fromVertex = 0)
    {
        for (var i = fromVertex; i < _colors.Count; i++)
            _colors[i] = color;
        _hasColors = true;
    }

    /// <summary>Builds the mesh. Normals given with the vertices are kept; pass true to recompute smooth ones.</summary>
    public Mesh ToMesh(string name = "Mesh", bool recalculateNormals = false)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(_vertices);
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
        mesh.SetUv(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uv));
        if (_hasColors)
            mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors));
        mesh.SubMeshCount = _subMeshes.Count;
        for (var s = 0; s < _subMeshes.Count; s++)
            mesh.SetTriangles(_subMeshes[s], s);
        if (recalculateNormals)
            mesh.RecalculateNormals();
        return mesh;
    }

    /// <summary>A box of the given full size around its centre, with flat faces and 0..1 texture coordinates per face.</summary>
    public static Mesh Box(Vector3 size, Vector3 center = default)
    {
        var b = new MeshBuilder();
        b.AddBox(size, center);
        return b.ToMesh("Box");
    }

    /// <summary>Adds a box with flat faces to the builder.</summary>
    public void AddBox(Vector3 size, Vector3 center)
    {
        var h = size * 0.5f;
        AddBoxFace(center, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y);
        AddBoxFace(center, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y);
        AddBoxFace(center, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h.Y, h.X, h.Z);
        AddBoxFace(center, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h.Y, h.X, h.Z);
        AddBoxFace(center, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y);
        AddBoxFace(center, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y);
    }

    private void AddBoxFace(Vector3 center, Vector3 n, Vector3 u, Vector3 v, float hn, float hu, float hv)
    {
        var c = center + n * hn;
        var a = AddVertex(c - u * hu - v * hv, n, new Vector2(0f, 0f));
        var b = AddVertex(c + u * hu - v * hv, n, new Vector2(1f, 0f));
        var d = AddVertex(c + u * hu + v * hv, n, new Vector2(1f, 1f));
        var e = AddVertex(c - u * hu + v * hv, n, new Vector2(0f, 1f));
        AddQuadFacing(a, b, d, e, n);
    }

    /// <summary>
    /// A flat plane facing up (+Y), <paramref name="width"/> along X and <paramref name="depth"/> along Z, centred on
    /// the origin and cut into a grid; texture coordinates repeat every <paramref name="uvTile"/> metres (0: once over the plane).
    /// </summary>
    public static Mesh Plane(float width, float depth, int segmentsX = 1, int segmentsZ = 1, float uvTile = 0f)
    {
        segmentsX = Math.Max(1, segmentsX);
        segmentsZ = Math.Max(1, segmentsZ);
        var b = new MeshBuilder();
        for (var z = 0; z <= segmentsZ; z++)
            for (var x = 0; x <= segmentsX; x++)
            {
                var px = (x / (float)segmentsX - 0.5f) * width;
                var pz = (z / (float)segmentsZ - 0.5f) * depth;
                var uv = uvTile > 0f ? new Vector2(px / uvTile, pz / uvTile) : new Vector2(x / (float)segmentsX, z / (float)segmentsZ);
                b.AddVertex(new Vector3(px, 0f, pz), Vector3.UnitY, uv);
            }
        var row = segmentsX + 1;
        for (var z = 0; z < segmentsZ; z++)
            for (var x = 0; x < segmentsX; x++)
            {
                var i = z * row + x;
                b.AddQuadFacing(i, i + 1, i + row + 1, i + row, Vector3.UnitY);
            }
        return b.ToMesh("Plane");
    }
}
