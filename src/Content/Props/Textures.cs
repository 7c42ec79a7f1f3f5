using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Textures made in code: value noise for grass and dirt, tiles for paving.</summary>
internal static class Textures
{
    public static Texture2D Noise(int size, float low, float high, int seed)
    {
        var t = new Texture2D(size, size) { Name = $"Noise {seed}" };
        var random = new System.Random(seed);
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var v = low + (float)random.NextDouble() * (high - low);
                t.SetPixel(x, y, new Color(v, v, v));
            }
        t.Apply();
        return t;
    }

    public static Texture2D Tiles(int size)
    {
        var t = new Texture2D(size, size) { Name = "Tiles" };
        var random = new System.Random(3);
        var cell = size / 4;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var joint = x % cell == 0 || y % cell == 0;
                var v = joint ? 0.62f : 0.9f + (float)random.NextDouble() * 0.1f;
                t.SetPixel(x, y, new Color(v, v, v));
            }
        t.Apply();
        return t;
    }
}
