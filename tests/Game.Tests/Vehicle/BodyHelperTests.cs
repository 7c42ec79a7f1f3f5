/*
 * Checks two small vehicle helpers: AerodynamicForce, which pushes a moving vehicle down, and
 * SetCOMRB, which sets a body's centre of mass. Forces are not read directly but worked out from
 * the change in velocity over one step. The failure tests open a log capture before creating the
 * object, so that an error raised at any point of its start is recorded, and then check that the
 * helper destroyed itself.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Vehicle;

public class BodyHelperTests : GameTestBase
{
    private const float BodyMass = 100f;

    /// <summary>A weightless-floating vehicle moving forward at a speed, with an aerodynamic force at its centre of mass.</summary>
    private (VehicleController Vehicle, AerodynamicForce Force) CreateMovingVehicle(float speed)
    {
        var go = new GameObject("Vehicle");
        go.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = BodyMass;
            // Without gravity, the vertical change in velocity comes from the aerodynamic force
            // alone.
            rb.UseGravity = false;
        });
        go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 1.4f, 4f));
        go.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.Box(new Vector3(1.8f, 1.4f, 4f)));
        go.AddComponent<MeshRenderer>();
        var vehicle = go.AddComponent<VehicleController>();
        var force = new GameObject("Aero", go.Transform).AddComponent<AerodynamicForce>();
        vehicle.RB.Velocity = new Vector3(0f, 0f, speed);
        // The components start in this step, so the callers measure from a vehicle that is already
        // running.
        Step();
        return (vehicle, force);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(50f, 500f)]
    [InlineData(150f, 1000f)]
    [InlineData(-50f, 500f)]
    public void Down_force_grows_with_speed_up_to_its_full_size(float speed, float expectedNewtons)
    {
        var (vehicle, _) = CreateMovingVehicle(speed);
        var before = vehicle.RB.Velocity;

        Step();

        // Force is mass times the change in velocity over time. At 500 N a 100 kg body gains 5 m/s
        // each second, and the sum turns that back into newtons.
        var pushed = (vehicle.RB.Velocity - before) * BodyMass / Time.FixedDeltaTime;
        Assert.Equal(-expectedNewtons, pushed.Y, 1f);
        Assert.Equal(0f, pushed.X, 1f);
        Assert.Equal(0f, pushed.Z, 1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-20f)]
    [InlineData(float.NaN)]
    public void A_MaxSpeed_that_is_not_a_speed_is_logged_and_the_default_used(float maxSpeed)
    {
        using var log = Log.Capture();
        var go = new GameObject("Vehicle");
        go.AddComponent<Rigidbody>(rb => rb.UseGravity = false);
        go.AddComponent<BoxCollider>();
        var vehicle = go.AddComponent<VehicleController>();
        var force = new GameObject("Aero", go.Transform).AddComponent<AerodynamicForce>(f => f.MaxSpeed = maxSpeed);

        // At rest first: zero over zero is where the NaN came from.
        Run(0.5f);
        vehicle.RB.Velocity = new Vector3(0f, 0f, 50f);
        Step(2);

        Assert.Equal(100f, force.MaxSpeed);
        Assert.True(float.IsFinite(vehicle.Transform.Position.Y));
        // The body falls only if the default is really used to work out the force, not just stored
        // in MaxSpeed.
        Assert.True(vehicle.RB.Velocity.Y < 0f);
        // Exactly one matching error, although the force ran for many steps: the value is reported
        // once and not per step.
        Assert.Single(log.Errors, e => e.Contains("MaxSpeed", StringComparison.Ordinal));
    }

    [Fact]
    public void Aerodynamic_force_without_a_vehicle_reports_and_removes_itself()
    {
        using var log = Log.Capture();
        var force = new GameObject("Loose wing").AddComponent<AerodynamicForce>();

        Step();

        Assert.Equal(new[] { "VehicleController not found" }, log.Errors);
        Assert.True(force.IsDestroyed);
    }

    [Fact]
    public void SetCOMRB_moves_the_centre_of_mass()
    {
        var go = new GameObject("Crate");
        var rb = go.AddComponent<Rigidbody>();
        go.AddComponent<BoxCollider>();
        go.AddComponent<SetCOMRB>(s => s.ComPos = new Vector3(0f, -0.4f, 0.2f));

        Step();

        Assert.Equal(new Vector3(0f, -0.4f, 0.2f), rb.CenterOfMass);
    }

    [Fact]
    public void SetCOMRB_without_a_body_names_the_object_and_removes_itself()
    {
        using var log = Log.Capture();
        var setter = new GameObject("Sign").AddComponent<SetCOMRB>();

        Step();

        // The message carries the object's name and then the component's, so a wrongly placed
        // helper can be found in the scene.
        Assert.Equal(new[] { "[Sign.SetCOMRB] Without Rigidbody" }, log.Errors);
        Assert.True(setter.IsDestroyed);
    }
}
