namespace Torvak.Engine;

/// <summary>A value picked at random between two bounds for each particle; a plain number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range that always gives this value.</summary>
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>The value at t in 0..1 between the bounds.</summary>
    public float Lerp(float t) => Min + (Max - Min) * t;

    /// <summary>True when both bounds are the same.</summary>
    public bool IsConstant => Min == Max;
}
