/*
 * Checks how DriftAIControl sheds speed: with the hand brake in a sharp turn, with the pedal on a
 * straight. Both tests set the body to 20 m/s on a route limited to 10, so the car is too fast
 * from the first step and needs no run-up.
 */
using System.Numerics;

namespace Torvak.Game.Tests.AI;

public sealed class DriftAIControlTests : AIDriverFixture
{
    [Fact]
    public void In_a_sharp_turn_taken_fast_the_driver_pulls_the_hand_brake_and_never_the_pedal()
    {
        // The route bends from +Z to +X some 8 m ahead of the car, which starts on the second
        // waypoint.
        var path = AIPathFixture.Path(false,
            [new(0f, 0f, -20f), new(0f, 0f, 0f), new(0f, 0f, 8f), new(15f, 0f, 10f), new(40f, 0f, 10f), new(80f, 0f, 10f)], limit: 10f);
        var driver = CarWith<DriftAIControl>(Vector3.Zero, configure: d =>
        {
            d.AIPath = path;
            d.AIConfigAsset = new DriftAIConfigAsset();
        });
        driver.Car!.RB.Velocity = new Vector3(0f, 0f, 20f);

        var drifted = false;
        for (var i = 0; i < 10; i++)
        {
            Step();
            // Steps outside a drift are skipped, since it need not begin at once; drifted then
            // makes sure at least one step was checked.
            if (!driver.InDrift)
                continue;
            drifted = true;
            Assert.True(driver.HandBrake);
            Assert.Equal(0f, driver.BrakeReverse);
        }

        Assert.True(drifted);
    }

    [Fact]
    public void On_the_straight_the_driver_brakes_with_the_pedal_to_the_route_limit()
    {
        var driver = CarWith<DriftAIControl>(Vector3.Zero, configure: d =>
        {
            d.AIPath = AIPathFixture.Straight(limit: 10f);
            d.AIConfigAsset = new DriftAIConfigAsset();
        });
        driver.Car!.RB.Velocity = new Vector3(0f, 0f, 20f);

        Step(2);

        Assert.False(driver.InDrift);
        Assert.False(driver.HandBrake);
        Assert.True(driver.BrakeReverse > 0.4f);
    }
}
