/*
 * Stores an axis-aligned rectangle as a minimum corner and a size, for layout, hit tests and image
 * geometry. The maximum edges and centre are computed on each read, so writing X moves the
 * rectangle instead of stretching it. Sizes are not checked, and a zero or negative width or
 * height makes Contains false for every point.
 */
using System.Globalization;
using System.Numerics;

namespace Torvak.Engine;

/// <summary>An axis-aligned rectangle: a corner (the minimum, bottom-left with y up) and a size.</summary>
[Serializable]
public struct Rect : IEquatable<Rect>
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public Rect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public Rect(Vector2 position, Vector2 size)
        : this(position.X, position.Y, size.X, size.Y)
    {
    }

    /// <summary>
    /// Subtracts without sorting the corners: (2, 3) and (5, 7) give size (3, 4), but swapped they
    /// give a negative size.
    /// </summary>
    public static Rect MinMax(Vector2 min, Vector2 max) => new(min, max - min);

    public readonly Vector2 Position => new(X, Y);

    public readonly Vector2 Size => new(Width, Height);

    public readonly Vector2 Min => new(X, Y);

    public readonly Vector2 Max => new(X + Width, Y + Height);

    public readonly Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public readonly float XMin => X;
    public readonly float YMin => Y;
    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;

    /// <summary>Inclusive of the minimum edges, exclusive of the maximum ones.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>
    /// Strict comparisons, so sharing only an edge is no overlap: X 0, width 10 against X 10 fails
    /// on 10 &lt; 10.
    /// </summary>
    public readonly bool Overlaps(Rect other) => other.XMax > X && other.X < XMax && other.YMax > Y && other.Y < YMax;

    /// <summary>The point at normalised coordinates (0,0 the minimum corner, 1,1 the maximum).</summary>
    public readonly Vector2 NormalizedToPoint(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    /// <summary>
    /// Exact float comparison without tolerance, so rounding differences make rectangles unequal.
    /// </summary>
    public readonly bool Equals(Rect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    /// <summary>
    /// Rounds to two decimals, so unequal rectangles can print alike; the invariant culture keeps
    /// the decimal separator a dot.
    /// </summary>
    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{X:0.##}, y:{Y:0.##}, width:{Width:0.##}, height:{Height:0.##})");
}
