/*
 * Builds the car's shell and checks it as plain geometry, without an engine runtime: vertex count,
 * outer size, and whether the triangles form a closed surface facing outwards.
 */
using System.Numerics;

namespace Torvak.Content.Tests.Vehicles;

public class CarBodyMeshTests
{
    [Fact]
    public void The_shell_is_dense_enough_to_dent_and_fits_one_draw_buffer()
    {
        var mesh = CarBodyMesh.Create(1.25f);

        // Up to 65535 vertices can be addressed with 16-bit indices.
        Assert.InRange(mesh.VertexCount, 2000, 65535);
        Assert.Equal(2f * CarBodyMesh.HalfWidth, mesh.Bounds.Size.X, 3);
        Assert.Equal(CarBodyMesh.Length, mesh.Bounds.Size.Z, 3);
        Assert.Equal(CarBodyMesh.RoofHeight, mesh.Bounds.Max.Y, 3);
    }

    [Fact]
    public void The_shell_is_closed_and_faces_outwards()
    {
        var mesh = CarBodyMesh.Create(1.25f);
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;

        // Closed: every edge is used once in each direction. Outward: the enclosed volume comes out positive.
        var edges = new Dictionary<(int, int), int>();
        var volume = 0.0;
        for (var i = 0; i < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Edges are stored with their direction: triangle (0, 1, 2) adds (0, 1), (1, 2) and
            // (2, 0), and its neighbour across the first must add (1, 0).
            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
                edges[edge] = edges.GetValueOrDefault(edge) + 1;
            // The signed volume of the tetrahedron from the origin to this triangle; over a closed
            // surface the parts outside cancel out.
            volume += Vector3.Dot(vertices[a], Vector3.Cross(vertices[b], vertices[c])) / 6.0;
        }
        Assert.All(edges, e => Assert.Equal(1, e.Value));
        Assert.All(edges.Keys, e => Assert.True(edges.ContainsKey((e.Item2, e.Item1))));
        Assert.InRange(volume, 3.0, 6.5);
    }
}
