using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles;

public sealed class CarRepairTests : VehicleContentTestBase
{
    [Fact]
    public void Restoring_the_car_brings_a_fallen_wheel_back_and_mends_its_glass()
    {
        var road = new GameObject("Road");
        road.Transform.Position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>(b => b.Size = new Vector3(30f, 1f, 80f));
        road.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Asphalt);
        var car = EngineObject.Instantiate(SmallCarTemplate.Create(), new Vector3(0f, 0.05f, 0f), Quaternion.Identity).GetComponent<VehicleController>()!;
        Run(1f);
        var wheel = car.Wheels[0];
        var glass = car.GetComponentsInChildren<GlassDO>()[0];
        wheel.Kill();
        glass.Kill();
        Run(1f);
        Assert.True(wheel.IsDead);
        Assert.False(wheel.IsGrounded);

        using var log = Log.Capture();
        car.RestoreVehicle();
        Run(1.5f);
        Assert.Empty(log.Errors);
        Assert.False(wheel.IsDead);
        Assert.False(glass.IsDead);
        Assert.Equal(wheel.InitHealth, wheel.Health);
        Assert.True(wheel.IsGrounded);
        Assert.True(wheel.Transform.IsChildOf(car.Transform));
    }
}
