/*
 * Checks the steer angle the controller gives the wheels and the yaw it adds to the body. Steer
 * tests mostly use a floating car, whose velocity is set by hand before each step, so no tyre
 * force disturbs the slide. Yaw tests need wheels on the ground but no sideways grip, which
 * CreateCarOnIce provides; they set velocity and yaw rate, run a single step and compare the rate
 * afterwards. Gear and speed decide whether the help acts at all, so tests set them explicitly.
 * The expected numbers use steps of 0.02 s and a lock of 25°.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Vehicle;

public class CarControllerSteeringTests : CarTestBase
{
    /// <summary>Moves a floating car at the given slide angle for two steps, so that the slide itself no longer changes.</summary>
    private void Slide(CarController car, float velocityAngle, float speed, int gear)
    {
        for (var i = 0; i < 2; i++)
        {
            // Gear, velocity and spin are set again before each step, because a step may change
            // them and the second one has to see the same slide as the first.
            car.CurrentGear = gear;
            // The direction is in world space, so it equals the slide angle only while the car
            // faces +Z. Clearing the spin below keeps it from turning away.
            car.RB.Velocity = Rotations.Euler(0f, velocityAngle, 0f).Rotate(Vector3.UnitZ) * speed;
            car.RB.AngularVelocity = Vector3.Zero;
            Step();
        }
    }

    /// <summary>
    /// The help is limited before the driver's share is added. A slide of 30° gives 24°, and full
    /// left lock adds −25°, leaving −1°. A slide of 10° gives 8°, and half right adds 12.5°, making
    /// 20.5°.
    /// </summary>
    [Theory]
    // Help angle 0.8 × slide, within the 25° lock, plus the driver's share.
    [InlineData(30f, 0f, 24f)]
    [InlineData(40f, 0f, 25f)]
    [InlineData(-30f, 0f, -24f)]
    [InlineData(30f, -1f, -1f)]
    [InlineData(10f, 0.5f, 20.5f)]
    public void A_slide_in_a_forward_gear_counter_steers_by_the_help_angle(float velocityAngle, float horizontal, float steer)
    {
        var car = CreateCar(floating: true);
        Control.Horizontal = horizontal;

        Slide(car, velocityAngle, 10f, gear: 1);

        Assert.Equal(velocityAngle, car.VelocityAngle, 1);
        Assert.Equal(steer, car.CurrentSteerAngle, 1);
        Assert.All(car.SteeringWheels, w => Assert.Equal(steer, w.WheelCollider.SteerAngle, 1));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    public void No_steer_help_outside_a_forward_gear(int gear)
    {
        // The same slide gives 24° in a forward gear. The manual gearbox keeps the automatic one
        // from replacing the gear under test.
        var car = CreateCar(c => c.Gearbox.AutomaticGearBox = false, floating: true);

        Slide(car, 30f, 10f, gear);

        Assert.Equal(0f, car.CurrentSteerAngle, 3);
    }

    [Fact]
    public void No_steer_help_below_its_minimum_speed()
    {
        var car = CreateCar(floating: true);

        // Same angle and gear as the 24° case, only slower, so speed alone switches the help off.
        Slide(car, 30f, 1.2f, gear: 1);

        Assert.Equal(0f, car.CurrentSteerAngle, 3);
    }

    /// <summary>
    /// The curve falls from 1 at standstill to 0.4 at 30, and its value scales the 25° lock: 25 ×
    /// 0.4 = 10°, and half of that to the left is −5°.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 25f)]
    [InlineData(30f, 1f, 10f)]
    [InlineData(30f, -0.5f, -5f)]
    public void Steering_is_limited_by_speed(float speed, float horizontal, float steer)
    {
        var car = CreateCar(c => c.Steer.SteerLimitCurve = AnimationCurve.Linear(0f, 1f, 30f, 0.4f), floating: true);
        Control.Horizontal = horizontal;

        for (var i = 0; i < 10; i++)
        {
            // Pointing straight ahead leaves no slide, so no help angle mixes with the limit.
            // Setting it again each step holds the speed at which the curve is read.
            car.RB.Velocity = new Vector3(0f, 0f, speed);
            Step();
        }

        Assert.Equal(steer, car.CurrentSteerAngle, 1);
    }

    [Fact]
    public void Steering_eases_at_the_rate_its_curve_gives()
    {
        // A rate of 50° per second is 1° per step, so one step gives 1° and five give 5°, far from
        // the 25° lock.
        var car = CreateCar(c => c.Steer.SteerChangeSpeedToVelocity = AnimationCurve.Constant(0f, 180f, 50f), floating: true);
        Control.Horizontal = 1f;

        Step();

        Assert.Equal(1f, car.CurrentSteerAngle, 3);
        Step(4);
        Assert.Equal(5f, car.CurrentSteerAngle, 3);
    }

    [Fact]
    public void Both_pedals_at_a_standstill_spin_the_car_on_the_spot()
    {
        var car = CreateCar(c => c.Steer.HandBrakeAngularHelpCurve = AnimationCurve.Constant(0f, 10f, 2f), floating: true);
        Control.Acceleration = 1f;
        Control.BrakeReverse = 1f;
        Control.Horizontal = -1f;

        // Each step adds −0.2, so three make about −0.6, the middle of the range checked below.
        Step(3);

        // Each step: step length × curve × input × 5 = 0.02 × 2 × −1 × 5; the wheels only take the driver's lock.
        Assert.InRange(car.RB.AngularVelocity.Y, -0.62f, -0.58f);
        Assert.Equal(-25f, car.CurrentSteerAngle, 2);
    }

    [Fact]
    public void A_blocked_driver_does_not_steer()
    {
        var car = CreateCar(floating: true);
        car.BlockControl = true;
        Control.Horizontal = 1f;

        Step(5);

        // The block already zeroes the input value, not just the resulting angle.
        Assert.Equal(0f, car.HorizontalControl);
        Assert.Equal(0f, car.CurrentSteerAngle);
    }

    [Fact]
    public void The_steering_wheel_model_turns_with_the_steer_angle()
    {
        var model = new GameObject("SteeringWheel");
        model.Transform.LocalRotation = Rotations.Euler(20f, 0f, 0f);
        var car = CreateCar(c =>
        {
            c.SteerWheel = model.Transform;
            c.SteerWheelMaxAngle = 450f;
        }, floating: true);
        Control.Horizontal = 0.5f;

        Step(5);

        Assert.Equal(20f, car.SteerWheelStartXAngle, 2);
        // Half input steers 12.5° of 25°, so the model turns 225° of its 450°. The right-hand
        // factor acts first: the wheel turns about its own axis and is then tilted by the 20° it
        // started with. Swapping the factors would turn it about an untilted axis.
        var expected = Rotations.AngleAxis(20f, Vector3.UnitX) * Rotations.AngleAxis(car.CurrentSteerAngle / 25f * 450f, -Vector3.UnitZ);
        Assert.True(Rotations.Angle(expected, model.Transform.LocalRotation) < 0.1f);
        Assert.Equal(12.5f, car.CurrentSteerAngle, 2);
    }

    /// <summary>
    /// A car standing on ground without grip: the tyres push nothing sideways, so its yaw rate changes only by what
    /// the yaw help adds, and every wheel counts as grounded.
    /// </summary>
    private CarController CreateCarOnIce(Action<CarController> configure)
    {
        // The only configuration keeps the type Asphalt but has a stiffness of 0, and Asphalt is
        // also the default type, so the ground resolves to it. The template is registered before
        // ground and car are created.
        var ice = GameObject.CreateTemplate("GroundDetection");
        ice.AddComponent<GroundDetection>(d =>
        {
            d.DefaultGroundType = GroundType.Asphalt;
            d.Configs.Add(new GroundConfig { Caption = "Ice", GroundType = GroundType.Asphalt, WheelStiffness = 0f });
        });
        ResourcesSettings.DefaultGroundDetection = ice;
        AddGround();
        var car = CreateCar(configure);
        // One second for the car to settle on its springs, so that all wheels are in contact when
        // a test begins.
        Step(50);
        return car;
    }

    [Theory]
    // Drift limit 40°: at 30° the yaw rate moves 20 % of the way to half itself; at 45° 20 % of the way to none.
    [InlineData(30f, -1f, 0f, false, 40f, -0.9f)]
    [InlineData(45f, -1f, 0f, false, 40f, -0.8f)]
    [InlineData(-30f, 1f, 0f, false, 40f, 0.9f)]
    // Yawing towards the side of the slide, or no limit set: untouched.
    [InlineData(30f, 1f, 0f, false, 40f, 1f)]
    [InlineData(30f, -1f, 0f, false, 0f, -1f)]
    // Counter-steer resistance: input × speed share (10 / 20) × step × curve (3) × slide share (30 / 60).
    [InlineData(30f, 0.5f, 1f, false, 0f, 0.515f)]
    // The hand brake adds input × speed share × step × its curve (2) on top.
    [InlineData(30f, 0f, 1f, true, 0f, 0.035f)]
    // Steering against the slide: no resistance.
    [InlineData(30f, 0.5f, -1f, false, 0f, 0.5f)]
    public void The_yaw_help_damps_adds_and_resists_yaw_by_its_rules(float velocityAngle, float yawRate, float horizontal,
        bool handBrake, float driftLimit, float expected)
    {
        var car = CreateCarOnIce(c =>
        {
            // A limit of 0 switches the damping off, so the resistance and hand-brake rows measure
            // their own share only. In the hand-brake row both add up: 0.015 of resistance and
            // 0.02 from the hand brake give 0.035.
            c.Steer.DriftLimitAngle = driftLimit;
            c.Steer.HandBrakeAngularHelpCurve = AnimationCurve.Constant(-10f, 10f, 2f);
            c.Steer.DriftResistanceCurve = AnimationCurve.Constant(-10f, 10f, 3f);
        });
        car.CurrentGear = 1;
        Control.Horizontal = horizontal;
        Control.HandBrake = handBrake;
        // The direction is turned into the car's own frame, because the settled car need not be
        // exactly level or straight. Velocity and yaw rate are set last, so the one step below
        // applies the help exactly once.
        car.RB.Velocity = car.Transform.TransformDirection(Rotations.Euler(0f, velocityAngle, 0f).Rotate(Vector3.UnitZ)) * 10f;
        car.RB.AngularVelocity = new Vector3(0f, yawRate, 0f);

        Step();

        Assert.Equal(velocityAngle, car.VelocityAngle, 1);
        Assert.Equal(expected, car.RB.AngularVelocity.Y, 3);
    }

    [Fact]
    public void Reversing_while_sliding_gets_no_yaw_help()
    {
        var car = CreateCarOnIce(c =>
        {
            c.Gearbox.AutomaticGearBox = false;
            c.Steer.DriftLimitAngle = 40f;
            c.Steer.HandBrakeAngularHelpCurve = AnimationCurve.Constant(-10f, 10f, 2f);
        });
        // Slide, yaw rate, limit and hand brake would all trigger help in a forward gear. The rate
        // must stay at −1, and the final gear check ensures the car was still in reverse.
        car.CurrentGear = -1;
        Control.Horizontal = 1f;
        Control.HandBrake = true;
        car.RB.Velocity = car.Transform.TransformDirection(Rotations.Euler(0f, 30f, 0f).Rotate(Vector3.UnitZ)) * 10f;
        car.RB.AngularVelocity = new Vector3(0f, -1f, 0f);

        Step();

        Assert.Equal(-1f, car.RB.AngularVelocity.Y, 3);
        Assert.Equal(-1, car.CurrentGear);
    }
}
