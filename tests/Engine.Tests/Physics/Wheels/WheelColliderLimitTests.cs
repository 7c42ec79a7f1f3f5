/*
 * Runs the test car up to the wheel collider's limits and checks the motion that comes out. The
 * usual path is to lay the ground, set the car just above its rest height, step until the springs
 * settle, and only then set speed, limits or torque. MovingCar does this lead-in for tests that
 * start at speed, and MaxSlip reduces a set of wheels to its largest forward slip. Where a peak
 * matters, the scene is advanced one step at a time and sampled after each. A step lasts 0.02 s,
 * so 100 steps are 2 s.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Physics.Wheels;

/// <summary>
/// The tyre behaviour a car's feel rests on, whatever integrates it: a parked body stays put, rolling resistance
/// coasts it down, a hard landing does not throw it back up, and the drive and brake limits hold the slip and the
/// power where they are set.
/// </summary>
public sealed class WheelColliderLimitTests : PhysicsTestScene
{
    private const float LongGround = 1000f;

    private TestCar MovingCar(float speed)
    {
        // The slab is centred at z = 480 and so runs from -20 to 980, with nearly all of the road
        // ahead of the car. Its top lies at y = 0, the level RestHeight counts from.
        Ground(new Vector3(40f, 1f, LongGround), new Vector3(0f, -0.5f, LongGround * 0.5f - 20f));
        var car = new TestCar(new Vector3(0f, TestCar.RestHeight + 0.05f, 0f));
        Steps(100);
        // The speed is set after the springs have settled, so that the landing does not disturb
        // the run.
        car.Body.Velocity = new Vector3(0f, 0f, speed);
        // The wheels spin up to the ground's speed.
        Steps(25);
        return car;
    }

    /// <summary>
    /// Slip is negative under drive and positive under braking, hence the absolute value. Wheels
    /// off the ground are skipped; if none touches, the result is 0.
    /// </summary>
    private static float MaxSlip(WheelCollider[] wheels)
    {
        var most = 0f;
        foreach (var w in wheels)
            if (w.GetGroundHit(out var hit))
                most = MathF.Max(most, MathF.Abs(hit.ForwardSlip));
        return most;
    }

    [Fact]
    public void A_body_tilted_on_its_springs_does_not_roll_away_on_free_wheels()
    {
        Ground();
        var car = new TestCar(new Vector3(0f, TestCar.RestHeight + 0.05f, 0f));
        // Stiffer at the front: the body stands nose-up, its springs leaning back.
        foreach (var w in car.Front)
            w.SuspensionSpring = new JointSpring(90000f, 6000f, 0.5f);
        Steps(150);
        // On a level body the springs would not lean and the test would prove nothing, so the tilt
        // is checked first.
        Assert.True(car.Root.Transform.Forward.Y > 0.01f, "the body should stand tilted");
        var start = car.Root.Transform.Position;

        Steps(500);

        Assert.InRange(Vector3.Distance(start, car.Root.Transform.Position), 0f, 0.01f);
    }

    [Fact]
    public void Rolling_resistance_coasts_a_free_car_down_at_its_share_of_gravity()
    {
        var car = MovingCar(10f);
        var before = car.ForwardSpeed;

        Steps(100);

        // The 100 steps of 0.02 s make up the 2 s divided by here.
        var deceleration = (before - car.ForwardSpeed) / 2f;
        var expected = car.Wheels[0].RollingResistance * 9.81f;
        Assert.InRange(deceleration, expected * 0.8f, expected * 1.5f);
    }

    [Fact]
    public void Dropped_from_3_m_it_lands_without_bouncing_back_up()
    {
        Ground();
        var car = new TestCar(new Vector3(0f, TestCar.RestHeight + 3f, 0f));
        var lowest = float.PositiveInfinity;
        var peak = float.NegativeInfinity;
        for (var i = 0; i < 250; i++)
        {
            Steps(1);
            var y = car.Root.Transform.Position.Y;
            // A new low restarts the peak, so the difference at the end is the rebound after the
            // deepest point and not the fall itself. Heights of 3.5, 0.3 and 0.5 m give 0.2 m.
            if (y < lowest)
            {
                lowest = y;
                peak = y;
            }
            peak = MathF.Max(peak, y);
        }

        Assert.InRange(peak - lowest, 0f, TestCar.Travel + 0.3f);
        Assert.True(car.Root.Transform.Up.Y > 0.95f);
    }

    [Theory]
    [InlineData(0.15f)]
    [InlineData(0.3f)]
    public void The_brake_slip_limit_holds_the_slip_and_stops_shorter_than_locked_wheels(float limit)
    {
        Ground(new Vector3(60f, 1f, LongGround), new Vector3(0f, -0.5f, LongGround * 0.5f - 20f));
        // Two cars side by side, one held by the limit, one on locked wheels.
        var held = new TestCar(new Vector3(-10f, TestCar.RestHeight + 0.05f, 0f));
        var locked = new TestCar(new Vector3(10f, TestCar.RestHeight + 0.05f, 0f));
        Steps(100);
        foreach (var car in new[] { held, locked })
            car.Body.Velocity = new Vector3(0f, 0f, 20f);
        Steps(25);
        var heldStart = held.Root.Transform.Position;
        var lockedStart = locked.Root.Transform.Position;
        foreach (var w in held.Wheels)
            w.BrakeSlipLimit = limit;
        held.Brake(4000f);
        locked.Brake(4000f);
        float heldSlip = 0f, lockedSlip = 0f, heldStop = 0f, lockedStop = 0f;
        // A stop distance of 0 means the car is still running. Its slip is gathered until it falls
        // below 3 m/s, when the distance is fixed. A car that does not get there in 500 steps (10
        // s) keeps 0, and the last assertion fails.
        for (var i = 0; i < 500 && (heldStop == 0f || lockedStop == 0f); i++)
        {
            Steps(1);
            if (heldStop == 0f)
            {
                heldSlip = MathF.Max(heldSlip, MaxSlip(held.Wheels));
                if (held.ForwardSpeed < 3f)
                    heldStop = Vector3.Distance(heldStart, held.Root.Transform.Position);
            }
            if (lockedStop == 0f)
            {
                lockedSlip = MathF.Max(lockedSlip, MaxSlip(locked.Wheels));
                if (locked.ForwardSpeed < 3f)
                    lockedStop = Vector3.Distance(lockedStart, locked.Root.Transform.Position);
            }
        }

        Assert.InRange(heldSlip, 0f, limit + 0.02f);
        Assert.True(lockedSlip > 0.9f, $"locked wheels slip {lockedSlip:F2}");
        Assert.True(heldStop > 0f && heldStop < lockedStop * 0.9f, $"held {heldStop:F1} m, locked {lockedStop:F1} m");
    }

    [Fact]
    public void The_drive_slip_limit_keeps_a_spinning_tyre_near_its_peak()
    {
        Ground(new Vector3(40f, 1f, LongGround), new Vector3(0f, -0.5f, LongGround * 0.5f - 20f));
        var car = new TestCar(new Vector3(0f, TestCar.RestHeight + 0.05f, 0f));
        Steps(100);
        foreach (var w in car.Rear)
            w.DriveSlipLimit = 0.3f;
        car.Motor(4000f);
        var most = 0f;
        for (var i = 0; i < 150; i++)
        {
            Steps(1);
            // Slip is sampled only above 1 m/s; at lower speeds the assertion below asks instead
            // that the first rear wheel reports its drive as limited.
            if (car.ForwardSpeed > 1f)
                most = MathF.Max(most, MaxSlip(car.Rear));
            Assert.True(car.Rear[0].DriveLimited || car.ForwardSpeed > 1f);
        }

        // The lower bound proves that the tyres were really pushed into slip; the upper one is the
        // limit plus 0.02.
        Assert.InRange(most, 0.05f, 0.32f);
        Assert.True(car.ForwardSpeed > 10f, $"speed {car.ForwardSpeed:F1} m/s");
    }

    [Fact]
    public void The_power_limit_caps_what_the_motor_puts_into_the_spin()
    {
        const float Limit = 20000f;
        var car = MovingCar(10f);
        foreach (var w in car.Rear)
            w.MotorPowerLimit = Limit;
        // At 10 m/s a wheel of 0.35 m turns at about 28.6 rad/s, so 3000 N·m would take some
        // 86,000 W. That is far above the limit, so the highest power seen must come close to it:
        // from 18,000 to 20,020 W.
        car.Motor(3000f);
        var most = 0f;
        for (var i = 0; i < 100; i++)
        {
            Steps(1);
            foreach (var w in car.Rear)
                most = MathF.Max(most, w.DrivePower);
        }

        Assert.InRange(most, Limit * 0.9f, Limit * 1.001f);
    }
}
