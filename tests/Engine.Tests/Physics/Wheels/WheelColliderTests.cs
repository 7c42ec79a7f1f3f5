/*
 * Checks the wheel collider through whole cars: spring load, drive, brakes, steering, mesh ground,
 * templates, and parking on slopes and moving platforms. A test first creates its ground, then a
 * car, and steps the scene so that the springs settle before anything is measured. SettledCar and
 * ParkedOnSlope build the common starting states, though the second leaves the settling steps to
 * its caller. Expected values come from plain statics and kinematics with the constants of
 * TestCar, within a tolerance. A physics step is 0.02 s, so 50 steps make one second.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Physics.Wheels;

public sealed class WheelColliderTests : PhysicsTestScene
{
    /// <summary>
    /// The ground must exist before this is called, since the 150 steps (3 s) that settle the
    /// springs run here.
    /// </summary>
    private TestCar SettledCar(Vector3? at = null)
    {
        var car = new TestCar(at ?? new Vector3(0f, TestCar.RestHeight + 0.05f, 0f));
        Steps(150);
        return car;
    }

    [Fact]
    public void At_rest_the_body_settles_on_its_springs_to_the_static_compression()
    {
        Ground();
        var car = SettledCar();
        // The spring's target of 0.5 puts the unloaded wheel halfway along its travel, 0.15 m
        // below the top.
        var rest = TestCar.Travel * 0.5f;
        foreach (var w in car.Wheels)
        {
            Assert.True(w.IsGrounded);
            // The last argument is a float and therefore a tolerance: the load may be 1 kg off 300
            // kg.
            Assert.Equal(TestCar.Mass / 4f, w.SprungMass, 1f);
            // Loaded with a quarter of the car, the wheel rides up from its rest position as far as the spring needs
            // to carry it.
            var sag = rest - TestCar.Extension(w);
            // 300 kg × 9.81 / 35000 N/m gives about 0.084 m, so the wheel should hang some 0.066 m
            // below the top of its travel.
            var expected = TestCar.Mass / 4f * 9.81f / TestCar.Spring;
            Assert.InRange(sag, expected * 0.95f, expected * 1.05f);
        }
        Assert.True(car.Body.Velocity.Length() < 0.01f);
    }

    [Fact]
    public void Sprung_masses_follow_the_centre_of_mass()
    {
        Ground();
        var car = new TestCar(new Vector3(0f, TestCar.RestHeight, 0f));
        // TestCar puts the centre of mass at the origin, so it is moved here, before the first
        // step. The wheels stand at z = ±1.4, which gives the front (1.4 + 0.7) / 2.8 = 0.75 of
        // the weight: 450 kg on each front wheel and 150 kg on each rear one.
        car.Body.CenterOfMass = new Vector3(0f, 0f, 0.7f);
        Steps(2);
        // Centre of mass a quarter of the wheelbase ahead: the front carries three quarters.
        Assert.Equal(TestCar.Mass * 0.75f / 2f, car.Wheels[0].SprungMass, 1f);
        Assert.Equal(TestCar.Mass * 0.25f / 2f, car.Wheels[2].SprungMass, 1f);
    }

    [Fact]
    public void Motor_torque_accelerates_and_a_rolling_wheel_turns_once_per_circumference_travelled()
    {
        Ground(new Vector3(400f, 1f, 400f));
        var car = SettledCar();
        // Enough to outrun the tyres' rolling resistance by the margin the check asks.
        car.Motor(350f);
        Steps(150);
        Assert.InRange(car.ForwardSpeed, 4f, 30f);
        // A driven wheel slips and turns faster than the road passes. The torque is taken off and
        // ten steps are run, so that the count below starts on freely rolling wheels.
        car.Motor(0f);
        Steps(10);

        var start = car.Root.Transform.Position;
        var turns = new float[car.Wheels.Length];
        for (var step = 0; step < 25; step++)
        {
            Steps(1);
            // Turns are summed from the speed after each step, which allows for the car slowing
            // down. At 120 rpm a step adds 120 / 60 × 0.02 = 0.04 turns, so 25 steps make one
            // turn, or about 2.2 m of road.
            for (var i = 0; i < turns.Length; i++)
                turns[i] += car.Wheels[i].Rpm / 60f * Runtime.Clock.FixedDeltaTime;
        }
        var travelled = Vector3.Distance(start, car.Root.Transform.Position);
        var circumference = 2f * MathF.PI * TestCar.WheelRadius;
        for (var i = 0; i < turns.Length; i++)
        {
            var w = car.Wheels[i];
            Assert.Equal(travelled, turns[i] * circumference, travelled * 0.03f);
            Assert.True(w.GetGroundHit(out var hit));
            Assert.True(MathF.Abs(hit.ForwardSlip) < 0.05f);
        }
    }

    [Fact]
    public void Brake_torque_stops_the_car_and_too_much_locks_the_wheels()
    {
        Ground(new Vector3(400f, 1f, 400f));
        var car = SettledCar();
        car.Body.Velocity = new Vector3(0f, 0f, 15f);
        foreach (var w in car.Wheels)
            w.MotorTorque = 0f;
        // The wheels need these steps to spin up to the road speed; otherwise they would be
        // standing still before the brakes come on, and the lock would prove nothing.
        Steps(20);
        car.Brake(10000f);
        Steps(2);
        // Locked: the wheels stand still while the car slides.
        Assert.True(car.ForwardSpeed > 5f);
        foreach (var w in car.Wheels)
        {
            Assert.Equal(0f, w.Rpm, 1f);
            Assert.True(w.GetGroundHit(out var hit));
            // Braking slip is positive. Beyond the asymptote slip the tyre is fully sliding, which
            // is what tells a lock from hard braking.
            Assert.True(hit.ForwardSlip > w.ForwardFriction.AsymptoteSlip);
        }
        // Losing up to 15 m/s in these 5 s takes an average of about 3 m/s² from sliding tyres
        // alone.
        Steps(250);
        Assert.True(MathF.Abs(car.ForwardSpeed) < 0.1f);
    }

    [Fact]
    public void A_moderate_brake_slows_the_car_without_locking()
    {
        Ground(new Vector3(400f, 1f, 400f));
        var car = SettledCar();
        car.Body.Velocity = new Vector3(0f, 0f, 15f);
        Steps(20);
        var before = car.ForwardSpeed;
        // Below what the unloaded rear tyres can hold while the weight shifts forward.
        car.Brake(500f);
        Steps(25);
        Assert.True(car.ForwardSpeed < before - 2f);
        foreach (var w in car.Wheels)
        {
            Assert.True(w.Rpm > 10f);
            w.GetGroundHit(out var hit);
            Assert.InRange(hit.ForwardSlip, 0f, w.ForwardFriction.ExtremumSlip);
        }
    }

    [Fact]
    public void Full_throttle_spins_the_driven_wheels_past_the_extremum()
    {
        Ground(new Vector3(400f, 1f, 400f));
        var car = SettledCar();
        // 6000 N·m on a 0.35 m wheel asks for about 17,000 N, while the wheel carries only some
        // 2900 N at rest, so the tyre must break loose.
        car.Motor(6000f);
        Steps(10);
        foreach (var w in car.Rear)
        {
            Assert.True(w.GetGroundHit(out var hit));
            // Under drive the tread moves backwards over the road and slip is negative, so "past
            // the extremum" means below its negative value.
            Assert.True(hit.ForwardSlip < -w.ForwardFriction.ExtremumSlip, $"slip {hit.ForwardSlip}");
        }
        // The front wheels get no torque and must keep rolling with the road, which shows that the
        // spin stays with the driven pair.
        foreach (var w in car.Front)
        {
            w.GetGroundHit(out var hit);
            Assert.True(MathF.Abs(hit.ForwardSlip) < 0.05f);
        }
    }

    [Fact]
    public void Sideways_slip_grows_in_a_turn_and_the_car_slides_past_the_extremum()
    {
        Ground(new Vector3(600f, 1f, 600f));
        var car = SettledCar();
        car.Body.Velocity = new Vector3(0f, 0f, 12f);
        Steps(5);
        car.Steer(5f);
        Steps(10);
        // The same front right wheel is read in both turns. The sharp turn follows on from the
        // gentle one, with no reset between them, so the two readings must stay in this order.
        car.Front[1].GetGroundHit(out var gentle);
        car.Steer(30f);
        Steps(10);
        car.Front[1].GetGroundHit(out var sharp);
        Assert.True(MathF.Abs(gentle.SidewaysSlip) > 0.01f);
        Assert.True(MathF.Abs(sharp.SidewaysSlip) > MathF.Abs(gentle.SidewaysSlip));
        Assert.True(MathF.Abs(sharp.SidewaysSlip) > car.Front[1].SidewaysFriction.ExtremumSlip);
        // Positive steering turns right: the heading swings towards +X.
        Assert.True(car.Root.Transform.Forward.X > 0.05f);
    }

    [Fact]
    public void No_wheel_loses_a_mesh_road_on_its_vertices_and_edges()
    {
        // Cells of 1 m: the wheels cross a vertex row or a diagonal edge almost every step.
        MeshGround(200f, 200);
        var car = new TestCar(new Vector3(0f, TestCar.RestHeight + 0.02f, -60f), yaw: 0f);
        // The car settles before it gets its speed, so that a bounce from the drop is not counted
        // as a lost wheel.
        Steps(100);
        car.Body.Velocity = new Vector3(0f, 0f, 15f);
        car.Motor(150f);
        var lost = 0;
        // At 15 m/s a step covers 0.3 m, so 300 steps take the car about 90 m, from z = -60 past
        // the origin. Each wheel is counted in each step, which makes 1200 samples, and a single
        // miss fails the test.
        for (var i = 0; i < 300; i++)
        {
            Steps(1);
            foreach (var w in car.Wheels)
                if (!w.IsGrounded)
                    lost++;
        }
        Assert.Equal(0, lost);
        Assert.True(car.Root.Transform.Position.Z > 0f);
        // A settled car rides near 0.5 - 0.084 = 0.42 m. The range fails a car that sinks into the
        // mesh or is thrown up by an edge.
        Assert.InRange(car.Root.Transform.Position.Y, 0.2f, 0.6f);
    }

    [Fact]
    public void A_disabled_wheel_is_not_grounded_and_pushes_nothing()
    {
        Ground();
        var car = SettledCar();
        // The wheel is disabled after the car has settled on it, so its earlier contact has to be
        // cleared and not merely never found.
        car.Wheels[0].Enabled = false;
        Steps(30);
        Assert.False(car.Wheels[0].IsGrounded);
        Assert.False(car.Wheels[0].GetGroundHit(out _));
        Assert.True(car.Wheels[1].IsGrounded);
    }

    [Fact]
    public void Cars_instantiated_from_a_template_keep_their_wheel_settings()
    {
        Ground(new Vector3(200f, 1f, 200f));
        var template = GameObject.CreateTemplate("CarTemplate");
        template.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 0.5f, 4f));
        template.AddComponent<Rigidbody>(r => r.Mass = 800f);
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var w = new GameObject("Wheel", template.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0f, z);
            w.AddComponent<WheelCollider>(c =>
            {
                c.Radius = 0.3f;
                c.SuspensionDistance = 0.25f;
                c.SuspensionSpring = new JointSpring(30000f, 4000f, 0.5f);
                c.ConfigureVehicleSubsteps(40f, 100, 20);
            });
        }
        // The two copies stand 10 m apart so that their 1.8 m wide bodies cannot touch. They start
        // a little above their own rest height of 0.3 + 0.125 = 0.425 m.
        var a = EngineObject.Instantiate(template, new Vector3(-5f, 0.5f, 0f), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(5f, 0.5f, 0f), Quaternion.Identity);
        Steps(150);
        foreach (var car in new[] { a, b })
            foreach (var w in car.GetComponentsInChildren<WheelCollider>())
            {
                Assert.True(w.IsGrounded);
                Assert.Equal(0.3f, w.Radius);
                // A quarter of the template's 800 kg, which shows that the copied wheels find the
                // copied body and share its weight.
                Assert.Equal(200f, w.SprungMass, 1f);
            }
    }

    /// <summary>A tilted slab whose top face passes through the origin, and a settled car parked on it, brakes held.</summary>
    private TestCar ParkedOnSlope(float grade, float grip, float brake, float yaw = 0f)
    {
        // The grade is the tangent of the slope, so 0.1 gives about 5.7 degrees. The tilt is about
        // the X axis: yaw 0 or 180 stands the car along the slope, yaw 90 across it.
        var tilt = Rotations.Euler(-MathF.Atan(grade) * Rotations.Rad2Deg, 0f, 0f);
        var ground = Ground(new Vector3(60f, 1f, 200f));
        // The slab is 1 m thick. Turning its centre offset of -0.5 by the same tilt keeps the top
        // face on the origin at any grade.
        ground.Transform.SetPositionAndRotation(Vector3.Transform(new Vector3(0f, -0.5f, 0f), tilt), tilt);
        // The right-hand rotation applies first: the car is yawed on level ground and then tilted
        // with the slab. In the other order its wheels would not stand flush once the yaw is not
        // 0.
        var rotation = tilt * Rotations.Euler(0f, yaw, 0f);
        var car = new TestCar(Vector3.Transform(new Vector3(0f, TestCar.RestHeight, 0f), tilt), yaw);
        car.Root.Transform.Rotation = rotation;
        foreach (var w in car.Wheels)
        {
            var f = w.ForwardFriction;
            f.Stiffness = grip;
            w.ForwardFriction = f;
            var s = w.SidewaysFriction;
            s.Stiffness = grip;
            w.SidewaysFriction = s;
        }
        // No step has run yet, so the brakes are on from the first one. Callers step 100 times
        // before they note the starting position.
        car.Brake(brake);
        return car;
    }

    /// <summary>
    /// Holding 1200 kg on a grade of 0.1 takes about 1170 N, or some 102 N·m per wheel, so even the
    /// 600 N·m case has plenty in hand.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 2000f, 0f)]
    [InlineData(0.1f, 1f, 600f, 0f)]
    [InlineData(0.1f, 0.3f, 2000f, 0f)]
    [InlineData(0.1f, 1f, 2000f, 180f)]
    // Across the slope: the tyres hold sideways.
    [InlineData(0.1f, 1f, 2000f, 90f)]
    [InlineData(0.5f, 1f, 3000f, 0f)]
    public void Parked_on_a_slope_with_the_brakes_held_the_car_stays_put(float grade, float grip, float brake, float yaw)
    {
        var car = ParkedOnSlope(grade, grip, brake, yaw);
        Steps(100);
        var settled = car.Root.Transform.Position;
        Steps(250);
        var moved = Vector3.Distance(settled, car.Root.Transform.Position);
        Assert.True(moved < 0.01f, $"moved {moved * 100f:F1} cm in 5 s");
        Assert.True(car.Body.Velocity.Length() < 0.005f, $"speed {car.Body.Velocity.Length()}");
        Assert.All(car.Wheels, w => Assert.True(w.IsGrounded));
    }

    /// <summary>
    /// In the last case a grade of 0.3 pulls with about 3380 N and needs some 296 N·m per wheel,
    /// against the 100 N·m given.
    /// </summary>
    [Theory]
    // Steeper than the tyres can hold.
    [InlineData(0.8f, 0.5f, 3000f, 0f)]
    [InlineData(0.1f, 0.05f, 2000f, 0f)]
    [InlineData(0.8f, 0.5f, 3000f, 90f)]
    // The brakes too weak for the slope: the wheels roll.
    [InlineData(0.3f, 1f, 100f, 0f)]
    public void Parked_where_the_tyres_or_brakes_cannot_hold_it_the_car_still_slides(float grade, float grip, float brake, float yaw)
    {
        var car = ParkedOnSlope(grade, grip, brake, yaw);
        Steps(100);
        var settled = car.Root.Transform.Position;
        Steps(100);
        var moved = Vector3.Distance(settled, car.Root.Transform.Position);
        Assert.True(moved > 0.5f, $"moved {moved * 100f:F1} cm in 2 s");
    }

    [Fact]
    public void Released_brakes_let_a_parked_car_roll_away()
    {
        var car = ParkedOnSlope(0.1f, 1f, 2000f);
        Steps(100);
        var settled = car.Root.Transform.Position;
        // These are values at which the car holds in the test above, so any movement from here on
        // comes from the release. Whatever keeps a parked car still must let go when the torque
        // returns to 0.
        car.Brake(0f);
        Steps(100);
        Assert.True(Vector3.Distance(settled, car.Root.Transform.Position) > 0.5f);
    }

    [Fact]
    public void A_car_parked_on_a_moving_tilted_platform_rides_along_with_it()
    {
        var tilt = Rotations.Euler(-MathF.Atan(0.1f) * Rotations.Rad2Deg, 0f, 0f);
        var platform = Box(Vector3.Transform(new Vector3(0f, -0.5f, 0f), tilt), 1f, new Vector3(20f, 1f, 20f), "Platform");
        platform.Transform.Rotation = tilt;
        var rb = platform.GetComponent<Rigidbody>()!;
        // A kinematic body is not moved by gravity or by the car's weight, only by MovePosition
        // below.
        rb.IsKinematic = true;
        var car = new TestCar(Vector3.Transform(new Vector3(0f, TestCar.RestHeight, 0f), tilt));
        car.Root.Transform.Rotation = tilt;
        car.Brake(2000f);
        Steps(100);
        var offset = Vector3.Zero;
        for (var i = 0; i < 300; i++)
        {
            // Once the car has caught up with the platform it keeps its place on it.
            if (i == 50)
                offset = car.Root.Transform.Position - platform.Transform.Position;
            // 1.5 m/s over a step of 0.02 s moves the platform 0.03 m. The motion is along X,
            // across the parked car, so the tyres have to carry it sideways. After the offset is
            // taken at step 50, 250 steps or 7.5 m remain in which to drift.
            rb.MovePosition(platform.Transform.Position + new Vector3(1.5f, 0f, 0f) * 0.02f);
            Steps(1);
        }
        var drift = Vector3.Distance(offset, car.Root.Transform.Position - platform.Transform.Position);
        Assert.True(drift < 0.02f, $"drifted {drift * 100f:F1} cm on the platform");
    }
}
