/*
 * Pins the speed arithmetic of the AI drivers to hand-worked rows. The functions are static and
 * take plain numbers, so no runtime is started.
 */
namespace Torvak.Game.Tests.AI;

public sealed class AIDriveMathTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(15f, 0.5f)]
    [InlineData(-30f, 0f)]
    [InlineData(30f, 0f)]
    [InlineData(45f, 0.5f)]
    [InlineData(60f, 1f)]
    [InlineData(120f, 1f)]
    public void Turn_factor_falls_to_zero_at_the_look_angle_and_rises_again_to_twice_it(float angle, float factor) =>
        Assert.Equal(factor, AIDriveMath.TurnFactor(angle, 30f), 5);

    /// <summary>
    /// Halfway between the least speed 6 and a limit of 26 is 6 + 0.5 × 20 = 16. A limit above 80
    /// counts as 80, and one below 6 still gives 6.
    /// </summary>
    [Theory]
    [InlineData(1f, 25f, 25f)]
    [InlineData(0f, 25f, 6f)]
    [InlineData(0.5f, 26f, 16f)]
    [InlineData(1f, 120f, 80f)]
    [InlineData(1f, 2f, 6f)]
    public void Target_speed_lies_between_the_least_speed_and_the_route_limit(float factor, float limit, float speed) =>
        Assert.Equal(speed, AIDriveMath.TargetSpeed(factor, 6f, limit, 80f), 4);

    /// <summary>
    /// With aggression 0.5 the close-range speed is 10 + 0.5 × (30 − 10) = 20; it has risen to 25
    /// at a gap of 9.5 and is the car's own 30 at 17.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, 0.5f, 17f, 30f)]
    [InlineData(30f, 10f, 0.5f, 2f, 20f)]
    [InlineData(30f, 10f, 0f, 1f, 10f)]
    [InlineData(30f, 10f, 1f, 1f, 30f)]
    [InlineData(30f, 10f, 0.5f, 9.5f, 25f)]
    [InlineData(30f, 40f, 0f, 1f, 30f)]
    public void Following_takes_the_aggression_weighted_speed_of_the_car_ahead_by_the_gap(float own, float ahead, float aggression, float gap, float speed) =>
        Assert.Equal(speed, AIDriveMath.FollowSpeed(own, ahead, aggression, gap, 15f), 4);
}
