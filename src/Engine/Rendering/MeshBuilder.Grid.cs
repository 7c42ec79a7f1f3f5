using System.Numerics;

namespace Torvak.Engine;

public sealed partial class MeshBuilder
{
    /// <summary>
    /// A box whose faces are cut into a grid of cells no larger than <paramref name="cellSize"/> metres, so that a dent
    /// has vertices to move. Faces keep their own vertices (flat normals); where faces meet the vertices coincide, so a
    /// dent that moves by position keeps the edges closed.
    /// </summary>
    public static Mesh GridBox(Vector3 size, float cellSize, Vector3 center = default)
    {
        var b = new MeshBuilder();
        b.AddGridBox(size, cellSize, center);
        return b.ToMesh("GridBox");
    }

    /// <summary>Adds a box with gridded faces to the builder (see <see cref="GridBox"/>).</summary>
    public void AddGridBox(Vector3 size, float cellSize, Vector3 center)
    {
        cellSize = cellSize > 0.001f ? cellSize : 0.001f;
        var h = size * 0.5f;
        AddGridFace(center, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y, cellSize);
        AddGridFace(center, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y, cellSize);
        AddGridFace(center, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h.Y, h.X, h.Z, cellSize);
        AddGridFace(center, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h.Y, h.X, h.Z, cellSize);
        AddGridFace(center, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y, cellSize);
        AddGridFace(center, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y, cellSize);
    }

    private void AddGridFace(Vector3 center, Vector3 n, Vector3 u, Vector3 v, float hn, float hu, float hv, float cellSize)
    {
        var cu = Math.Max(1, (int)MathF.Ceiling(2f * hu / cellSize));
        var cv = Math.Max(1, (int)MathF.Ceiling(2f * hv / cellSize));
        var c = center + n * hn;
        var first = VertexCount;
        for (var j = 0; j <= cv; j++)
            for (var i = 0; i <= cu; i++)
            {
                var s = i / (float)cu;
                var t = j / (float)cv;
                AddVertex(c + u * ((s * 2f - 1f) * hu) + v * ((t * 2f - 1f) * hv), n, new Vector2(s, t));
            }
        var row = cu + 1;
        for (var j = 0; j < cv; j++)
            for (var i = 0; i < cu; i++)
            {
                var a = first + j * row + i;
                AddQuadFacing(a, a + 1, a + row + 1, a + row, n);
            }
    }
}
