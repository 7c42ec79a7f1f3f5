using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The ground type of a terrain at a point: the type of the texture layer that dominates the splat-map
/// cell under it, read from a grid cached with the level so that no weights are sampled while driving.
/// </summary>
public class TerrainGroundEntity : IGroundEntity
{
    /// <summary>Type for textures without an entry, and for points off the terrain.</summary>
    public GroundType DefaultType = GroundType.Asphalt;

    /// <summary>Which texture layer is which ground type.</summary>
    public List<TerrainGroundConfig> GroundConfigs = new();

    /// <summary>Per splat-map cell (x-major: index z + R × x), the index of the dominant texture layer.</summary>
    public byte[] DominateTextures = [];

    /// <summary>Size of one splat-map cell along x, metres.</summary>
    public float StepX;

    /// <summary>Size of one splat-map cell along z, metres.</summary>
    public float StepZ;

    /// <summary>Texture layer to ground type, built at set-up; the first entry of a layer wins.</summary>
    public readonly Dictionary<byte, GroundType> GroundConfigsDictionary = new();

    /// <summary>The terrain on the same object.</summary>
    public Terrain? Terrain { get; private set; }

    /// <summary>The terrain's data: splat-map resolution and size.</summary>
    public TerrainData? TerrainData { get; private set; }

    /// <summary>The terrain's world position at set-up, the corner of cell (0, 0).</summary>
    public Vector3 TerrainPos { get; private set; }

    protected override void Awake()
    {
        foreach (var config in GroundConfigs)
        {
            if (!GroundConfigsDictionary.TryAdd(config.TextureIndex, config.GroundType))
                Log.Error($"[TerrainGroundDetection.GroundConfigs] The value [{config.TextureIndex}] is already in the dictionary");
        }
        Terrain = GetComponent<Terrain>();
        TerrainData = Terrain?.TerrainData;
        TerrainPos = Transform.Position;
    }

    public override GroundConfig? GetGroundConfig(Vector3 position)
    {
        var resolution = TerrainData?.AlphamapResolution ?? 0;
        var cellX = (int)((position.X - TerrainPos.X) / StepX);
        var cellZ = (int)((position.Z - TerrainPos.Z) / StepZ);
        // Off the grid (before the origin, past the far edges, or no grid cached) the default type answers.
        var inside = resolution > 0 && cellX >= 0 && cellX < resolution && cellZ >= 0 && cellZ < resolution
            && position.X >= TerrainPos.X && position.Z >= TerrainPos.Z;
        var index = cellZ + resolution * cellX;
        if (!inside || index >= DominateTextures.Length)
            return GroundDetection.GetGroundConfig(DefaultType);
        var texture = DominateTextures[index];
        return GroundDetection.GetGroundConfig(GroundConfigsDictionary.TryGetValue(texture, out var type) ? type : DefaultType);
    }

    /// <summary>Fills <see cref="DominateTextures"/>, <see cref="StepX"/> and <see cref="StepZ"/> from the terrain's layer weights.</summary>
    public void CacheDominantTextures()
    {
        var data = GetComponent<Terrain>()?.TerrainData;
        if (data is null)
            return;
        var resolution = data.AlphamapResolution;
        StepX = data.Size.X / resolution;
        StepZ = data.Size.Z / resolution;
        DominateTextures = new byte[resolution * resolution];
        var layers = data.AlphamapLayers;
        for (var a = 0; a < resolution; a++)
        {
            for (var b = 0; b < resolution; b++)
            {
                var dominant = 0;
                var best = float.NegativeInfinity;
                for (var layer = 0; layer < layers; layer++)
                {
                    var weight = data.GetAlphamap(a, b, layer);
                    if (weight > best)
                    {
                        best = weight;
                        dominant = layer;
                    }
                }
                DominateTextures[b + resolution * a] = (byte)dominant;
            }
        }
        Log.Info("Dominant textures cached");
    }
}
