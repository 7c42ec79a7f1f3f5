using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Textures made in code: value noise for grass and dirt, tiles for paving.</summary>
internal static class Textures
{
    public static Texture2D Noise(int size, float low, float high, int seed) => Noise($"Noise {seed}", size, low, high, seed);

    /// <summary>Grey value noise between <paramref name="low"/> and <paramref name="high"/> (tinted by the material's colour).</summary>
    public static Texture2D Noise(string name, int size, float low, float high, int seed)
    {
        var t = new Texture2D(size, size) { Name = name };
        var random = new SeededRandom(seed);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var v = low + random.Value * (high - low);
                t.SetPixel(x, y, new Color(v, v, v));
            }
        t.Apply();
        return t;
    }

    public static Texture2D Tiles(int size)
    {
        var t = new Texture2D(size, size) { Name = "Tiles" };
        var random = new SeededRandom(3);
        var cell = size / 4;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var joint = x % cell == 0 || y % cell == 0;
                var v = joint ? 0.62f : 0.9f + random.Value * 0.1f;
                t.SetPixel(x, y, new Color(v, v, v));
            }
        t.Apply();
        return t;
    }

    /// <summary>Red and white kerb stripes, sharp-edged.</summary>
    public static Texture2D KerbStripes(float red = 0.85f)
    {
        var t = new Texture2D(4, 16) { Name = "Kerb Stripes", PointFilter = true };
        for (var y = 0; y < 16; y++)
            for (var x = 0; x < 4; x++)
                t.SetPixel(x, y, y < 8 ? new Color(red, 0.1f, 0.1f) : Color.White);
        t.Apply();
        return t;
    }

    /// <summary>A black and white chequer of square cells, for finish lines.</summary>
    public static Texture2D Chequer(int width, int height, int cell)
    {
        var t = new Texture2D(width, height) { Name = "Chequer", PointFilter = true };
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.SetPixel(x, y, ((x / cell) + (y / cell)) % 2 == 0 ? Color.White : new Color(0.06f, 0.06f, 0.06f));
        t.Apply();
        return t;
    }
}
