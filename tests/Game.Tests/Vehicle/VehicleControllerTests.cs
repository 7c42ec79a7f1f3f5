/*
 * Checks how a vehicle controller turns the state of its rigid body and renderers into readings,
 * and how it resets, repairs and reports contacts. Tests of motion build a floating car with
 * CreateFloatingVehicle, set a velocity by hand and advance the physics with Step or Run before
 * reading, because those readings are refreshed by stepping. Tests of the set-up read straight
 * after AddComponent instead, so the body, boxes and child nodes have to exist before the
 * controller is added.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Vehicle;

public class VehicleControllerTests : GameTestBase
{
    /// <summary>
    /// Counts the calls, so a test can tell one repair request from none or several. It is attached
    /// after the controller, which therefore has to find it later than its own creation.
    /// </summary>
    private sealed class RecordingRepair : Behaviour, IVehicleRepair
    {
        public int Calls;

        public void RestoreCar() => Calls++;
    }

    /// <summary>A body floating without gravity: its velocity is exactly what the test sets.</summary>
    private static VehicleController CreateFloatingVehicle(Quaternion rotation = default)
    {
        var go = new GameObject("Vehicle");
        // default(Quaternion) is all zeros, not the identity (which has W = 1), so an omitted
        // argument leaves the new object's own rotation alone.
        if (rotation != default)
            go.Transform.Rotation = rotation;
        go.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 1000f;
            rb.UseGravity = false;
        });
        // Raised by half its 1.4 m height, the box spans 0 to 1.4 m above the vehicle's origin.
        // The AI detection test expects exactly these numbers.
        AddBox(go.Transform, "Body", new Vector3(1.8f, 1.4f, 4f), new Vector3(0f, 0.7f, 0f));
        return go.AddComponent<VehicleController>();
    }

    /// <summary>
    /// Gives the box a mesh and a renderer but no collider, so it counts for bounds and visibility,
    /// while a test that needs contacts has to add a BoxCollider itself.
    /// </summary>
    private static MeshRenderer AddBox(Transform parent, string name, Vector3 size, Vector3 localPosition)
    {
        var go = new GameObject(name, parent.Transform);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(size));
        return go.AddComponent<MeshRenderer>();
    }

    /// <summary>
    /// Velocities are in vehicle axes, with +Z ahead. At (0.05, 0, 0.05) the angle would be 45°,
    /// but so slow a motion reads 0. The direction is 0 below 1 m/s and set from 1 m/s on (compare
    /// -0.99 with -1). Vertical speed counts towards that limit, so (0, 8, 0) gives 1 at angle 0,
    /// and exactly sideways, ±90°, gives -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0)]
    [InlineData(0f, 0.9f, 0f, 0f, 0)]
    [InlineData(0f, 8f, 0f, 0f, 1)]
    [InlineData(0.05f, 0f, 0.05f, 0f, 0)]
    [InlineData(0f, 0f, 10f, 0f, 1)]
    [InlineData(5f, 0f, 0f, 90f, -1)]
    [InlineData(-5f, 0f, 0f, -90f, -1)]
    [InlineData(3f, 0f, 3f, 45f, 1)]
    [InlineData(-3f, 0f, 3f, -45f, 1)]
    [InlineData(3f, 0f, -3f, 135f, -1)]
    [InlineData(0f, 0f, -0.99f, 180f, 0)]
    [InlineData(0f, 0f, -1f, 180f, -1)]
    public void Velocity_angle_and_direction_follow_the_horizontal_velocity_in_the_vehicle_frame(
        float x, float y, float z, float expectedAngle, int expectedDirection)
    {
        // Turned to face +X, so that the vehicle frame differs from the world frame.
        var vehicle = CreateFloatingVehicle(Rotations.Euler(0f, 90f, 0f));
        // With the vehicle facing +X, a local (0, 0, 10) becomes about (10, 0, 0) in the world.
        // Reading world axes by mistake would report 90° instead of 0°.
        vehicle.RB.Velocity = vehicle.Transform.TransformDirection(new Vector3(x, y, z));

        Step();

        // Straight backwards, 180° and -180° are the same heading and rounding can pick either
        // sign, so only the size is compared here; the sign is checked for the other rows.
        Assert.Equal(MathF.Abs(expectedAngle), MathF.Abs(vehicle.VelocityAngle), 2);
        if (MathF.Abs(expectedAngle) < 179f)
            Assert.Equal(expectedAngle, vehicle.VelocityAngle, 2);
        Assert.Equal(expectedDirection, vehicle.VehicleDirection);
        Assert.Equal(new Vector3(x, y, z).Length(), vehicle.CurrentSpeed, 3);
    }

    [Fact]
    public void The_previous_velocity_angle_is_kept_one_step()
    {
        var vehicle = CreateFloatingVehicle();
        vehicle.RB.Velocity = new Vector3(5f, 0f, 5f);
        Step();
        vehicle.RB.Velocity = new Vector3(-5f, 0f, 0f);

        Step();

        // 45° belongs to the first velocity and -90° to the second. Storing the new angle before
        // saving the old one would give -90° twice.
        Assert.Equal(45f, vehicle.PrevVelocityAngle, 2);
        Assert.Equal(-90f, vehicle.VelocityAngle, 2);
    }

    /// <summary>
    /// 10 m/s is 10 × 3.6 = 36 km/h, or 10 × 2.2369363 = 22.369363 mph.
    /// </summary>
    [Theory]
    [InlineData(MeasurementSystem.KM, 36f)]
    [InlineData(MeasurementSystem.Mile, 22.369363f)]
    public void Displayed_speed_follows_the_measurement_system(MeasurementSystem system, float expected)
    {
        GameSettings.EnumMeasurementSystem = system;
        var vehicle = CreateFloatingVehicle();
        vehicle.RB.Velocity = new Vector3(0f, 0f, 10f);

        Step();

        Assert.Equal(expected, vehicle.SpeedInHour, 3);
    }

    /// <summary>
    /// The rows cover a car on its roof, a tilted car with a negative yaw (-60° is the heading
    /// 300°) and one pitched almost vertical, where little of the forward direction is left to read
    /// a heading from.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 180f, 30f)]
    [InlineData(20f, -60f, 10f, 300f)]
    [InlineData(-80f, 135f, -90f, 135f)]
    public void Reset_stands_the_vehicle_upright_2_m_higher_at_rest_keeping_its_heading(
        float pitch, float yaw, float roll, float expectedHeading)
    {
        var vehicle = CreateFloatingVehicle();
        vehicle.Transform.SetPositionAndRotation(new Vector3(5f, 1f, 7f), Rotations.Euler(pitch, yaw, roll));
        vehicle.RB.Velocity = new Vector3(3f, -2f, 1f);
        vehicle.RB.AngularVelocity = new Vector3(1f, 2f, 0.5f);
        var journal = new List<string>();
        vehicle.BeforeResetVehicleAction += () => journal.Add("before");
        vehicle.AfterResetVehicleAction += () => journal.Add("after");

        // No step follows, so the reset has to be complete when the call returns.
        vehicle.ResetVehicle();

        Assert.Equal(new[] { "before", "after" }, journal);
        Assert.Equal(new Vector3(5f, 3f, 7f), vehicle.Transform.Position);
        // A dot product of 0.9999 allows about 0.8° of tilt.
        Assert.True(Vector3.Dot(vehicle.Transform.Up, Vector3.UnitY) > 0.9999f);
        Assert.Equal(0f, Mathf.DeltaAngle(expectedHeading, vehicle.Transform.EulerAngles.Y), 2);
        Assert.Equal(Vector3.Zero, vehicle.RB.Velocity);
        Assert.Equal(Vector3.Zero, vehicle.RB.AngularVelocity);
    }

    [Fact]
    public void Bounds_are_measured_in_the_vehicle_axes_whatever_its_heading()
    {
        var go = new GameObject("Vehicle");
        go.Transform.SetPositionAndRotation(new Vector3(10f, 0f, -4f), Rotations.Euler(0f, 90f, 0f));
        go.AddComponent<Rigidbody>();
        AddBox(go.Transform, "Body", new Vector3(1.8f, 1f, 4f), new Vector3(0f, 0.5f, 0f));
        AddBox(go.Transform, "Roof box", new Vector3(1f, 0.4f, 1.5f), new Vector3(0f, 1.2f, -0.5f));
        var rotation = go.Transform.Rotation;

        var vehicle = go.AddComponent<VehicleController>();

        // Along Y the body covers 0 to 1 and the roof box 1 to 1.4, which gives centre 0.7 and
        // extent 0.7. The roof box stays within the body's width and length. Measured in world
        // axes, the 90° turn would swap X and Z.
        Assert.Equal(new Vector3(0f, 0.7f, 0f), vehicle.Bounds.Center, Vector3Comparer.Within(1e-4f));
        Assert.Equal(new Vector3(0.9f, 0.7f, 2f), vehicle.Bounds.Extents, Vector3Comparer.Within(1e-4f));
        Assert.Equal(4f, vehicle.Size, 4);
        // Measuring must leave the vehicle turned exactly as it was, so the comparison has no
        // tolerance.
        Assert.Equal(rotation, go.Transform.Rotation);
    }

    [Fact]
    public void The_AI_detection_box_covers_the_bounds_on_the_detection_layer()
    {
        var vehicle = CreateFloatingVehicle();

        var detection = vehicle.Transform.Find("Collider for AI detection");

        Assert.NotNull(detection);
        Assert.Equal(AiDetectionLayer, detection.GameObject.Layer);
        Assert.Equal(Vector3.Zero, detection.LocalPosition);
        var box = detection.GetComponent<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        Assert.Equal(new Vector3(1.8f, 1.4f, 4f), box.Size, Vector3Comparer.Within(1e-4f));
        Assert.Equal(new Vector3(0f, 0.7f, 0f), box.Center, Vector3Comparer.Within(1e-4f));
    }

    [Fact]
    public void Empty_base_views_get_the_largest_renderer_and_a_tie_keeps_the_earlier()
    {
        var go = new GameObject("Vehicle");
        go.AddComponent<Rigidbody>();
        AddBox(go.Transform, "Small", new Vector3(0.5f, 0.5f, 0.5f), Vector3.Zero);
        var first = AddBox(go.Transform, "Big A", new Vector3(2f, 1f, 4f), Vector3.Zero);
        // Same size as "Big A", so only the order of the children can decide between them.
        AddBox(go.Transform, "Big B", new Vector3(2f, 1f, 4f), new Vector3(0f, 1f, 0f));

        var vehicle = go.AddComponent<VehicleController>();

        Assert.Equal(new[] { first }, vehicle.BaseViews);
    }

    [Fact]
    public void Given_base_views_are_kept()
    {
        var go = new GameObject("Vehicle");
        go.AddComponent<Rigidbody>();
        var small = AddBox(go.Transform, "Small", new Vector3(0.5f, 0.5f, 0.5f), Vector3.Zero);
        AddBox(go.Transform, "Big", new Vector3(2f, 1f, 4f), Vector3.Zero);

        // A list that is already filled switches off the automatic choice, which would have picked
        // the larger "Big".
        var vehicle = go.AddComponent<VehicleController>(v => v.BaseViews = [small]);

        Assert.Equal(new[] { small }, vehicle.BaseViews);
    }

    [Fact]
    public void The_COM_node_sets_the_centre_of_mass()
    {
        var go = new GameObject("Vehicle");
        var rb = go.AddComponent<Rigidbody>(r => r.Mass = 1200f);
        AddBox(go.Transform, "Body", new Vector3(1.8f, 1f, 4f), Vector3.Zero);
        var com = new GameObject("COM", go.Transform);
        com.Transform.LocalPosition = new Vector3(0f, -0.2f, 0.3f);

        go.AddComponent<VehicleController>(v => v.COM = com.Transform);

        Assert.Equal(new Vector3(0f, -0.2f, 0.3f), rb.CenterOfMass);
    }

    [Fact]
    public void Restore_without_a_damage_controller_only_logs()
    {
        var vehicle = CreateFloatingVehicle();
        // Capture starts once the vehicle is built, so the exact list below holds just what
        // RestoreVehicle logs.
        using var log = Log.Capture();

        vehicle.RestoreVehicle();

        Assert.Equal(new[] { "VehicleDamageController component not found" }, log.Errors);
    }

    [Fact]
    public void Restore_asks_the_damage_controller_to_repair()
    {
        var vehicle = CreateFloatingVehicle();
        var repair = vehicle.GameObject.AddComponent<RecordingRepair>();

        vehicle.RestoreVehicle();

        Assert.Equal(1, repair.Calls);
    }

    [Fact]
    public void A_contact_is_reported_when_it_begins_and_while_it_lasts()
    {
        var ground = new GameObject("Ground");
        // The ground's top lies at -0.5 + 0.5 = 0 and the car's underside at 0.3 - 0.25 = 0.05, so
        // the car drops 5 cm onto it.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(20f, 1f, 20f));
        var go = new GameObject("Vehicle");
        go.Transform.Position = new Vector3(0f, 0.3f, 0f);
        go.AddComponent<Rigidbody>(rb => rb.Mass = 1000f);
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.5f, 4f));
        AddBox(go.Transform, "Body", new Vector3(1.8f, 0.5f, 4f), Vector3.Zero);
        var vehicle = go.AddComponent<VehicleController>();
        var begun = new List<(VehicleController, Collision)>();
        var stays = 0;
        vehicle.CollisionAction += (v, c) => begun.Add((v, c));
        vehicle.CollisionStayAction += (_, _) => stays++;

        Run(1f);

        // Single fails on no contact and also on a second one, so the car must land once without
        // bouncing clear and touching down again.
        var (reporter, contact) = Assert.Single(begun);
        Assert.Same(vehicle, reporter);
        Assert.Same(ground, contact.GameObject);
        Assert.True(stays > 10);
    }

    [Fact]
    public void Visibility_is_evaluated_at_most_twice_a_second()
    {
        var vehicle = CreateFloatingVehicle();
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(0f, 1f, -12f);
        camera.AddComponent<Camera>();

        // The first step makes the renderer visible, but the vehicle's own flag lags until its
        // next evaluation. A run of 0.52 s is just long enough to pass the half-second interval.
        Assert.False(vehicle.VehicleIsVisible);
        Step();
        Assert.True(vehicle.BaseViews[0].IsVisible);
        Assert.False(vehicle.VehicleIsVisible);

        Run(0.52f);
        Assert.True(vehicle.VehicleIsVisible);

        camera.Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
        // Turning the camera away shows the same lag in the other direction: the renderer is out
        // of view at once, the flag only after the interval.
        Step();
        Assert.False(vehicle.BaseViews[0].IsVisible);
        Assert.True(vehicle.VehicleIsVisible);
        Run(0.52f);
        Assert.False(vehicle.VehicleIsVisible);
    }
}
