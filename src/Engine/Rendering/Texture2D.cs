namespace Torvak.Engine;

/// <summary>
/// An image made in code: RGBA pixels, row 0 at the bottom. Change pixels, then call <see cref="Apply"/> so that the
/// renderer uploads the new image. Drawn with bilinear filtering and repeating at the edges.
/// </summary>
public sealed class Texture2D : Asset
{
    private static int _nextId;

#pragma warning disable IDE0044 // the cloner writes it when the asset is instantiated
    [SerializeField] private Color[] _pixels;
#pragma warning restore IDE0044

    /// <summary>A white image of the given size.</summary>
    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
        Array.Fill(_pixels, Color.White);
        Id = Interlocked.Increment(ref _nextId);
    }

    private Texture2D()
        : this(1, 1)
    {
    }

    internal int Id { get; }

    /// <summary>Pixels across.</summary>
    [field: SerializeField]
    public int Width { get; private set; }

    /// <summary>Pixels up.</summary>
    [field: SerializeField]
    public int Height { get; private set; }

    /// <summary>Bumped by <see cref="Apply"/>: the renderer uploads the image again.</summary>
    public int Version { get; private set; }

    /// <summary>True for nearest-pixel sampling (blocky), false for bilinear.</summary>
    public bool PointFilter { get; set; }

    /// <summary>The pixel at (x, y), row 0 at the bottom.</summary>
    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    /// <summary>Sets the pixel at (x, y); call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color color) => _pixels[Index(x, y)] = color;

    /// <summary>A copy of all pixels, row by row from the bottom.</summary>
    public Color[] GetPixels() => (Color[])_pixels.Clone();

    /// <summary>Sets the pixel at (x, y); call <see cref="Apply"/> when done.</summary>
    public void SetPixels(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length != _pixels.Length)
            throw new ArgumentException($"A {Width}x{Height} texture takes {_pixels.Length} pixels, not {pixels.Length}.", nameof(pixels));
        pixels.CopyTo(_pixels);
    }

    /// <summary>Marks the pixels as changed so that the renderer uploads them once more.</summary>
    public void Apply() => Version++;

    internal ReadOnlySpan<Color> PixelSpan => _pixels;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside the {Width}x{Height} texture.");
        return y * Width + x;
    }
}
