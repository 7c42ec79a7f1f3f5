/*
 * Drives a four-wheeled CarRig through settling, slipping, braking, steering, damage and repair,
 * and checks what each wheel reports and what it passes to its WheelCollider. A test usually
 * builds the rig, runs it for a while so that the suspension comes to rest, applies one input and
 * steps again. Readings that come from contact need those steps, whereas steering, motor torque,
 * hand brake, damage and vehicle reset are checked right after the call. In these tests wheel 2
 * stands for a driven rear wheel and FrontLeft for a wheel without drive.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Vehicle;

public class WheelTests : GameTestBase
{
    /// <summary>
    /// Raises the car 5 m with gravity off and its motion stopped, so the wheels lose contact and
    /// the car stays up there for as long as the test runs.
    /// </summary>
    private static void Lift(CarRig rig)
    {
        var rb = rig.Vehicle.RB;
        rb.UseGravity = false;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rig.Vehicle.Transform.Position += new Vector3(0f, 5f, 0f);
    }

    /// <summary>
    /// Sends the torque to all wheels and relies on those without drive ignoring an unforced
    /// request, so only the driven ones spin.
    /// </summary>
    private static void SpinRearWheels(CarRig rig, float torque = 2000f)
    {
        foreach (var wheel in rig.Wheels)
            wheel.SetMotorTorque(torque);
    }

    [Fact]
    public void A_standing_car_settles_on_every_wheel_with_the_suspension_part_way()
    {
        var rig = CarRig.Create();

        Run(2f);

        Assert.True(rig.Vehicle.VehicleIsGrounded);
        foreach (var wheel in rig.Wheels)
        {
            Assert.True(wheel.IsGrounded);
            // The margins exclude a wheel hanging at full extension (0) and one pressed to its
            // stop (1).
            Assert.InRange(wheel.SuspensionPos, 0.05f, 0.95f);
            // The reading is the share of the travel taken up: 0 with the mount a full travel above the wheel's
            // centre (which rests a radius above the ground), 1 with the mount on it.
            var mountAboveCentre = wheel.Transform.Position.Y - CarRig.WheelRadius;
            Assert.Equal(1f - mountAboveCentre / CarRig.SuspensionDistance, wheel.SuspensionPos, 2);
            // A change of at most 0.002 of the travel in one step shows that the car has really
            // come to rest.
            Assert.InRange(MathF.Abs(wheel.SuspensionPosDiff), 0f, 0.002f);
            Assert.Same(CarRig.Asphalt, wheel.CurrentGroundConfig);
        }
    }

    [Fact]
    public void Without_a_default_ground_record_the_wheels_log_and_keep_full_grip()
    {
        using var log = Log.Capture();
        // The default type is Desert but the only record is for Asphalt, so the lookup of the
        // default finds nothing. The detection object is created before the rig, and the log
        // capture before both.
        new GameObject("Ground detection").AddComponent<GroundDetection>(g =>
        {
            g.DefaultGroundType = GroundType.Desert;
            g.Configs = [CarRig.Asphalt];
        });
        var rig = CarRig.Create(GroundType.Desert);
        Run(1f);

        SpinRearWheels(rig, 300f);
        Run(2f);

        Assert.All(rig.Wheels, w => Assert.Equal(1f, w.GroundStiffness));
        // Reaching 2 m/s shows that the stiffness of 1 gives real traction and is not just a
        // reported number.
        Assert.True(rig.Vehicle.CurrentSpeed > 2f, $"speed {rig.Vehicle.CurrentSpeed:F2} m/s");
        // One message for each of the four wheels; a wheel that logged again on later steps would
        // raise the count.
        Assert.Equal(4, log.Errors.Count(e => e.Contains("no default ground config", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_heavier_load_compresses_the_suspension_further_and_each_step_reports_its_share_of_the_travel()
    {
        var rig = CarRig.Create();
        Run(2f);
        var wheel = rig.FrontLeft;
        var light = wheel.SuspensionPos;

        // The mass is changed on a car already at rest, so the extra compression comes from the
        // load alone.
        rig.Vehicle.RB.Mass = 1600f;
        var reported = 0f;
        var compressing = 0;
        for (var i = 0; i < 100; i++)
        {
            var before = wheel.SuspensionPos;
            Step();
            // Exact equality: the wheel has to save its old reading before it computes the new
            // one.
            Assert.Equal(before, wheel.PrevSuspensionPos);
            reported += wheel.SuspensionPosDiff;
            if (wheel.SuspensionPosDiff > 0f)
                compressing++;
        }

        Assert.True(wheel.SuspensionPos > light + 0.05f);
        // The steps' changes add up to the whole compression, and most of them compress.
        Assert.Equal(wheel.SuspensionPos - light, reported, 4);
        // More than ten rising steps rule out a single jump to the new position.
        Assert.True(compressing > 10, $"{compressing} steps compressed");
    }

    [Fact]
    public void The_ground_under_a_wheel_sets_its_grip_and_a_wheel_spinning_on_it_loses_side_grip()
    {
        var rig = CarRig.Create(GroundType.Sand);

        Run(1f);

        // A rolling wheel has all of the ground's grip, both ways.
        var wheel = rig.FrontLeft;
        Assert.Same(CarRig.Sand, wheel.CurrentGroundConfig);
        Assert.Equal(0.5f, wheel.GroundStiffness);
        Assert.Equal(0.5f, wheel.WheelCollider.ForwardFriction.Stiffness);
        Assert.True(wheel.ForwardSlipNormalized < 1f);
        // Below the peak the side grip share is 1, so the collider gets the ground's 0.5
        // unchanged.
        Assert.Equal(0.5f, wheel.WheelCollider.SidewaysFriction.Stiffness, 5);

        // Enough torque to push the tyre beyond twice its peak slip on sand, where the side grip
        // has reached its lowest share.
        SpinRearWheels(rig, 4000f);
        Run(0.5f);
        var spinning = rig.Wheels[2];
        Assert.True(spinning.ForwardSlipNormalized > 2f, $"normalised slip {spinning.ForwardSlipNormalized}");
        // Spinning cuts side grip only: the forward stiffness keeps the ground's 0.5 while the
        // sideways one drops to 0.5 × 0.3 = 0.15.
        Assert.Equal(0.5f, spinning.WheelCollider.ForwardFriction.Stiffness);
        // Twice past its forward peak the tyre keeps only its floor of side grip.
        Assert.Equal(0.5f * 0.3f, spinning.WheelCollider.SidewaysFriction.Stiffness, 5);
    }

    /// <summary>
    /// The share is 1 up to a slip of 1, falls in a straight line to 0.3 at 2 and stays there. At
    /// 1.5 it is 1 - 0.5 × 0.7 = 0.65.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 0.65f)]
    [InlineData(2f, 0.3f)]
    [InlineData(3f, 0.3f)]
    public void Side_grip_falls_to_30_percent_as_the_forward_slip_reaches_twice_its_extremum(float forwardSlipNormalized, float expected)
    {
        Assert.Equal(expected, Wheel.SidewaysGripShare(forwardSlipNormalized), 5);
    }

    [Fact]
    public void Slip_readings_are_smoothed_halfway_towards_each_new_reading_and_measured_against_the_tyres_peak()
    {
        var rig = CarRig.Create(GroundType.Sand);
        Run(1f);
        SpinRearWheels(rig);
        var wheel = rig.Wheels[2];
        var forwardPeak = wheel.WheelCollider.ForwardFriction.ExtremumSlip;
        var sidewaysPeak = wheel.WheelCollider.SidewaysFriction.ExtremumSlip;
        var pastPeak = false;

        for (var i = 0; i < 20; i++)
        {
            // Read before the step, because the step overwrites both values.
            var forward = wheel.CurrentForwardSlip;
            var sideways = wheel.CurrentSidewaysSlip;
            Step();
            var hit = wheel.GetHit;
            // Each smoothed value sits midway between the last one and the new reading, whatever its sign.
            // Within a millionth: rounding both to five places could split two equal halves at a rounding edge.
            Assert.Equal(wheel.CurrentForwardSlip - forward, MathF.Abs(hit.ForwardSlip) - wheel.CurrentForwardSlip, 1e-6f);
            Assert.Equal(wheel.CurrentSidewaysSlip - sideways, MathF.Abs(hit.SidewaysSlip) - wheel.CurrentSidewaysSlip, 1e-6f);
            // Normalised, 1 is the peak of the tyre's curve; the overall slip is whichever way slips more.
            Assert.Equal(wheel.CurrentForwardSlip > forwardPeak, wheel.ForwardSlipNormalized > 1f);
            Assert.Equal(wheel.CurrentSidewaysSlip > sidewaysPeak, wheel.SidewaysSlipNormalized > 1f);
            Assert.True(wheel.SlipNormalized >= wheel.ForwardSlipNormalized && wheel.SlipNormalized >= wheel.SidewaysSlipNormalized);
            Assert.True(wheel.SlipNormalized == wheel.ForwardSlipNormalized || wheel.SlipNormalized == wheel.SidewaysSlipNormalized);
            // Remembers whether the peak was passed at least once. Without it the comparisons
            // above could hold on a tyre that had stayed below its peak throughout.
            pastPeak |= wheel.ForwardSlipNormalized > 1f;
        }
        Assert.True(pastPeak, "the spinning tyre went past its peak");
        Assert.True(wheel.HasForwardSlip);
    }

    [Fact]
    public void Temperature_rises_while_the_tyre_slips_and_falls_at_a_tenth_a_second_in_the_air()
    {
        var rig = CarRig.Create(GroundType.Sand);
        Run(0.5f);
        SpinRearWheels(rig);
        Run(1.5f);
        var wheel = rig.Wheels[2];
        Assert.InRange(wheel.WheelTemperature, 0.06f, 0.15f);

        Lift(rig);
        // One step lets the wheel notice that it has left the ground, so the temperature taken
        // next is the start of pure cooling: 0.5 s × 0.1 per second = 0.05.
        Step();
        var hot = wheel.WheelTemperature;
        Run(0.5f);

        Assert.Equal(hot - 0.05f, wheel.WheelTemperature, 4);
        Assert.Equal(0f, wheel.CurrentForwardSlip);
        Assert.Equal(0f, wheel.CurrentSidewaysSlip);
        Assert.Equal(0f, wheel.SlipNormalized);
        Assert.Equal(0f, wheel.SuspensionPos);
        // The previous position is 0 too, since the wheel has been in the air for more than one
        // step.
        Assert.Equal(0f, wheel.PrevSuspensionPos);
        Assert.Equal(0f, wheel.SuspensionPosDiff);
        // Without contact the wheel falls back to the default ground, Asphalt, although it last
        // stood on Sand.
        Assert.Same(CarRig.Asphalt, wheel.CurrentGroundConfig);
        Assert.False(rig.Vehicle.VehicleIsGrounded);
    }

    [Fact]
    public void A_brake_request_eases_in_and_releases_at_once()
    {
        var rig = CarRig.Create();
        var wheel = rig.FrontLeft;

        wheel.SetBrakeTorque(1f);
        Step();
        // A full request aims at 1000, and each step covers 0.04 of what is left: 1000 × 0.04 =
        // 40, then 40 + 960 × 0.04 = 78.4.
        Assert.Equal(40f, wheel.WheelCollider.BrakeTorque, 3);
        Step();
        Assert.Equal(40f + 960f * 0.04f, wheel.WheelCollider.BrakeTorque, 3);

        wheel.SetBrakeTorque(0f);
        Step();
        Assert.Equal(0f, wheel.WheelCollider.BrakeTorque);
    }

    [Fact]
    public void A_hand_brake_acts_only_on_hand_brake_wheels_and_overrides_the_foot_brake()
    {
        var rig = CarRig.Create();
        var front = rig.FrontLeft;
        var rear = rig.Wheels[2];

        front.SetBrakeTorque(0.5f);
        front.SetHandBrake(true);
        rear.SetHandBrake(true);

        // The front wheel has no hand brake, yet the call still replaces its foot brake request of
        // 0.5, leaving 0. The rear wheel goes to the full 1000.
        Assert.Equal(0f, front.CurrentBrakeTorque);
        Assert.Equal(1000f, rear.CurrentBrakeTorque);
        rear.SetHandBrake(false);
        Assert.Equal(0f, rear.CurrentBrakeTorque);
    }

    /// <summary>
    /// The collider's angle is the car's angle times the share: 30 × -0.5 = -15, so a negative
    /// share steers the opposite way. A share of 0 also means the wheel does not count as a
    /// steering wheel.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 30f)]
    [InlineData(-0.5f, -15f)]
    public void A_wheel_steers_by_its_share_of_the_cars_angle(float steerPercent, float expected)
    {
        var rig = CarRig.Create(configureWheel: w => w.SteerPercent = steerPercent);
        var wheel = rig.FrontLeft;

        wheel.SetSteerAngle(30f);

        Assert.Equal(expected, wheel.WheelCollider.SteerAngle, 4);
        Assert.Equal(steerPercent != 0f, wheel.IsSteeringWheel);
    }

    [Fact]
    public void Engine_torque_reaches_drive_wheels_and_others_only_when_forced()
    {
        var rig = CarRig.Create();

        rig.FrontLeft.SetMotorTorque(300f);
        rig.Wheels[2].SetMotorTorque(300f);
        // The front wheel drops the plain request. The forced one further down gets through, with
        // a different value so that the two cannot be confused.
        Assert.Equal(0f, rig.FrontLeft.WheelCollider.MotorTorque);
        Assert.Equal(300f, rig.Wheels[2].WheelCollider.MotorTorque);

        rig.FrontLeft.SetMotorTorque(120f, forceSetTroque: true);
        Assert.Equal(120f, rig.FrontLeft.WheelCollider.MotorTorque);
    }

    [Fact]
    public void An_anti_roll_bar_holds_the_body_flatter_under_a_rolling_moment()
    {
        var free = CarRig.Create(antiRollBar: 0f);
        // Both cars share one world and get the same steps; the 10 m offset keeps them from
        // touching.
        var held = CarRig.Create(antiRollBar: 2f, sideways: 10f);
        Run(1f);
        for (var i = 0; i < 100; i++)
        {
            // The torque is applied again before each step, so the moment lasts for the whole loop
            // instead of being a single push.
            free.Vehicle.RB.AddTorque(free.Vehicle.Transform.Forward * 4000f);
            held.Vehicle.RB.AddTorque(held.Vehicle.Transform.Forward * 4000f);
            Step();
        }

        var freeRoll = Roll(free);
        var heldRoll = Roll(held);
        Assert.True(freeRoll > 0.01f, $"the moment should roll the body ({freeRoll})");
        // The bar has to take away at least a fifth of the roll, so a trace of an effect is not
        // enough.
        Assert.True(heldRoll < freeRoll * 0.8f, $"roll with the bar {heldRoll}, without {freeRoll}");

        // For a car facing along Z, the X part of its up vector is the sine of the roll angle: 0
        // when level, whichever side it leans to.
        static float Roll(CarRig rig) => MathF.Abs(Vector3.Dot(rig.Vehicle.Transform.Up, Vector3.UnitX));
    }

    [Fact]
    public void A_dead_wheel_stops_counting_for_the_grounded_state()
    {
        var rig = CarRig.Create();
        Run(1f);

        // 100 is the health of a repaired wheel, so this hit uses up all of it. The other three
        // wheels still keep the car grounded.
        rig.FrontLeft.SetDamage(100f);
        Step();
        Assert.False(rig.FrontLeft.IsGrounded);
        Assert.True(rig.Vehicle.VehicleIsGrounded);

        // The loop also reaches the front left wheel, so Kill has to accept a wheel that is
        // already dead.
        foreach (var wheel in rig.Wheels)
            wheel.Kill();
        Step();
        Assert.False(rig.Vehicle.VehicleIsGrounded);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_wheel_that_dies_at_80_kph_leaves_with_the_car_and_never_falls_through_the_ground(int index)
    {
        var rig = CarRig.Create();
        // Road enough ahead for the whole slide.
        var road = new GameObject("Long road");
        // The slab covers Z from 0 to 600 with its top at Y = 0, the height the checks below
        // compare against.
        road.Transform.Position = new Vector3(0f, -0.5f, 300f);
        road.AddComponent<BoxCollider>(b => b.Size = new Vector3(60f, 1f, 600f));
        Run(1f);
        rig.Vehicle.RB.Velocity = new Vector3(0f, 0f, 80f / 3.6f);
        foreach (var w in rig.Wheels)
            w.SetMotorTorque(1f);
        Step(3);
        var wheel = rig.Wheels[index];
        var view = wheel.WheelView;
        // Taken before the wheel dies, and at the wheel's own place, so it includes what the car's
        // turning adds to its forward speed of 22.2 m/s.
        var carVelocity = rig.Vehicle.RB.GetPointVelocity(view.Position);

        wheel.SetDamage(150f);
        Step();

        var loose = view.GetComponent<Rigidbody>()!;
        Assert.InRange(Vector3.Distance(carVelocity, loose.Velocity), 0f, 2f);
        var lowest = float.PositiveInfinity;
        // The lowest point is tracked over the run, so a wheel that dips below the ground and pops
        // back up is caught as well.
        for (var i = 0; i < 250; i++)
        {
            Step();
            lowest = MathF.Min(lowest, view.Position.Y);
        }
        Assert.True(lowest > 0f, $"the loose wheel sank to {lowest:F2} m");
        Assert.True(rig.Vehicle.Transform.Position.Y > 0f);
    }

    [Fact]
    public void A_light_loose_body_under_a_wheel_is_not_pushed_through_the_ground()
    {
        // The extra height leaves room for the crate. Its centre at 0.1 and height of 0.2 put it
        // exactly on the ground, with its top at 0.2, under the wheel.
        var rig = CarRig.Create(height: 0.8f);
        var crate = new GameObject("Crate");
        crate.Transform.Position = rig.FrontLeft.Transform.Position with { Y = 0.1f };
        crate.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.2f, 0.6f));
        crate.AddComponent<Rigidbody>(b => b.Mass = 10f);

        var lowest = float.PositiveInfinity;
        for (var i = 0; i < 150; i++)
        {
            Step();
            lowest = MathF.Min(lowest, crate.Transform.Position.Y);
        }

        // The centre starts at 0.1, so the crate may be pressed in by less than half its height.
        Assert.True(lowest > 0.0f, $"the crate sank to {lowest:F2} m");
    }

    [Fact]
    public void A_wheel_that_dies_falls_off_as_a_loose_body_and_comes_back_on_restore()
    {
        var rig = CarRig.Create();
        Run(1f);
        var wheel = rig.FrontLeft;
        var view = wheel.WheelView;
        var tyre = view.GetChild(0);
        var viewPosition = view.LocalPosition;
        var carHeight = rig.Vehicle.Transform.Position.Y;

        // No step runs before the next checks, so detaching the model, switching on the tyre's
        // collider and adding the body all have to happen within this call.
        wheel.SetDamage(150f);

        Assert.False(wheel.Enabled);
        Assert.False(wheel.WheelCollider.Enabled);
        Assert.Null(view.Parent);
        Assert.True(tyre.GetComponent<MeshCollider>()!.Enabled);
        // The loose body takes over the mass of the collider it replaces.
        Assert.Equal(wheel.WheelCollider.Mass, view.GetComponent<Rigidbody>()!.Mass);
        Assert.Equal(0f, wheel.SlipNormalized);
        Run(1f);
        Assert.True(view.Position.Y < carHeight, "the loose wheel falls to the ground");
        Assert.True(view.Position.Y > 0f, "and rests on it");

        wheel.RestoreObject();
        // The step comes before the checks, so a loose body whose removal is put off to the end of
        // a frame is gone by then.
        Step();

        Assert.True(wheel.Enabled);
        Assert.True(wheel.WheelCollider.Enabled);
        Assert.Same(wheel.Transform, view.Parent);
        Assert.False(tyre.GetComponent<MeshCollider>()!.Enabled);
        Assert.Null(view.GetComponent<Rigidbody>());
        Assert.Equal(100f, wheel.Health);
        Run(1f);
        Assert.True(wheel.IsGrounded);
        // The car may settle a little differently after the repair, so the model only has to
        // return to within 5 cm.
        Assert.InRange(Vector3.Distance(viewPosition, view.LocalPosition), 0f, 0.05f);
    }

    [Fact]
    public void Damage_skews_the_model_parts_a_little_more_with_every_hit_and_repair_straightens_them()
    {
        var rig = CarRig.Create(configureWheel: w => w.MaxVisualDamageAngle = 5f);
        var wheel = rig.FrontLeft;
        var rim = wheel.WheelView.GetChild(1);
        var straight = rim.LocalRotation;

        wheel.SetDamage(20f);
        wheel.SetDamage(20f);

        // 5° × 20/100 per hit, about the part's own up.
        Assert.Equal(2f, Rotations.Angle(straight, rim.LocalRotation), 2);
        // Multiplying on the right turns the rim about its own up axis; on the left it would turn
        // about the parent's.
        var expected = straight * Rotations.AngleAxis(2f, Vector3.UnitY);
        Assert.True(Rotations.Angle(expected, rim.LocalRotation) < 0.01f);

        wheel.RestoreObject();
        // Compared without tolerance: repair has to bring back the stored rotation, as turning
        // back by the summed angle would leave rounding errors.
        Assert.Equal(straight, rim.LocalRotation);
    }

    [Fact]
    public void A_vehicle_reset_clears_the_slip_and_returns_to_the_default_ground()
    {
        var rig = CarRig.Create(GroundType.Sand);
        Run(0.5f);
        SpinRearWheels(rig);
        Run(0.5f);
        var wheel = rig.Wheels[2];
        Assert.True(wheel.CurrentForwardSlip > 0f);

        // The checks follow without a step. The car was on sand, so Asphalt here comes from the
        // reset and not from a new contact.
        rig.Vehicle.ResetVehicle();

        Assert.Equal(0f, wheel.CurrentForwardSlip);
        Assert.Equal(0f, wheel.CurrentSidewaysSlip);
        Assert.Equal(0f, wheel.SlipNormalized);
        Assert.Same(CarRig.Asphalt, wheel.CurrentGroundConfig);
        Assert.Equal(CarRig.Asphalt.WheelStiffness, wheel.GroundStiffness);
    }

    [Fact]
    public void A_wheel_without_a_vehicle_reports_and_removes_itself()
    {
        using var log = Log.Capture();
        var go = new GameObject("Spare wheel");
        go.AddComponent<WheelCollider>();

        // The view is set in the callback, so the missing vehicle is the one thing left to
        // complain about. The removal is checked after a step.
        var wheel = go.AddComponent<Wheel>(w => w.WheelView = new GameObject("View", go.Transform).Transform);
        Step();

        Assert.Equal(new[] { "[Wheel] Parents without CarController" }, log.Errors);
        Assert.True(wheel.IsDestroyed);
    }

    [Fact]
    public void The_model_follows_and_spins_with_the_wheel_while_the_hub_only_steers()
    {
        var rig = CarRig.Create();
        var camera = new GameObject("Camera");
        // The camera stands 15 m behind the car, looking along +Z, so the car is in view. The
        // second of running exceeds the half-second interval at which visibility is evaluated.
        camera.Transform.Position = new Vector3(0f, 2f, -15f);
        camera.AddComponent<Camera>();
        Run(1f);
        var wheel = rig.FrontLeft;

        SpinRearWheels(rig, 400f);
        wheel.SetSteerAngle(20f);
        Run(1f);

        // The front wheel gets no torque of its own; it turns because the rear wheels move the
        // car.
        Assert.True(MathF.Abs(wheel.RPM) > 1f);
        Assert.InRange(Vector3.Distance(wheel.WheelView.LocalPosition, wheel.LocalPosition), 0f, 0.02f);
        var hub = wheel.WheelHub!;
        Assert.Equal(wheel.WheelView.LocalPosition, hub.LocalPosition);
        // The hub points where the wheel steers; the model also carries the spin.
        var hubForward = Vector3.Transform(Vector3.UnitZ, hub.LocalRotation);
        Assert.Equal(20f, Vectors.SignedAngle(Vector3.UnitZ, new Vector3(hubForward.X, 0f, hubForward.Z), Vector3.UnitY), 1);
        // Undoing the hub's rotation removes what hub and model share and leaves the spin about X.
        // For such a rotation the angle is 2 × atan2(X, W): X = W = 0.707 gives 90°.
        var spin = Quaternion.Inverse(hub.LocalRotation) * wheel.WheelView.LocalRotation;
        var spinAngle = 2f * MathF.Atan2(spin.X, spin.W) * Rotations.Rad2Deg;
        // DeltaAngle compares around the circle, so 350° and -10° count as equal.
        Assert.Equal(0f, Mathf.DeltaAngle(wheel.CurrentRotateAngle, spinAngle), 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Camber_follows_the_suspension_mirrored_on_the_left_and_a_solid_axle_tilts_both_alike(bool solidAxle)
    {
        var rig = CarRig.Create(configureWheel: w => w.DependentSuspension = solidAxle);
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 2f, -15f);
        camera.AddComponent<Camera>();
        Run(1f);
        // Lean the body to the right: the right wheels compress, the left ones extend.
        for (var i = 0; i < 25; i++)
        {
            rig.Vehicle.RB.AddTorque(rig.Vehicle.Transform.Forward * -6000f);
            Step();
        }
        var left = rig.FrontLeft;
        var right = rig.FrontRight;
        // Makes sure the body really leans before the tilts are compared; on a level car they
        // would say little.
        Assert.True(right.SuspensionPos > left.SuspensionPos + 0.02f);

        var leftTilt = TiltOf(left.WheelHub!);
        var rightTilt = TiltOf(right.WheelHub!);

        // Either way both wheels lean with the body, and at most half the maximum angle (a wheel at the end of
        // its travel).
        Assert.True(leftTilt > 0.01f && rightTilt > 0.01f, $"tilts {leftTilt} and {rightTilt}");
        Assert.InRange(leftTilt, 0f, 2f);
        Assert.InRange(rightTilt, 0f, 2f);
        if (solidAxle)
        {
            // On a solid axle both wheels share one tilt, although their suspension positions
            // differ.
            Assert.Equal(leftTilt, rightTilt, 4);
        }
        else
        {
            // Each wheel by its own travel from mid-way: the compressed one leans more than the extended one
            // when it is further from mid-travel, and a wheel at mid-travel would stand upright.
            var rightFromMiddle = right.SuspensionPos - 0.5f;
            var leftFromMiddle = 0.5f - left.SuspensionPos;
            Assert.Equal(rightFromMiddle > leftFromMiddle, rightTilt > leftTilt);
            Assert.Equal(rightTilt / rightFromMiddle, leftTilt / leftFromMiddle, 2);
        }

        // The angle about Z, from the same half-angle formula as the spin above. It is exact
        // because the hub is not steered in this test.
        static float TiltOf(Transform hub) => 2f * MathF.Atan2(hub.LocalRotation.Z, hub.LocalRotation.W) * Rotations.Rad2Deg;
    }
}
