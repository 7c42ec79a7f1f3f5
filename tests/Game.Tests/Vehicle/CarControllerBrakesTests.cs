/*
 * Checks how the driver's pedals and hand brake become a brake torque on each wheel, and when ABS
 * takes it away. Each test puts a car on the ground, sets the shared Control values, steps the
 * physics and reads CurrentBrakeTorque. Most compare with the wheel's own MaxBrakeTorque, so they
 * hold for any car setup. The ABS tests first let the car settle and then give it speed.
 */
using System.Numerics;

namespace Torvak.Game.Tests.Vehicle;

public class CarControllerBrakesTests : CarTestBase
{
    [Fact]
    public void The_foot_brake_asks_every_wheel_for_its_share()
    {
        AddGround();
        var car = CreateCar();
        Control.BrakeReverse = 0.5f;

        Step();

        Assert.All(car.Wheels, w => Assert.Equal(w.MaxBrakeTorque * 0.5f, w.CurrentBrakeTorque, 2));
    }

    [Fact]
    public void The_hand_brake_holds_only_the_hand_brake_wheels_at_full_torque_and_overrides_the_foot_brake()
    {
        AddGround();
        var car = CreateCar();
        Control.BrakeReverse = 0.5f;
        Control.HandBrake = true;

        Step();

        Assert.True(car.InHandBrake);
        // Wheels without a hand brake get 0 and not their half share from the foot brake, which
        // shows that the hand brake replaces the pedal and does not add to it.
        Assert.All(car.Wheels, w => Assert.Equal(w.HandBrakeWheel ? w.MaxBrakeTorque : 0f, w.CurrentBrakeTorque));
    }

    [Fact]
    public void A_blocked_driver_cannot_pull_the_hand_brake()
    {
        AddGround();
        var car = CreateCar();
        car.BlockControl = true;
        Control.HandBrake = true;

        Step();

        Assert.False(car.InHandBrake);
        Assert.All(car.Wheels, w => Assert.Equal(0f, w.CurrentBrakeTorque));
    }

    [Fact]
    public void Both_pedals_at_low_speed_hold_the_car_on_its_undriven_wheels()
    {
        AddGround();
        // With the automatic gearbox off, the gear chosen by NextGear is not changed by the
        // gearbox during the test.
        var car = CreateCar(c => c.Gearbox.AutomaticGearBox = false);
        car.NextGear();
        Control.Acceleration = 1f;
        Control.BrakeReverse = 0.8f;

        Step(3);

        // Driven wheels are left free for the engine while the others get 0.8 of their maximum.
        Assert.All(car.Wheels, w => Assert.Equal(w.DriveWheel ? 0f : w.MaxBrakeTorque * 0.8f, w.CurrentBrakeTorque, 2));
    }

    [Theory]
    [InlineData(1f, 1.6f)]
    [InlineData(0.5f, 2.2f)]
    public void Abs_releases_exactly_the_wheels_slipping_past_its_threshold(float abs, float threshold)
    {
        AddGround();
        var car = CreateCar(c =>
        {
            c.Steer.ABS = abs;
            foreach (var wheel in c.Wheels)
                wheel.MaxBrakeTorque = 6000f;
        });
        // The car comes to rest on its wheels before it gets its speed, so the slip is that of a
        // loaded tyre.
        Step(25);
        car.CurrentGear = 1;
        car.RB.Velocity = new Vector3(0f, 0f, 20f);
        Control.BrakeReverse = 1f;

        // The car may read a wheel before or after the wheel's own step, so only steps in which the wheel's slip
        // was on the same side of the threshold before and after say which request it must have had.
        var released = 0;
        var braked = 0;
        var before = car.Wheels.Select(w => w.ForwardSlipNormalized).ToArray();
        for (var i = 0; i < 40; i++)
        {
            Step();
            for (var w = 0; w < car.Wheels.Length; w++)
            {
                var wheel = car.Wheels[w];
                var after = wheel.ForwardSlipNormalized;
                if (before[w] > threshold && after > threshold)
                {
                    Assert.Equal(0f, wheel.CurrentBrakeTorque);
                    Assert.True(car.ABSIsActive);
                    released++;
                }
                else if (before[w] <= threshold && after <= threshold)
                {
                    Assert.Equal(wheel.MaxBrakeTorque, wheel.CurrentBrakeTorque, 2);
                    braked++;
                }
                // This step's slip becomes the earlier reading for the next one, kept for each
                // wheel separately.
                before[w] = after;
            }
        }

        // The checks in the loop are conditional, so without these counts the test could pass
        // without having seen a released or a braked wheel.
        Assert.True(released > 0);
        Assert.True(braked > 0);
    }

    [Fact]
    public void Without_abs_locked_wheels_keep_their_brake()
    {
        AddGround();
        var car = CreateCar(c =>
        {
            // The same heavy brakes and speed as in the ABS test, but Steer.ABS is left as
            // CreateCar gives it.
            foreach (var wheel in c.Wheels)
                wheel.MaxBrakeTorque = 6000f;
        });
        Step(25);
        car.CurrentGear = 1;
        car.RB.Velocity = new Vector3(0f, 0f, 20f);
        Control.BrakeReverse = 1f;

        // Checked after each step, so even a short release while the wheels lock would fail.
        for (var i = 0; i < 20; i++)
        {
            Step();
            Assert.False(car.ABSIsActive);
            Assert.All(car.Wheels, w => Assert.Equal(w.MaxBrakeTorque, w.CurrentBrakeTorque, 2));
        }
    }
}
