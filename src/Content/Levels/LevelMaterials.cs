/*
 * Gathers the materials that the driving level's builders put on their meshes. DrivingLevel.Build
 * makes one instance and hands it to its helpers, so the surfaces of one build that ask for the
 * same property share one Material object. The initialisers run once per instance, textures
 * included, and a second instance builds its own set. The road texture is drawn texel by texel
 * here, while other patterns come from Textures and some materials have only a colour and a
 * glossiness.
 */
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>The surfaces of the driving level, with textures made in code.</summary>
internal sealed class LevelMaterials
{
    /// <summary>
    /// The tint is white because RoadTexture already holds the grey and the paint colours.
    /// </summary>
    public Material Asphalt { get; } = new("Asphalt", Color.White) { MainTexture = RoadTexture(), Glossiness = 0.3f };

    public Material Dirt { get; } = new("Dirt Road", new Color(0.5f, 0.38f, 0.25f)) { MainTexture = Textures.Noise("Dirt", 64, 0.75f, 1.1f, 5), Glossiness = 0.05f };

    public Material Gravel { get; } = new("Gravel", new Color(0.62f, 0.6f, 0.56f)) { MainTexture = Textures.Noise("Gravel", 64, 0.6f, 1.2f, 9), TextureScale = new(0.5f, 0.5f), Glossiness = 0.05f };

    public Material Grass { get; } = new("Grass", new Color(0.3f, 0.5f, 0.2f)) { MainTexture = Textures.Noise("Grass", 64, 0.8f, 1.1f, 2), TextureScale = new(0.08f, 0.08f), Glossiness = 0.02f };

    public Material Embankment { get; } = new("Embankment", new Color(0.33f, 0.48f, 0.22f)) { MainTexture = Textures.Noise("Embankment", 32, 0.8f, 1.1f, 4), Glossiness = 0.02f };

    public Material Kerb { get; } = new("Kerb", Color.White) { MainTexture = Textures.KerbStripes(), Glossiness = 0.15f };

    public Material Concrete { get; } = new("Concrete", new Color(0.68f, 0.68f, 0.66f)) { MainTexture = Textures.Noise("Concrete", 32, 0.85f, 1.05f, 8), Glossiness = 0.1f };

    public Material BarrierRed { get; } = new("Barrier Red", new Color(0.78f, 0.12f, 0.1f)) { Glossiness = 0.3f };

    public Material Tyre { get; } = new("Tyre Stack", new Color(0.08f, 0.08f, 0.09f)) { Glossiness = 0.1f };

    public Material Crate { get; } = new("Crate", new Color(0.72f, 0.55f, 0.34f)) { MainTexture = Textures.Noise("Crate", 16, 0.8f, 1f, 3), Glossiness = 0.05f };

    public Material Ramp { get; } = new("Ramp", new Color(0.9f, 0.72f, 0.1f)) { MainTexture = Textures.KerbStripes(), Glossiness = 0.25f };

    public Material Metal { get; } = new("Metal", new Color(0.35f, 0.37f, 0.4f)) { Glossiness = 0.6f };

    public Material Banner { get; } = new("Banner", new Color(0.1f, 0.25f, 0.6f)) { Glossiness = 0.2f };

    public Material StartLine { get; } = new("Start Line", new Color(0.95f, 0.95f, 0.95f)) { Glossiness = 0.2f };

    public Material Foliage { get; } = new("Foliage", new Color(0.16f, 0.36f, 0.15f)) { Glossiness = 0.05f };

    public Material Bark { get; } = new("Bark", new Color(0.35f, 0.24f, 0.15f)) { Glossiness = 0.05f };

    // Asphalt grain with solid white edge lines and a dashed centre line (u across, v along the road).
    private static Texture2D RoadTexture()
    {
        const int size = 64;
        var t = new Texture2D(size, size) { Name = "Road" };
        // The fixed seed gives the same grain on every build.
        var random = new SeededRandom(3);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // A value is drawn for every texel, painted ones too, so moving a line leaves the
                // grain elsewhere unchanged.
                var g = 0.27f + 0.06f * random.Value;
                var c = new Color(g, g, g * 1.05f);
                // Both edge lines keep two texels free outside them (0-1 and 62-63), so the road
                // looks alike from either side. The asphalt ribbon repeats v every 10 m, so a
                // centre dash on half the rows is 5 m long with a 5 m gap.
                if (x is >= 2 and <= 3 || x is >= 60 and <= 61)
                    c = new Color(0.92f, 0.92f, 0.9f);
                else if (x is >= 31 and <= 32 && y < size / 2)
                    c = new Color(0.95f, 0.85f, 0.4f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }
}
