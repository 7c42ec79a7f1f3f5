/*
 * Checks how TerrainGroundEntity reduces a terrain's splat map to one dominant texture per cell
 * and answers a world point with the ground record for that texture. CreateTerrain builds the map
 * with known weights, CacheDominantTextures fills the table, and GetGroundConfig goes from point
 * to cell, texture, ground type and finally record. The constructor supplies the GroundDetection
 * that holds those records.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Vehicle;

public class TerrainGroundEntityTests : GameTestBase
{
    /// <summary>
    /// Off the world origin on purpose: a look-up that forgot to subtract the terrain's position
    /// would land in the wrong cell.
    /// </summary>
    private static readonly Vector3 TerrainOrigin = new(100f, 0f, -50f);

    private readonly GroundConfig _asphalt = new() { GroundType = GroundType.Asphalt, WheelStiffness = 1f };
    private readonly GroundConfig _sand = new() { GroundType = GroundType.Sand, WheelStiffness = 0.5f };
    private readonly GroundConfig _gravel = new() { GroundType = GroundType.Gravel, WheelStiffness = 0.7f };

    public TerrainGroundEntityTests()
    {
        // Needed before any terrain is asked, since the entity yields only a type and the record
        // comes from this component.
        new GameObject("Ground detection").AddComponent<GroundDetection>(g => g.Configs = [_asphalt, _sand, _gravel]);
    }

    /// <summary>A 40 m square terrain with a 4×4 splat map of three layers (grass, sand, stones).</summary>
    private static TerrainGroundEntity CreateTerrain(params TerrainGroundConfig[] configs)
    {
        // 40 m over 4 cells gives cells of 10 m. Cells not set below are expected to count as
        // grass, layer 0.
        var data = new TerrainData(5, new Vector3(40f, 10f, 40f), 4,
            [new TerrainLayer("Grass", Color.Green), new TerrainLayer("Sand", Color.Yellow), new TerrainLayer("Stones", Color.Gray)]);
        // Cell (1, 2): mostly stones. Cell (3, 0): sand and stones tie. Cell (0, 3): grass and sand tie.
        data.SetAlphamap(1, 2, [0.3f, 0f, 0.7f]);
        data.SetAlphamap(3, 0, [0f, 0.5f, 0.5f]);
        data.SetAlphamap(0, 3, [0.5f, 0.5f, 0f]);
        data.SetAlphamap(2, 1, [0.2f, 0.8f, 0f]);
        var go = new GameObject("Terrain");
        go.Transform.Position = TerrainOrigin;
        go.AddComponent<Terrain>(t => t.TerrainData = data);
        var entity = go.AddComponent<TerrainGroundEntity>(e =>
        {
            e.DefaultType = GroundType.Asphalt;
            e.GroundConfigs = [.. configs];
        });
        return entity;
    }

    private static TerrainGroundConfig Map(byte texture, GroundType type) => new() { TextureIndex = texture, GroundType = type };

    [Fact]
    public void Caching_finds_each_cells_dominant_layer_with_ties_going_to_the_lower_index()
    {
        var terrain = CreateTerrain();
        using var log = Log.Capture();

        // The log is captured after the terrain is built, so the message checked below comes from
        // this call.
        terrain.CacheDominantTextures();

        Assert.Equal(10f, terrain.StepX);
        Assert.Equal(10f, terrain.StepZ);
        Assert.Equal(16, terrain.DominateTextures.Length);
        // Stored x-major: index z + 4 × x.
        Assert.Equal(2, terrain.DominateTextures[2 + 4 * 1]);
        Assert.Equal(1, terrain.DominateTextures[0 + 4 * 3]);
        Assert.Equal(0, terrain.DominateTextures[3 + 4 * 0]);
        Assert.Equal(1, terrain.DominateTextures[1 + 4 * 2]);
        Assert.Equal(0, terrain.DominateTextures[1 + 4 * 1]);
        Assert.Contains("Dominant textures cached", log.Infos);
    }

    /// <summary>
    /// Points are metres from the terrain's corner: (15, 25) falls in cell (1, 2), stones, hence
    /// Gravel; (35, 5) in cell (3, 0), where the tie goes to sand. Past the edge, (40.5, 15) would
    /// be column 4 and entry 1 + 4 × 4 = 17 of a table of 16, so such points must get the default
    /// without a table read.
    /// </summary>
    [Theory]
    [InlineData(15f, 25f, GroundType.Gravel)]
    [InlineData(25f, 15f, GroundType.Sand)]
    [InlineData(35f, 5f, GroundType.Sand)]
    [InlineData(5f, 5f, GroundType.Asphalt)]
    [InlineData(39.9f, 39.9f, GroundType.Asphalt)]
    [InlineData(-0.5f, 15f, GroundType.Asphalt)]
    [InlineData(15f, -3f, GroundType.Asphalt)]
    [InlineData(40.5f, 15f, GroundType.Asphalt)]
    [InlineData(15f, 400f, GroundType.Asphalt)]
    public void A_point_gets_the_type_of_its_cells_dominant_texture(float x, float z, GroundType expected)
    {
        // Grass has no entry and falls back to the default type, as do points off the terrain.
        var terrain = CreateTerrain(Map(1, GroundType.Sand), Map(2, GroundType.Gravel));
        terrain.CacheDominantTextures();

        var config = terrain.GetGroundConfig(TerrainOrigin + new Vector3(x, 3f, z));

        Assert.Equal(expected, config!.GroundType);
    }

    [Fact]
    public void A_texture_listed_twice_is_reported_and_the_first_entry_wins()
    {
        // Starts before the terrain exists, so the report is caught whether it comes on creation
        // or on caching.
        using var log = Log.Capture();

        var terrain = CreateTerrain(Map(2, GroundType.Sand), Map(2, GroundType.Gravel));
        terrain.CacheDominantTextures();

        Assert.Equal(new[] { "[TerrainGroundDetection.GroundConfigs] The value [2] is already in the dictionary" }, log.Errors);
        // The point lies in cell (1, 2), whose dominant layer is the texture listed twice.
        Assert.Same(_sand, terrain.GetGroundConfig(TerrainOrigin + new Vector3(15f, 0f, 25f)));
    }

    [Fact]
    public void A_terrain_entity_is_found_through_the_ground_lookup()
    {
        // No caching call is made here: finding the entity, its Terrain and its position does not
        // depend on the table.
        var terrain = CreateTerrain(Map(1, GroundType.Sand));

        Assert.Same(terrain, GroundDetection.GetGroundEntity(terrain.GameObject));
        Assert.Same(terrain.GetComponent<Terrain>(), terrain.Terrain);
        Assert.Equal(TerrainOrigin, terrain.TerrainPos);
    }
}
