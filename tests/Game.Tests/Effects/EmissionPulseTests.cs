/*
 * Checks the glow level at a time counted in periods: a swell between 0.2 and 1, or a blink whose
 * 3.25 row equals 0.25, so whole periods drop out.
 */
namespace Torvak.Game.Tests.Effects;

public class EmissionPulseTests
{
    [Theory]
    [InlineData(false, 0f, 0.6f)]
    [InlineData(false, 0.25f, 1f)]
    [InlineData(false, 0.75f, 0.2f)]
    [InlineData(true, 0f, 1f)]
    [InlineData(true, 0.25f, 0.85f)]
    [InlineData(true, 0.75f, 0f)]
    [InlineData(true, 3.25f, 0.85f)]
    public void The_glow_swells_smoothly_or_blinks_on_and_fades(bool blink, float periods, float level)
    {
        var pulse = new EmissionPulse { Blink = blink };

        Assert.Equal(level, pulse.Level(periods), 3);
    }
}
