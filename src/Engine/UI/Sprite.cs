namespace Torvak.Engine;

/// <summary>
/// A picture for the user interface: RGBA pixels made in code and the region of them to show.
/// Rows run from the bottom up. Change <see cref="Pixels"/> and call <see cref="MarkChanged"/> to upload it again.
/// </summary>
public sealed class Sprite : Asset
{
    private static Sprite? _white;

    public Sprite()
    {
    }

    public Sprite(int width, int height, byte[] rgba, Rect? region = null, string name = "Sprite")
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A sprite has at least one pixel.");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Expected {width * height * 4} bytes of RGBA, got {rgba.Length}.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Region = region ?? new Rect(0, 0, width, height);
        Name = name;
    }

    public int Width { get; private set; } = 1;

    public int Height { get; private set; } = 1;

    /// <summary>Width × height × 4 bytes, red first, bottom row first.</summary>
    public byte[] Pixels { get; private set; } = [255, 255, 255, 255];

    /// <summary>The part of the pixels this sprite shows, in pixels.</summary>
    public Rect Region { get; set; } = new(0, 0, 1, 1);

    /// <summary>Counts changes of the pixels so that a backend uploads them again only when needed.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>The plain white sprite an image without a sprite shows.</summary>
    public static Sprite White => _white ??= new Sprite(1, 1, [255, 255, 255, 255], null, "White");

    /// <summary>A white disc with a soft one-pixel edge, for knobs, wheels and round buttons.</summary>
    public static Sprite Circle(int size = 64) => Ring(size, 0f);

    /// <summary>A white ring; <paramref name="innerFraction"/> is the hole's radius as a fraction of the outer radius.</summary>
    public static Sprite Ring(int size, float innerFraction)
    {
        var pixels = new byte[size * size * 4];
        var r = size * 0.5f;
        var inner = r * innerFraction;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - r;
                var dy = y + 0.5f - r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var alpha = Math.Clamp(r - d, 0f, 1f);
                if (inner > 0f)
                    alpha = MathF.Min(alpha, Math.Clamp(d - inner, 0f, 1f));
                var i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(alpha * 255f);
            }
        return new Sprite(size, size, pixels, null, innerFraction > 0f ? "Ring" : "Circle");
    }
}
