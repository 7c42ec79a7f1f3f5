using System.Numerics;
using RayMesh = Raylib_cs.Mesh;

namespace Torvak.Engine.Raylib;

/// <summary>
/// The GPU copy of one engine mesh: one raylib mesh per piece (16-bit indices, one sub-mesh each), with vertices
/// converted to GL space and triangles turned to GL's counter-clockwise fronts.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private readonly List<(MeshPartitioner.Piece Piece, RayMesh Mesh)> _pieces = new();

    /// <summary>Pieces of every sub-mesh, in order; a sub-mesh's pieces follow one another.</summary>
    public int PieceCount => _pieces.Count;

    public int SubMeshOf(int piece) => _pieces[piece].Piece.SubMesh;

    public RayMesh MeshOf(int piece) => _pieces[piece].Mesh;

    public void Rebuild(Mesh source)
    {
        Release();
        foreach (var piece in MeshPartitioner.Split(source))
        {
            var n = piece.VertexMap.Length;
            var mesh = new RayMesh
            {
                VertexCount = n,
                TriangleCount = piece.Indices.Length / 3,
                Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
                Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
                TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
                Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4)),
                Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(piece.Indices.Length * sizeof(ushort))),
            };
            // Flipping Z mirrors the geometry, so swapping two corners keeps each front facing the viewer.
            for (var i = 0; i + 2 < piece.Indices.Length; i += 3)
            {
                mesh.Indices[i] = piece.Indices[i];
                mesh.Indices[i + 1] = piece.Indices[i + 2];
                mesh.Indices[i + 2] = piece.Indices[i + 1];
            }
            Fill(source, piece, ref mesh);
            Raylib_cs.Raylib.UploadMesh(ref mesh, true);
            _pieces.Add((piece, mesh));
        }
    }

    /// <summary>Refills the vertex buffers after a change of vertex data (same topology).</summary>
    public void Update(Mesh source)
    {
        for (var p = 0; p < _pieces.Count; p++)
        {
            var (piece, mesh) = _pieces[p];
            Fill(source, piece, ref mesh);
            var n = mesh.VertexCount;
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * 3 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, n * 2 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, n * 3 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * 4, 0);
        }
    }

    private static void Fill(Mesh source, in MeshPartitioner.Piece piece, ref RayMesh mesh)
    {
        var verts = source.VertexSpan;
        var normals = source.NormalSpan;
        var uv = source.UvSpan;
        var colors = source.ColorSpan;
        var map = piece.VertexMap;
        var hasNormals = normals.Length == verts.Length;
        var hasUv = uv.Length == verts.Length;
        var hasColors = colors.Length == verts.Length;
        for (var i = 0; i < map.Length; i++)
        {
            var v = map[i];
            var p = verts[v];
            mesh.Vertices[i * 3] = p.X;
            mesh.Vertices[i * 3 + 1] = p.Y;
            mesh.Vertices[i * 3 + 2] = -p.Z;
            var n = hasNormals ? normals[v] : Vector3.UnitY;
            mesh.Normals[i * 3] = n.X;
            mesh.Normals[i * 3 + 1] = n.Y;
            mesh.Normals[i * 3 + 2] = -n.Z;
            var t = hasUv ? uv[v] : Vector2.Zero;
            mesh.TexCoords[i * 2] = t.X;
            mesh.TexCoords[i * 2 + 1] = t.Y;
            var c = hasColors ? GlSpace.Bytes(colors[v]) : new Raylib_cs.Color(255, 255, 255, 255);
            mesh.Colors[i * 4] = c.R;
            mesh.Colors[i * 4 + 1] = c.G;
            mesh.Colors[i * 4 + 2] = c.B;
            mesh.Colors[i * 4 + 3] = c.A;
        }
    }

    public void Release()
    {
        foreach (var (_, mesh) in _pieces)
            Raylib_cs.Raylib.UnloadMesh(mesh);
        _pieces.Clear();
    }

    public void Dispose() => Release();
}
