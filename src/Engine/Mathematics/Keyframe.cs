namespace Torvak.Engine;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, the slopes into and out of it, and the
/// weights that say how far along those slopes the segment's control points reach (as a fraction of the segment).
/// </summary>
[Serializable]
public struct Keyframe
{
    /// <summary>The weight an unweighted side has; with it a weighted segment equals the plain cubic one.</summary>
    public const float DefaultWeight = 1f / 3f;

    /// <summary>A flat key.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>A key with slopes, unweighted.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
        : this(time, value, inTangent, outTangent, DefaultWeight, DefaultWeight)
    {
    }

    /// <summary>A key with tangent weights; they take effect once <see cref="WeightedMode"/> names their side.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent, float inWeight, float outWeight)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
        InWeight = inWeight;
        OutWeight = outWeight;
        WeightedMode = WeightedMode.None;
    }

    public float Time { get; set; }

    public float Value { get; set; }

    /// <summary>Slope (value per second) arriving at the key; infinite makes the segment before it a step.</summary>
    public float InTangent { get; set; }

    /// <summary>Slope leaving the key; infinite makes the segment after it a step.</summary>
    public float OutTangent { get; set; }

    /// <summary>How far the control point before the key reaches back, as a fraction of that segment (0..1).</summary>
    public float InWeight { get; set; }

    /// <summary>How far the control point after the key reaches on, as a fraction of that segment (0..1).</summary>
    public float OutWeight { get; set; }

    /// <summary>Which of the weights are used.</summary>
    public WeightedMode WeightedMode { get; set; }

    public override readonly string ToString() => $"({Time}, {Value}, in {InTangent}, out {OutTangent})";
}
