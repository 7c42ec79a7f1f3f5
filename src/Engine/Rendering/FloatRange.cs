namespace Torvak.Engine;

/// <summary>A value picked at random between two bounds for each particle; a plain number converts to a fixed range.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    /// <summary>The value at t in 0..1 between the bounds.</summary>
    public float Lerp(float t) => Min + (Max - Min) * t;

    public bool IsConstant => Min == Max;
}
