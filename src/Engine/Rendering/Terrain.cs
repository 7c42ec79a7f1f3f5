using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// Draws a <see cref="TerrainData"/> with its origin (the corner of smallest x and z) at the object's position;
/// rotation and scale of the object are not applied. The layers' colours are blended by their weights.
/// Answers height and surface questions about world points.
/// </summary>
public sealed class Terrain : Renderer
{
    /// <summary>Heights and surfaces drawn and sampled.</summary>
    public TerrainData? TerrainData;

    private Mesh? _mesh;
    private TerrainData? _builtFrom;
    private int _builtVersion = -1;

    /// <summary>World position of the terrain's origin corner.</summary>
    public Vector3 Origin => Transform.Position;

    /// <summary>World height of the surface under a world point (x and z are used; outside, the nearest edge).</summary>
    public float SampleHeight(Vector3 worldPosition)
    {
        if (TerrainData is not { } data)
            return Origin.Y;
        var o = Origin;
        return o.Y + data.GetInterpolatedHeight(worldPosition.X - o.X, worldPosition.Z - o.Z);
    }

    /// <summary>Surface normal under a world point.</summary>
    public Vector3 SampleNormal(Vector3 worldPosition)
    {
        if (TerrainData is not { } data)
            return Vector3.UnitY;
        var o = Origin;
        return data.GetInterpolatedNormal(worldPosition.X - o.X, worldPosition.Z - o.Z);
    }

    /// <summary>
    /// The alphamap cell under a world point: the whole number of cell sizes from the origin along x and z,
    /// cut towards zero. False when the point lies outside the terrain.
    /// </summary>
    public bool TryGetCell(Vector3 worldPosition, out int x, out int y)
    {
        x = y = 0;
        if (TerrainData is not { } data)
            return false;
        var o = Origin;
        var r = data.AlphamapResolution;
        var cx = (worldPosition.X - o.X) / (data.Size.X / r);
        var cz = (worldPosition.Z - o.Z) / (data.Size.Z / r);
        x = (int)cx;
        y = (int)cz;
        return cx >= 0f && cz >= 0f && x < r && y < r;
    }

    /// <summary>
    /// The layer weights of the cell under a world point, into a span of one entry per layer.
    /// False (and zero weights) when the point lies outside the terrain.
    /// </summary>
    public bool SampleLayerWeights(Vector3 worldPosition, Span<float> weights)
    {
        weights.Clear();
        if (TerrainData is not { } data || !TryGetCell(worldPosition, out var x, out var y))
            return false;
        data.GetAlphamap(x, y, weights[..data.AlphamapLayers]);
        return true;
    }

    /// <summary>The layer with the greatest weight under a world point (lowest index on a tie), or -1 outside.</summary>
    public int SampleDominantLayer(Vector3 worldPosition) =>
        TerrainData is { } data && TryGetCell(worldPosition, out var x, out var y) ? data.DominantLayer(x, y) : -1;

    /// <summary>
    /// The drawn triangles, in metres from the terrain's origin (wound to face up): what a mesh collider placed at
    /// <see cref="Origin"/> needs to match the drawn surface and <see cref="SampleHeight"/> exactly. Rebuilt after the data changes.
    /// </summary>
    public Mesh? SurfaceMesh => DrawMesh;

    internal override Mesh? DrawMesh
    {
        get
        {
            if (TerrainData is not { } data)
                return null;
            if (_mesh is null || _builtFrom != data || _builtVersion != data.Version)
                Rebuild(data);
            return _mesh;
        }
    }

    // Terrains ignore the object's rotation and scale.
    internal override Matrix4x4 DrawMatrix => Matrix4x4.CreateTranslation(Origin);

    internal override Bounds GetLocalBounds()
    {
        if (TerrainData is not { } data)
            return default;
        var mesh = DrawMesh;
        // Without rotation or scale the world box is the mesh box moved to the origin corner.
        return mesh?.Bounds ?? new Bounds(data.Size * 0.5f, data.Size);
    }

    private void Rebuild(TerrainData data)
    {
        var res = data.HeightmapResolution;
        var scale = data.HeightmapScale;
        var n = res * res;
        var verts = new Vector3[n];
        var uv = new Vector2[n];
        var colors = new Color[n];
        var layers = data.Layers;
        Span<float> w = stackalloc float[data.AlphamapLayers];
        var cells = data.AlphamapResolution;
        for (var y = 0; y < res; y++)
            for (var x = 0; x < res; x++)
            {
                var i = y * res + x;
                verts[i] = new Vector3(x * scale.X, data.GetHeight(x, y), y * scale.Y);
                uv[i] = new Vector2(x * scale.X, y * scale.Y);
                // The colour of the cell the sample sits in (samples on the far edge take the last cell).
                var cx = Math.Min(cells - 1, x * cells / (res - 1));
                var cy = Math.Min(cells - 1, y * cells / (res - 1));
                data.GetAlphamap(cx, cy, w);
                var c = new Color(0f, 0f, 0f, 1f);
                var total = 0f;
                for (var l = 0; l < w.Length; l++)
                {
                    c += layers[l].Color * w[l];
                    total += w[l];
                }
                colors[i] = total > 1e-6f ? new Color(c.R / total, c.G / total, c.B / total, 1f) : layers[0].Color;
            }
        var tris = new int[(res - 1) * (res - 1) * 6];
        var t = 0;
        for (var y = 0; y + 1 < res; y++)
            for (var x = 0; x + 1 < res; x++)
            {
                var a = y * res + x;
                // Cut along (0, 0)-(1, 1), as the height queries assume; wound to face up.
                tris[t++] = a;
                tris[t++] = a + res + 1;
                tris[t++] = a + 1;
                tris[t++] = a;
                tris[t++] = a + res;
                tris[t++] = a + res + 1;
            }
        _mesh ??= new Mesh("Terrain");
        _mesh.Clear();
        _mesh.SetVertices(verts);
        _mesh.SetUv(uv);
        _mesh.SetColors(colors);
        _mesh.SetTriangles(tris, 0);
        _mesh.RecalculateNormals();
        _builtFrom = data;
        _builtVersion = data.Version;
    }
}
