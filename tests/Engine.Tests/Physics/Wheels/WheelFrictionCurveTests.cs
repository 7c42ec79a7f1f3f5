/*
 * Checks the tyre's grip curve on its own, without a scene or a car. One shared curve is evaluated
 * on its three stretches: rising to the peak, falling to the asymptote, and flat beyond it. The
 * slip pairs stay inside one stretch, so that comparing two values tells the direction of the
 * curve.
 */
namespace Torvak.Engine.Tests.Physics.Wheels;

public sealed class WheelFrictionCurveTests
{
    // Peak 1.05 at 0.15 slip, 0.75 from 0.6 on.
    private static readonly WheelFrictionCurve Tyre = new(0.15f, 1.05f, 0.6f, 0.75f);

    [Theory]
    [InlineData(0f, 0.05f)]
    [InlineData(0.05f, 0.1f)]
    [InlineData(0.1f, 0.14f)]
    public void More_slip_gives_more_grip_up_to_the_peak(float slip, float more)
    {
        Assert.True(Tyre.Evaluate(more) > Tyre.Evaluate(slip));
        Assert.True(Tyre.Evaluate(more) < Tyre.ExtremumValue);
    }

    [Theory]
    [InlineData(0.15f, 0.2f)]
    [InlineData(0.2f, 0.4f)]
    [InlineData(0.4f, 0.55f)]
    public void Past_the_peak_more_slip_gives_less_grip_down_to_the_asymptote(float slip, float more)
    {
        // The pairs end at 0.55, short of 0.6, because from there on the values are equal and the
        // strict comparison would fail.
        Assert.True(Tyre.Evaluate(more) < Tyre.Evaluate(slip));
        Assert.True(Tyre.Evaluate(more) > Tyre.AsymptoteValue);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void A_sliding_tyre_keeps_the_asymptote_however_fast_it_slides(float slip) =>
        Assert.Equal(Tyre.AsymptoteValue, Tyre.Evaluate(slip));

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.15f)]
    [InlineData(0.3f)]
    [InlineData(2f)]
    public void Grip_starts_at_nothing_peaks_at_the_extremum_and_ignores_the_direction_of_slip(float slip)
    {
        Assert.Equal(0f, Tyre.Evaluate(0f));
        Assert.Equal(Tyre.ExtremumValue, Tyre.Evaluate(Tyre.ExtremumSlip), 5);
        Assert.True(Tyre.Evaluate(slip) <= Tyre.ExtremumValue);
        // Braking and driving give slips of opposite sign, and both must yield the same grip.
        Assert.Equal(Tyre.Evaluate(slip), Tyre.Evaluate(-slip));
    }
}
