/*
 * Checks height and layer lookups on a terrain and the mesh drawn for it. Most tests use the same
 * slope, placed away from the world origin so that a missing world-to-terrain offset would give
 * wrong results. Heights and layer weights use separate grids with different spacing, and they
 * treat points off the terrain differently: heights clamp to the edge, weights report failure.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

public sealed class TerrainTests : IDisposable
{
    private readonly Runtime _runtime = new TestRuntime().Start();

    public void Dispose() => _runtime.Dispose();

    // 100 x 100 m at (10, 2, 20): heights rise 0.1 m per metre along x; 4 x 4 cells of two layers.
    private static Terrain Slope()
    {
        // Eleven samples over 100 m lie 10 m apart, while four weight cells are 25 m wide.
        var data = new TerrainData(11, new Vector3(100f, 50f, 100f), 4, [new TerrainLayer("Grass", Color.Green), new TerrainLayer("Sand", Color.Yellow)]);
        data.SetHeights((x, _) => x * 0.1f);
        // Cells left unset hold full weight on the first layer, which the lookup in cell (0, 2)
        // relies on.
        data.SetAlphamap(1, 2, [0.3f, 0.7f]);
        data.SetAlphamap(3, 3, [0.5f, 0.5f]);
        var go = new GameObject("Terrain");
        go.Transform.Position = new Vector3(10f, 2f, 20f);
        return go.AddComponent<Terrain>(t => t.TerrainData = data);
    }

    [Theory]
    [InlineData(10f, 20f, 2f)]      // the origin corner
    [InlineData(60f, 70f, 7f)]      // on a sample
    [InlineData(65f, 73f, 7.5f)]    // between samples
    [InlineData(110f, 120f, 12f)]   // the far corner
    [InlineData(500f, 70f, 12f)]    // beyond the edge: clamped
    public void Heights_are_sampled_in_world_space(float x, float z, float expected)
    {
        // The query's own height of 99 plays no part. For x = 65 the local x is 55, so the result
        // is 5.5 plus the terrain's y of 2.
        Assert.Equal(expected, Slope().SampleHeight(new Vector3(x, 99f, z)), 4);
    }

    [Fact]
    public void Heights_between_samples_follow_the_drawn_triangles()
    {
        var data = new TerrainData(2, new Vector3(10f, 10f, 10f), 1, []);
        data.SetHeight(1, 1, 4f);

        // On the diagonal (0,0)-(1,1) the height rises linearly; off it, only one triangle's corners count.
        Assert.Equal(2f, data.GetInterpolatedHeight(5f, 5f), 4);
        Assert.Equal(0f, data.GetInterpolatedHeight(9f, 0f), 4);
        // In this triangle the height is 4 times the smaller fraction, 4 * 0.4 = 1.6. Bilinear
        // blending of all four corners would give 1.44.
        Assert.Equal(1.6f, data.GetInterpolatedHeight(4f, 9f), 4);
    }

    [Theory]
    [InlineData(36f, 71f, 0.3f, 0.7f)]   // cell (1, 2): 25 m cells from (10, 20)
    [InlineData(34.9f, 70f, 1f, 0f)]     // just short of cell 1 along x: cell (0, 2)
    [InlineData(109f, 119f, 0.5f, 0.5f)] // the last cell
    public void Layer_weights_come_from_the_cell_under_the_point(float x, float z, float grass, float sand)
    {
        Span<float> w = stackalloc float[2];

        // Cells come from rounding down the local offset over 25: x = 36 gives 26 / 25, cell 1,
        // while x = 34.9 gives 24.9 / 25, cell 0.
        Assert.True(Slope().SampleLayerWeights(new Vector3(x, 0f, z), w));

        Assert.Equal(grass, w[0], 5);
        Assert.Equal(sand, w[1], 5);
    }

    [Theory]
    [InlineData(9f, 30f)]
    [InlineData(30f, 19.9f)]
    [InlineData(110.1f, 30f)]
    public void Points_off_the_terrain_have_no_weights(float x, float z)
    {
        Span<float> w = stackalloc float[2];
        var terrain = Slope();

        // The terrain covers x from 10 to 110 and z from 20 to 120, and each point lies just
        // outside one edge.
        Assert.False(terrain.SampleLayerWeights(new Vector3(x, 0f, z), w));
        Assert.Equal(-1, terrain.SampleDominantLayer(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void On_a_tie_the_lower_layer_dominates()
    {
        var terrain = Slope();

        // Cell (3, 3) holds 0.5 and 0.5, so the first layer wins; the next line's cell holds 0.3
        // and 0.7, so layer 1 does.
        Assert.Equal(0, terrain.TerrainData!.DominantLayer(3, 3));
        Assert.Equal(1, terrain.SampleDominantLayer(new Vector3(36f, 0f, 71f)));
    }

    [Fact]
    public void The_drawn_mesh_faces_up_at_the_terrains_place()
    {
        var terrain = Slope();
        var mesh = terrain.SurfaceMesh!;

        Assert.Equal(11 * 11, mesh.VertexCount);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.99f));
        var v = mesh.Vertices;
        var t = mesh.GetTriangles(0);
        // The stored normals do not prove the winding, so each triangle's edges are crossed to
        // confirm that it faces up too.
        for (var i = 0; i < t.Length; i += 3)
            Assert.True(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Y > 0f);
        Assert.Equal(new Vector3(60f, 7f, 70f), terrain.Bounds.Center);
        // The height is the 10 m the slope really rises, not the 50 m the terrain data allows.
        Assert.Equal(new Vector3(100f, 10f, 100f), terrain.Bounds.Size);
    }
}
