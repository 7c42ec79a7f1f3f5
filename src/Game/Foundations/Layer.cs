/*
 * Wraps a layer index as its own type for designer data, with implicit conversions both ways so it
 * can stand in for a plain int.
 */
namespace Torvak;

/// <summary>A physics layer index in designer data.</summary>
[Serializable]
public struct Layer : IEquatable<Layer>
{
    /// <summary>The layer index, 0..31.</summary>
    public int value;

    public Layer(int index) => value = index;

    /// <summary>
    /// Gives the index, not a mask: layer 3 converts to 3, while its mask bit is 1 &lt;&lt; 3 = 8.
    /// </summary>
    public static implicit operator int(Layer layer) => layer.value;

    public static implicit operator Layer(int value) => new(value);

    public readonly bool Equals(Layer other) => value == other.value;

    /// <summary>
    /// A boxed int is not a Layer, so it compares unequal here even when == would convert it and
    /// match.
    /// </summary>
    public override readonly bool Equals(object? obj) => obj is Layer other && Equals(other);

    public override readonly int GetHashCode() => value;

    public static bool operator ==(Layer a, Layer b) => a.value == b.value;

    public static bool operator !=(Layer a, Layer b) => a.value != b.value;

    public override readonly string ToString() => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
