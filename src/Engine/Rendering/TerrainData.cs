using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// The shape and surfaces of a terrain: a square heightmap of <see cref="HeightmapResolution"/> samples per side
/// spread over <see cref="Size"/> (x across, y the greatest height, z along), and a square grid of
/// <see cref="AlphamapResolution"/> cells per side holding one weight per <see cref="Layers"/> entry.
/// Heights are in metres above the terrain's origin. Cell and sample (x, y) run along the terrain's x and z axes.
/// </summary>
public sealed class TerrainData : Asset
{
#pragma warning disable IDE0044 // the cloner writes these when the asset is instantiated
    [SerializeField] private float[] _heights;
    [SerializeField] private float[] _alphamap;
    [SerializeField] private TerrainLayer[] _layers;
#pragma warning restore IDE0044

    /// <summary>A flat terrain (every height 0) painted all in the first layer.</summary>
    public TerrainData(int heightmapResolution, Vector3 size, int alphamapResolution, IReadOnlyList<TerrainLayer> layers)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(heightmapResolution, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(alphamapResolution, 1);
        HeightmapResolution = heightmapResolution;
        Size = size;
        AlphamapResolution = alphamapResolution;
        _layers = layers.Count > 0 ? [.. layers] : [new TerrainLayer("Default", Color.White)];
        _heights = new float[heightmapResolution * heightmapResolution];
        _alphamap = new float[alphamapResolution * alphamapResolution * _layers.Length];
        // Everything starts as the first layer.
        for (var i = 0; i < alphamapResolution * alphamapResolution; i++)
            _alphamap[i * _layers.Length] = 1f;
    }

    private TerrainData()
        : this(2, new Vector3(1f), 1, [])
    {
    }

    /// <summary>Height samples per side.</summary>
    [field: SerializeField]
    public int HeightmapResolution { get; private set; }

    /// <summary>Extent in metres: x across, y the greatest height, z along.</summary>
    [field: SerializeField]
    public Vector3 Size { get; private set; }

    /// <summary>Layer-weight cells per side.</summary>
    [field: SerializeField]
    public int AlphamapResolution { get; private set; }

    /// <summary>Number of layers (weights per cell).</summary>
    public int AlphamapLayers => _layers.Length;

    /// <summary>The surfaces, in layer order.</summary>
    public IReadOnlyList<TerrainLayer> Layers => _layers;

    /// <summary>Bumped by every change of heights or weights (the terrain mesh is rebuilt).</summary>
    public int Version { get; private set; }

    /// <summary>Metres between two heightmap samples along x and z.</summary>
    public Vector2 HeightmapScale => new(Size.X / (HeightmapResolution - 1), Size.Z / (HeightmapResolution - 1));

    /// <summary>Height in metres of sample (x, y).</summary>
    public float GetHeight(int x, int y) => _heights[HeightIndex(x, y)];

    /// <summary>Sets the height in metres of sample (x, y).</summary>
    public void SetHeight(int x, int y, float metres)
    {
        _heights[HeightIndex(x, y)] = metres;
        Version++;
    }

    /// <summary>All heights in metres, row by row (index y × resolution + x): what a height-field collider needs.</summary>
    public float[] GetHeights() => (float[])_heights.Clone();

    /// <summary>Replaces every height (metres, row by row, index y × resolution + x).</summary>
    public void SetHeights(ReadOnlySpan<float> metres)
    {
        if (metres.Length != _heights.Length)
            throw new ArgumentException($"The heightmap takes {_heights.Length} heights, not {metres.Length}.", nameof(metres));
        metres.CopyTo(_heights);
        Version++;
    }

    /// <summary>Fills the heightmap from a function of the sample's position in metres from the terrain's origin.</summary>
    public void SetHeights(Func<float, float, float> heightAt)
    {
        var scale = HeightmapScale;
        for (var y = 0; y < HeightmapResolution; y++)
            for (var x = 0; x < HeightmapResolution; x++)
                _heights[y * HeightmapResolution + x] = heightAt(x * scale.X, y * scale.Y);
        Version++;
    }

    /// <summary>
    /// Height in metres at a point given in metres from the origin, exactly on the drawn triangles
    /// (each cell is cut along its diagonal from (0, 0) to (1, 1)). Points outside are clamped to the edge.
    /// </summary>
    public float GetInterpolatedHeight(float x, float z)
    {
        var scale = HeightmapScale;
        var max = HeightmapResolution - 1;
        var gx = Math.Clamp(x / scale.X, 0f, max);
        var gz = Math.Clamp(z / scale.Y, 0f, max);
        var ix = Math.Min((int)gx, max - 1);
        var iz = Math.Min((int)gz, max - 1);
        var fx = gx - ix;
        var fz = gz - iz;
        var h00 = GetHeight(ix, iz);
        var h10 = GetHeight(ix + 1, iz);
        var h01 = GetHeight(ix, iz + 1);
        var h11 = GetHeight(ix + 1, iz + 1);
        return fx > fz
            ? h00 + (h10 - h00) * fx + (h11 - h10) * fz
            : h00 + (h01 - h00) * fz + (h11 - h01) * fx;
    }

    /// <summary>Surface normal at a point in metres from the origin (smooth, from the neighbouring samples).</summary>
    public Vector3 GetInterpolatedNormal(float x, float z)
    {
        var s = HeightmapScale;
        var dx = GetInterpolatedHeight(x + s.X, z) - GetInterpolatedHeight(x - s.X, z);
        var dz = GetInterpolatedHeight(x, z + s.Y) - GetInterpolatedHeight(x, z - s.Y);
        return Vector3.Normalize(new Vector3(-dx / (2f * s.X), 1f, -dz / (2f * s.Y)));
    }

    /// <summary>The weight of one layer in cell (x, y).</summary>
    public float GetAlphamap(int x, int y, int layer) => _alphamap[CellIndex(x, y) + LayerIndex(layer)];

    /// <summary>The weights of every layer in cell (x, y), written to a span of <see cref="AlphamapLayers"/> entries.</summary>
    public void GetAlphamap(int x, int y, Span<float> weights) =>
        _alphamap.AsSpan(CellIndex(x, y), _layers.Length).CopyTo(weights);

    /// <summary>A new array with the weights of every layer in cell (x, y).</summary>
    public float[] GetAlphamap(int x, int y) => _alphamap.AsSpan(CellIndex(x, y), _layers.Length).ToArray();

    /// <summary>Sets one layer's weight in cell (x, y).</summary>
    public void SetAlphamap(int x, int y, int layer, float weight)
    {
        _alphamap[CellIndex(x, y) + LayerIndex(layer)] = weight;
        Version++;
    }

    /// <summary>Sets every layer's weight in cell (x, y).</summary>
    public void SetAlphamap(int x, int y, ReadOnlySpan<float> weights)
    {
        if (weights.Length != _layers.Length)
            throw new ArgumentException($"The terrain has {_layers.Length} layers, not {weights.Length}.", nameof(weights));
        weights.CopyTo(_alphamap.AsSpan(CellIndex(x, y), _layers.Length));
        Version++;
    }

    /// <summary>The layer with the greatest weight in a cell; on a tie the lowest index wins.</summary>
    public int DominantLayer(int x, int y)
    {
        var at = CellIndex(x, y);
        var best = 0;
        for (var l = 1; l < _layers.Length; l++)
            if (_alphamap[at + l] > _alphamap[at + best])
                best = l;
        return best;
    }

    private int HeightIndex(int x, int y)
    {
        if ((uint)x >= (uint)HeightmapResolution || (uint)y >= (uint)HeightmapResolution)
            throw new ArgumentOutOfRangeException(nameof(x), $"Sample ({x}, {y}) is outside the {HeightmapResolution}² heightmap.");
        return y * HeightmapResolution + x;
    }

    private int CellIndex(int x, int y)
    {
        if ((uint)x >= (uint)AlphamapResolution || (uint)y >= (uint)AlphamapResolution)
            throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {y}) is outside the {AlphamapResolution}² alphamap.");
        return (y * AlphamapResolution + x) * _layers.Length;
    }

    private int LayerIndex(int layer) =>
        (uint)layer < (uint)_layers.Length ? layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, $"The terrain has {_layers.Length} layers.");
}
