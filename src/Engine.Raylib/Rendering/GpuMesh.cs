using System.Numerics;
using RayMesh = Raylib_cs.Mesh;

namespace Torvak.Engine.Raylib;

/// <summary>
/// The GPU copy of one engine mesh: one raylib mesh per piece (16-bit indices, one sub-mesh each), with vertices
/// converted to GL space and triangles turned to GL's counter-clockwise fronts.
/// </summary>
/// <remarks>
/// The render system lets go of a mesh unseen for a while and hands it over again when it comes back into view, so
/// a lap uploads the same meshes over and over: the split works in the backend's shared buffers and each piece keeps
/// its vertex map in native memory beside raylib's own, so an upload allocates nothing once the buffers have grown.
/// The pieces are the ones <see cref="MeshPartitioner"/> cuts.
/// </remarks>
internal sealed unsafe class GpuMesh : IDisposable
{
    // Most meshes are one or two sub-meshes of one piece each.
    private readonly List<Piece> _pieces = new(2);
    private readonly SplitBuffers _buffers;

    private struct Piece
    {
        public int SubMesh;
        public int* Map;
        public int MapLength;
        public RayMesh Mesh;
    }

    /// <summary>Scratch for cutting meshes into pieces, shared by every GPU mesh of one backend (one upload at a time).</summary>
    internal sealed class SplitBuffers
    {
        public int[] Local = [];
        public int[] Map = new int[256];
        public ushort[] Indices = new ushort[768];
    }

    public GpuMesh(SplitBuffers buffers) => _buffers = buffers;

    /// <summary>Pieces of every sub-mesh, in order; a sub-mesh's pieces follow one another.</summary>
    public int PieceCount => _pieces.Count;

    public int SubMeshOf(int piece) => _pieces[piece].SubMesh;

    public RayMesh MeshOf(int piece) => _pieces[piece].Mesh;

    public void Rebuild(Mesh source)
    {
        Release();
        var b = _buffers;
        if (b.Local.Length < source.VertexCount)
            b.Local = new int[Math.Max(source.VertexCount, b.Local.Length * 2)];
        var local = b.Local.AsSpan(0, source.VertexCount);
        for (var s = 0; s < source.SubMeshCount; s++)
        {
            var tris = source.TriangleSpan(s);
            if (tris.Length == 0)
                continue;
            local.Fill(-1);
            var mapped = 0;
            var indexed = 0;
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var fresh = 0;
                for (var k = 0; k < 3; k++)
                    if (local[tris[i + k]] < 0)
                        fresh++;
                if (mapped + fresh > MeshPartitioner.MaxVertices)
                {
                    AddPiece(source, s, mapped, indexed);
                    for (var v = 0; v < mapped; v++)
                        local[b.Map[v]] = -1;
                    mapped = 0;
                    indexed = 0;
                }
                if (b.Map.Length < mapped + 3)
                    Array.Resize(ref b.Map, b.Map.Length * 2);
                if (b.Indices.Length < indexed + 3)
                    Array.Resize(ref b.Indices, b.Indices.Length * 2);
                for (var k = 0; k < 3; k++)
                {
                    var v = tris[i + k];
                    if (local[v] < 0)
                    {
                        local[v] = mapped;
                        b.Map[mapped++] = v;
                    }
                    b.Indices[indexed++] = (ushort)local[v];
                }
            }
            if (indexed > 0)
                AddPiece(source, s, mapped, indexed);
        }
    }

    private void AddPiece(Mesh source, int subMesh, int n, int indexCount)
    {
        var indices = _buffers.Indices;
        var mesh = new RayMesh
        {
            VertexCount = n,
            TriangleCount = indexCount / 3,
            Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(indexCount * sizeof(ushort))),
        };
        // Flipping Z mirrors the geometry, so swapping two corners keeps each front facing the viewer.
        for (var i = 0; i + 2 < indexCount; i += 3)
        {
            mesh.Indices[i] = indices[i];
            mesh.Indices[i + 1] = indices[i + 2];
            mesh.Indices[i + 2] = indices[i + 1];
        }
        var map = (int*)Raylib_cs.Raylib.MemAlloc((uint)(n * sizeof(int)));
        _buffers.Map.AsSpan(0, n).CopyTo(new Span<int>(map, n));
        Fill(source, new ReadOnlySpan<int>(map, n), ref mesh);
        Raylib_cs.Raylib.UploadMesh(ref mesh, true);
        _pieces.Add(new Piece { SubMesh = subMesh, Map = map, MapLength = n, Mesh = mesh });
    }

    /// <summary>Refills the vertex buffers after a change of vertex data (same topology).</summary>
    public void Update(Mesh source)
    {
        for (var p = 0; p < _pieces.Count; p++)
        {
            var piece = _pieces[p];
            var mesh = piece.Mesh;
            Fill(source, new ReadOnlySpan<int>(piece.Map, piece.MapLength), ref mesh);
            var n = mesh.VertexCount;
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * 3 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, n * 2 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 2, mesh.Normals, n * 3 * sizeof(float), 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * 4, 0);
        }
    }

    private static void Fill(Mesh source, ReadOnlySpan<int> map, ref RayMesh mesh)
    {
        var verts = source.VertexSpan;
        var normals = source.NormalSpan;
        var uv = source.UvSpan;
        var colors = source.ColorSpan;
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
        foreach (var piece in _pieces)
        {
            Raylib_cs.Raylib.UnloadMesh(piece.Mesh);
            Raylib_cs.Raylib.MemFree(piece.Map);
        }
        _pieces.Clear();
    }

    public void Dispose() => Release();
}
