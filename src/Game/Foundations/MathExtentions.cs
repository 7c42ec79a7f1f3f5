namespace Torvak;

/// <summary>Number helpers whose exact rounding and clamping other gameplay code relies on.</summary>
public static class MathExtentions
{
    public static float Abs(this float value) => MathF.Abs(value);

    /// <summary>The value limited to 0..1.</summary>
    public static float Clamp(this float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>Limits to at most <paramref name="maxValue"/>, then to at least <paramref name="minValue"/>: with crossed bounds the minimum wins.</summary>
    public static float Clamp(this float value, float minValue, float maxValue)
    {
        if (value > maxValue)
            value = maxValue;
        if (value < minValue)
            value = minValue;
        return value;
    }

    /// <summary>The smaller of |value| and 1.</summary>
    public static float AbsClamp(this float value) => MathF.Min(MathF.Abs(value), 1f);

    /// <summary>
    /// Wraps into the inclusive range <paramref name="minValue"/>..<paramref name="maxValue"/>, so that stepping past
    /// one end arrives at the other (cycling through a list both ways). An empty range gives <paramref name="minValue"/>.
    /// </summary>
    public static int Repeat(this int value, int minValue, int maxValue)
    {
        if (maxValue < minValue)
            return minValue;
        // The same as adding or subtracting the range length until inside, in one step.
        var length = (long)maxValue - minValue + 1;
        var offset = ((long)value - minValue) % length;
        if (offset < 0)
            offset += length;
        return (int)(minValue + offset);
    }

    /// <summary>The nearest integer, exact halves to the even neighbour (2.5 gives 2, 3.5 gives 4).</summary>
    public static int ToInt(this float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
