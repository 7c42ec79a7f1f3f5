/*
 * Feeds lap times to RacerLapTimes one by one and checks that the first lap counts only towards
 * the number of laps and the last time, never towards best, worst or mean.
 */
namespace Torvak.Game.Tests.AI;

public sealed class RacerLapTimesTests
{
    [Theory]
    [InlineData(new float[] { }, 0, float.PositiveInfinity, 0f, 0f)]
    // The opening lap from the grid is short: it is no best lap.
    [InlineData(new[] { 50f }, 0, float.PositiveInfinity, 0f, 0f)]
    [InlineData(new[] { 50f, 62f }, 1, 62f, 62f, 62f)]
    [InlineData(new[] { 50f, 62f, 60f, 67f }, 3, 60f, 67f, 63f)]
    public void Best_worst_and_mean_are_over_full_laps_only(float[] laps, int full, float best, float worst, float mean)
    {
        var times = RacerLapTimes.None;
        foreach (var lap in laps)
            times.Add(lap);
        Assert.Equal(laps.Length, times.Laps);
        Assert.Equal(full, times.FullLaps);
        Assert.Equal(best, times.Best);
        Assert.Equal(worst, times.Worst);
        // For 50, 62, 60 and 67 the mean is 189 / 3 = 63; counting the opening 50 would give
        // 59.75.
        Assert.Equal(mean, times.Mean, 0.001f);
        Assert.Equal(laps.Length > 0 ? laps[^1] : 0f, times.Last);
    }
}
