/*
 * Breaks parts of the small car and checks that RestoreVehicle puts them back as they began. Both
 * tests lay an asphalt slab, drop a car on it, do the damage, restore and then assert; one kills a
 * wheel and a pane, the other loosens a door that then hangs or falls off. The Run calls between
 * the steps matter, because settling, falling and mending all happen as the simulation advances.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles;

public sealed class CarRepairTests : VehicleContentTestBase
{
    [Fact]
    public void Restoring_the_car_brings_a_fallen_wheel_back_and_mends_its_glass()
    {
        var road = new GameObject("Road");
        // The slab is 1 m thick and centred at -0.5, so its top face is at y = 0 and the car
        // starts 5 cm above it.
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

    [Theory]
    [InlineData(false, true)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void Restoring_the_car_puts_a_hanging_or_fallen_door_back_in_its_place(bool detach, bool smooth)
    {
        var road = new GameObject("Road");
        road.Transform.Position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>(b => b.Size = new Vector3(30f, 1f, 80f));
        road.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Asphalt);
        var car = EngineObject.Instantiate(SmallCarTemplate.Create(), new Vector3(0f, 0.05f, 0f), Quaternion.Identity).GetComponent<VehicleController>()!;
        car.GetComponent<VehicleDamageController>()!.SmoothMeshRestore = smooth;
        Run(1f);
        var door = car.GetComponentsInChildren<DetachableObject>().Single(d => d.Name == "Door_L");
        var shape = door.GetComponent<BoxCollider>()!;
        door.SetAsLoose();
        // The car rocks so that the door swings out on its hinge.
        car.RB.AngularVelocity = new Vector3(0f, 0f, 2f);
        Run(1f);
        if (detach)
        {
            car.RB.Velocity = new Vector3(0f, 0f, 10f);
            // A loose door with no joint to hang on comes off, so the joints go before the second
            // SetAsLoose. With detach false they stay and the door only hangs.
            door.Joints = [];
            door.RestoreObject();
            door.SetAsLoose();
            Run(1f);
            Assert.True(door.IsDetached);
        }
        Assert.True(door.IsLoose);

        car.RestoreVehicle();
        Run(1.5f);
        Assert.False(door.IsLoose);
        Assert.Same(door.InitialParent, door.Transform.Parent);
        Assert.True(Vector3.Distance(door.InitialPos, door.Transform.LocalPosition) < 0.001f, $"the door sits {door.Transform.LocalPosition}, not {door.InitialPos}");
        // The dot of two unit quaternions is the cosine of half the angle between them, so 0.9999
        // allows about 1.6 degrees.
        Assert.True(Quaternion.Dot(door.InitialRot, door.Transform.LocalRotation) > 0.9999f, "the door is shut");
        Assert.Null(door.GetComponent<Rigidbody>());
        Assert.Null(door.GetComponent<HingeJoint>());
        // With its own body gone, the door's collider must count as part of the car's body again.
        Assert.Same(car.RB, shape.AttachedRigidbody);
    }
}
