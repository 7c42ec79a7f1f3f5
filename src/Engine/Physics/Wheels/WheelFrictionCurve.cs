namespace Torvak.Engine;

/// <summary>
/// Tyre grip against slip: rises from zero to the extremum, falls to the asymptote and stays there. Values are
/// multiples of the wheel's load; <see cref="Stiffness"/> scales the whole curve (ground grip).
/// </summary>
[Serializable]
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>Default grip along the rolling direction.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f);

    /// <summary>Default grip across the rolling direction.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f);

    /// <summary>The curve's value at a slip (its sign is ignored), without <see cref="Stiffness"/>.</summary>
    public readonly float Evaluate(float slip)
    {
        var s = MathF.Abs(slip);
        if (ExtremumSlip <= 0f)
            return ExtremumValue;
        if (s <= ExtremumSlip)
        {
            // A parabola with zero slope at the extremum: steep at first, flat at the peak.
            var t = s / ExtremumSlip;
            return ExtremumValue * t * (2f - t);
        }
        if (s >= AsymptoteSlip || AsymptoteSlip <= ExtremumSlip)
            return AsymptoteValue;
        var u = (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        u = u * u * (3f - 2f * u);
        return ExtremumValue + (AsymptoteValue - ExtremumValue) * u;
    }
}
