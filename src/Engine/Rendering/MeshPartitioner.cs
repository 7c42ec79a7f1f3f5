namespace Torvak.Engine;

/// <summary>
/// Cuts a mesh into pieces a GPU with 16-bit indices can draw: one or more pieces per sub-mesh, each with at most
/// <see cref="MaxVertices"/> vertices. A piece lists which mesh vertex each of its vertices copies.
/// </summary>
internal static class MeshPartitioner
{
    public const int MaxVertices = 65535;

    /// <summary>A drawable piece of one sub-mesh: mesh vertex of each piece vertex, and triangles in piece indices.</summary>
    public readonly record struct Piece(int SubMesh, int[] VertexMap, ushort[] Indices);

    public static List<Piece> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        var pieces = new List<Piece>();
        var local = new int[mesh.VertexCount];
        var map = new List<int>();
        var indices = new List<ushort>();
        for (var s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.TriangleSpan(s);
            if (tris.Length == 0)
                continue;
            Array.Fill(local, -1);
            map.Clear();
            indices.Clear();
            for (var i = 0; i + 2 < tris.Length; i += 3)
            {
                var fresh = 0;
                for (var k = 0; k < 3; k++)
                    if (local[tris[i + k]] < 0)
                        fresh++;
                if (map.Count + fresh > maxVertices)
                {
                    pieces.Add(new Piece(s, map.ToArray(), indices.ToArray()));
                    foreach (var v in map)
                        local[v] = -1;
                    map.Clear();
                    indices.Clear();
                }
                for (var k = 0; k < 3; k++)
                {
                    var v = tris[i + k];
                    if (local[v] < 0)
                    {
                        local[v] = map.Count;
                        map.Add(v);
                    }
                    indices.Add((ushort)local[v]);
                }
            }
            if (indices.Count > 0)
                pieces.Add(new Piece(s, map.ToArray(), indices.ToArray()));
        }
        return pieces;
    }
}
