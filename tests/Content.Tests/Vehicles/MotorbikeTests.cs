/*
 * Drives a spawned motorbike through fixed physics steps and checks how it moves. The constructor
 * builds the ground, spawns the bike, hands it the shared driver object, starts the engine and
 * lets it settle; each test then writes inputs to that driver, advances the clock and reads the
 * bike's state. xUnit constructs the class anew for each test case, so inputs and the crash count
 * do not carry over.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles;

/// <summary>The motorbike template on flat asphalt with a driver the test works: balance, lean, the rider's weight shift, crashes and the reversing help.</summary>
public sealed class MotorbikeTests : VehicleContentTestBase
{
    /// <summary>
    /// Tests change this object after handing it to the bike, so they depend on the bike reading it
    /// afresh as it steps.
    /// </summary>
    private readonly CarControlValues _driver = new();
    private readonly BikeController _bike;
    private int _crashes;

    public MotorbikeTests()
        : base(new TestRuntime().WithSeed(3))
    {
        var ground = new GameObject("Ground");
        // The slab is 1 m thick, so a centre at -0.5 puts its top at height 0. Shifted 500 m
        // forward, its 2000 m length leaves 1500 m of road ahead of the bike and 500 m behind.
        ground.Transform.Position = new Vector3(0f, -0.5f, 500f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2000f, 1f, 2000f));
        ground.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Asphalt);
        _bike = EngineObject.Instantiate(MotorbikeTemplate.Create(), Vector3.Zero, Quaternion.Identity).GetComponent<BikeController>()!;
        _bike.CarControl = _driver;
        // Subscribed before the settling run, so a crash while the bike settles would be counted
        // too.
        _bike.OnCrashAction += () => _crashes++;
        _bike.StartEngine();
        Run(2f);
    }

    private float Step => Runtime.Clock.FixedDeltaTime;

    private void Steps(int steps) => Runtime.StepFixed(steps);

    /// <summary>
    /// Holds full throttle one step at a time until the speed is reached, then releases it. It
    /// gives up after 2000 steps without failing, so a test that needs the speed must notice a
    /// shortfall through its own checks.
    /// </summary>
    private void Accelerate(float speed)
    {
        _driver.Acceleration = 1f;
        for (var i = 0; i < 2000 && _bike.CurrentSpeed < speed; i++)
            Steps(1);
        _driver.Acceleration = 0f;
    }

    [Fact]
    public void The_template_is_a_bike_with_its_wheels_forks_and_weight_shift_points()
    {
        Assert.Equal(2, _bike.Wheels.Length);
        Assert.IsType<BikeWheel>(_bike.FrontWheel);
        Assert.IsType<BikeWheel>(_bike.RearWheel);
        Assert.True(_bike.FrontWheel.IsSteeringWheel);
        Assert.True(_bike.RearWheel.DriveWheel);
        Assert.Equal("RearFork_Parent", _bike.RearForkParent!.Name);
        Assert.Same(_bike.RearForkParent, _bike.RearFork.Parent);
        Assert.NotNull(_bike.FrontComPosition);
        Assert.NotNull(_bike.RearComPosition);
    }

    [Fact]
    public void Standing_still_the_bike_balances_upright_on_two_wheels()
    {
        Run(5f);

        // An up component of 0.999 allows a tilt of about 2.6°.
        Assert.True(_bike.Transform.Up.Y > 0.999f, $"up {_bike.Transform.Up}");
        Assert.True(_bike.FrontWheel.IsGrounded && _bike.RearWheel.IsGrounded);
        Assert.False(_bike.InCrash);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void In_a_steady_turn_the_bike_leans_into_it_as_far_as_the_turn_asks(float side)
    {
        Accelerate(12f);
        var lean = 0f;
        var needed = 0f;
        for (var i = 0; i < (int)(8f / Step); i++)
        {
            // Throttle is half the shortfall in m/s: full at 10 m/s or below, 0.5 at 11, none from
            // 12 up. It never brakes.
            _driver.Acceleration = Math.Clamp((12f - _bike.CurrentSpeed) * 0.5f, 0f, 1f);
            _driver.Horizontal = side * 0.6f;
            Steps(1);
            // The first 5 s let the turn become steady. After that both values are overwritten
            // each step, so the checks see the last step only.
            if (i * Step < 5f)
                continue;
            lean = _bike.CurrentRoll;
            // At 12 m/s and 0.4 rad/s this gives atan(0.49), about 26°.
            needed = MathF.Atan(_bike.CurrentSpeed * _bike.RB.AngularVelocity.Y / 9.81f) * Rotations.Rad2Deg;
        }

        // A right turn (positive yaw) leans the bike to the right (negative roll), by about atan(v ω / g).
        Assert.Equal(-side, MathF.Sign(lean));
        Assert.InRange(MathF.Abs(lean), MathF.Abs(needed) - 3f, MathF.Abs(needed) + 3f);
        // Riding almost straight would also pass the range check, with both angles near zero; this
        // demands a real lean.
        Assert.True(MathF.Abs(lean) > 10f, $"lean {lean}");
        Assert.False(_bike.InCrash);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    [InlineData(-0.05f)]
    public void A_full_stop_from_speed_stays_straight_even_after_a_nudge_in_yaw(float nudge)
    {
        Accelerate(25f);
        var heading = _bike.Transform.EulerAngles.Y;
        // The nudge is in radians per second: 0.05 is a yaw of about 2.9° per second.
        _bike.RB.AngularVelocity += new Vector3(0f, nudge, 0f);
        _driver.BrakeReverse = 1f;
        var turn = 0f;
        // The loop ends on a near stop or after 6 s; the speed check below tells the two apart.
        for (var i = 0; i < (int)(6f / Step) && _bike.CurrentSpeed > 0.3f; i++)
        {
            Steps(1);
            // Keeps the largest deviation at any moment, so a swing that straightens out again
            // still counts. DeltaAngle handles the wrap: 359° to 1° is 2°, not 358°.
            turn = MathF.Max(turn, MathF.Abs(Mathf.DeltaAngle(heading, _bike.Transform.EulerAngles.Y)));
        }

        // The front tyre carries nearly all the load at the end of a hard stop; without the fork's trail steering
        // it towards where it moves, it swings the light rear round by tens of degrees.
        Assert.True(_bike.CurrentSpeed <= 0.3f, $"still at {_bike.CurrentSpeed} m/s");
        Assert.True(turn < 5f, $"heading changed by {turn}°");
        Assert.False(_bike.InCrash);
    }

    [Fact]
    public void Full_throttle_from_rest_without_leaning_back_pulls_away_hard_with_the_front_kept_down()
    {
        _driver.Acceleration = 1f;
        var highest = 0f;
        var airborne = 0;
        for (var i = 0; i < (int)(2f / Step); i++)
        {
            Steps(1);
            // The forward vector's height is the sine of the nose angle, so 0.17 is about 10°. The
            // clamp keeps a rounding error just past 1 from turning into NaN.
            highest = MathF.Max(highest, MathF.Asin(Math.Clamp(_bike.Transform.Forward.Y, -1f, 1f)) * Rotations.Rad2Deg);
            // Counts steps with the front wheel off the ground, together or scattered; multiplied
            // by the step length they become seconds.
            airborne += _bike.FrontWheel.IsGrounded ? 0 : 1;
        }

        // Near the 1 g at which the front lifts: the clutch slips at the torque peak instead of the engine labouring
        // at idle, and the drive is held under the lift.
        Assert.True(_bike.CurrentSpeed > 15f, $"{_bike.CurrentSpeed} m/s after 2 s");
        Assert.True(highest < 10f, $"nose rose {highest}°");
        Assert.True(airborne * Step < 0.3f, $"front off the ground for {airborne * Step} s");
        Assert.False(_bike.InCrash);
    }

    [Fact]
    public void With_no_pitch_input_on_the_ground_the_centre_of_mass_sits_at_the_COM_node()
    {
        _driver.Pitch = 0f;
        Steps(3);
        // Neutral input must give the node's position exactly, while the shifted positions below
        // are allowed 2 cm.
        Assert.Equal(_bike.COM!.LocalPosition, _bike.RB.CenterOfMass);

        // Positive pitch moves the mass to the front point and negative to the rear one, each
        // within three steps.
        _driver.Pitch = 1f;
        Steps(3);
        Assert.True(Vector3.Distance(_bike.FrontComPosition!.LocalPosition, _bike.RB.CenterOfMass) < 0.02f, $"{_bike.RB.CenterOfMass}");
        _driver.Pitch = -1f;
        Steps(3);
        Assert.True(Vector3.Distance(_bike.RearComPosition!.LocalPosition, _bike.RB.CenterOfMass) < 0.02f, $"{_bike.RB.CenterOfMass}");
    }

    [Fact]
    public void Leaning_back_under_full_throttle_lifts_the_front_wheel_and_the_wheelie_stays_within_limits()
    {
        _driver.Pitch = -1f;
        _driver.Acceleration = 1f;
        var lifted = false;
        var highest = 0f;
        for (var i = 0; i < (int)(4f / Step); i++)
        {
            Steps(1);
            // Latches: one step with the front wheel in the air is enough.
            lifted |= !_bike.FrontWheel.IsGrounded;
            highest = MathF.Max(highest, MathF.Asin(Math.Clamp(_bike.Transform.Forward.Y, -1f, 1f)) * Rotations.Rad2Deg);
        }

        Assert.True(lifted, $"front never left the ground; highest pitch {highest}");
        // The lower bound demands a visible wheelie, not just a wheel skipping off the road; the
        // upper one rules out going over backwards.
        Assert.InRange(highest, 3f, 45f);
        Assert.False(_bike.InCrash);
    }

    [Fact]
    public void Wheelie_control_holds_the_nose_near_its_angle_instead_of_letting_it_climb_on()
    {
        // Cut at the angle only, the rising nose carried on to nearly twice it.
        _driver.Pitch = -1f;
        _driver.Acceleration = 1f;
        var highest = 0f;
        for (var i = 0; i < (int)(4f / Step); i++)
        {
            Steps(1);
            highest = MathF.Max(highest, _bike.CurrentPitch);
        }

        var limit = _bike.Bike.MaxWheelieAngle;
        // Bounded on both sides: a control that cuts too early fails the lower limit, and one that
        // lets the nose climb on fails the upper.
        Assert.InRange(highest, limit - 10f, limit + 5f);
    }

    [Fact]
    public void With_the_front_wheel_in_the_air_steering_turns_the_bike_by_two_per_second_per_second()
    {
        Accelerate(10f);
        // Lift the whole bike clear of the ground, as off a ramp.
        _bike.Transform.Position += new Vector3(0f, 3f, 0f);
        // Clears any spin left from riding; the unsteered step that follows lets the wheels
        // register that they have left the ground.
        _bike.RB.AngularVelocity = Vector3.Zero;
        Steps(1);
        _driver.Horizontal = 1f;
        Steps(1);
        // Steering has already acted for one step here, so the difference spans exactly one
        // further step of it.
        var before = _bike.RB.AngularVelocity.Y;
        Steps(1);
        var after = _bike.RB.AngularVelocity.Y;

        Assert.False(_bike.FrontWheel.IsGrounded);
        // With a 0.02 s step the gain is 0.04 rad/s. The measured change is compared to three
        // decimals, the bike's own figure to five.
        Assert.Equal(2f * Step, after - before, 3);
        Assert.Equal(2f * Step, _bike.AdditionalYawAngular, 5);
    }

    [Fact]
    public void A_hard_landing_crashes_the_bike_blocks_its_input_and_a_reset_rides_again()
    {
        // Falling from 8 m, it meets the ground at about 12.5 m/s and stops within a step or two.
        _bike.Transform.Position += new Vector3(0f, 8f, 0f);
        for (var i = 0; i < 200 && !_bike.InCrash; i++)
            Steps(1);

        Assert.True(_bike.InCrash);
        Assert.Equal(1, _crashes);
        Assert.True(_bike.BlockControl);
        Assert.Equal(0f, _bike.HorizontalControl);
        Assert.Equal(_bike.COM!.LocalPosition, _bike.RB.CenterOfMass);

        // Lying crashed for 3 s must not raise the event again.
        Run(3f);
        Assert.Equal(1, _crashes);
        _bike.ResetVehicle();
        Assert.False(_bike.InCrash);
        Assert.False(_bike.BlockControl);
        Assert.Equal(Vector3.Zero, _bike.PrevVelocity);
        // Riding on after the reset shows that being stood up again is not itself taken for a
        // crash.
        Run(3f);
        Assert.False(_bike.InCrash);
        Assert.True(_bike.Transform.Up.Y > 0.99f, $"up {_bike.Transform.Up}");
    }

    [Fact]
    public void A_short_drop_is_no_crash()
    {
        // A 1 m fall lands at about 4.4 m/s, against 12.5 m/s from 8 m.
        _bike.Transform.Position += new Vector3(0f, 1f, 0f);
        Run(3f);

        Assert.False(_bike.InCrash);
        Assert.Equal(0, _crashes);
    }

    [Theory]
    [InlineData(6f, true)]
    [InlineData(4f, false)]
    public void Rolling_backwards_on_the_ground_faster_than_five_metres_a_second_is_a_crash(float speed, bool crashes)
    {
        // The speed is imposed by hand and raised 0.25 m/s per step, so the rolling speed is
        // tested and not a sudden jump. 6 m/s is reached at step 24 and 4 m/s at step 16, both
        // within the 25 steps.
        for (var i = 0; i < 25; i++)
        {
            _bike.RB.Velocity = -_bike.Transform.Forward * MathF.Min(speed, 0.25f * (i + 1));
            Steps(1);
        }

        Assert.Equal(crashes, _bike.InCrash);
    }

    [Fact]
    public void Reversing_at_full_input_from_a_standstill_gains_five_metres_a_second_each_second_up_to_three()
    {
        // The brake pedal at a standstill engages reverse.
        _driver.BrakeReverse = 1f;
        // Engaging reverse takes some steps; speeds are recorded only once it is in, so the wait
        // does not dilute the measured gain.
        for (var i = 0; i < 200 && _bike.CurrentGear != -1; i++)
            Steps(1);
        Assert.True(_bike.CurrentGear == -1, $"gear {_bike.CurrentGear} engine {_bike.EngineIsOn} speed {_bike.CurrentSpeed} brake {_bike.CurrentBrake} rpm {_bike.EngineRPM}");
        var speeds = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            Steps(1);
            // Signed along the bike's nose, so backing up is negative. Going from -0.5 to -1 m/s
            // over five steps of 0.02 s therefore gives a gain of +5.
            speeds.Add(Vector3.Dot(_bike.RB.Velocity, _bike.Transform.Forward));
        }

        // The tyres' rolling resistance takes a little of each step's push.
        var gained = (speeds[4] - speeds[9]) / (5 * Step);
        Assert.InRange(gained, 4.5f, 5.05f);
        // Sixty steps last 1.2 s, twice what 3 m/s needs at this rate, so the last sample shows
        // the cap.
        Assert.InRange(speeds[^1], -3.05f, -2.9f);
        Assert.False(_bike.InCrash);
    }

    [Fact]
    public void A_dead_wheel_stops_the_balance_and_the_bike_falls_over()
    {
        // One point more than the remaining health makes sure the wheel is dead.
        _bike.FrontWheel.SetDamage(_bike.FrontWheel.Health + 1f);
        Run(4f);

        // Below 0.9 means tilted by more than about 26°.
        Assert.True(_bike.Transform.Up.Y < 0.9f, $"up {_bike.Transform.Up}");
    }
}
