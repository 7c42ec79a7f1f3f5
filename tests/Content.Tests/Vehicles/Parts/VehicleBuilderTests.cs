/*
 * Exercises VehicleBuilder on two unusual bodies. Both tests add a centre of mass point and wheels
 * to a builder and then call Finish for the template; the bike is only inspected as built, while
 * the engineless trailer is also spawned on a road and stepped until it rests.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles.Parts;

/// <summary>The builder makes bodies the car templates do not: one wheel on the centre line, and no engine.</summary>
public class VehicleBuilderTests : VehicleContentTestBase
{
    private static WheelSpec Tyre(CarMaterials materials) => SmallCarTemplate.Tyre(materials);

    /// <summary>
    /// Shared by both tests. The bike derives its steered front and driven rear with record copies,
    /// which leave this one unchanged.
    /// </summary>
    private static readonly AxleSpec Rolling = new()
    {
        Suspension = new JointSpring { Spring = 20000f, Damper = 2000f, TargetPosition = 0f },
        BrakeTorque = 500f,
    };

    private static void CreateRoad()
    {
        var road = new GameObject("Road");
        // Half the slab's thickness below zero, so the road surface lies at height 0.
        road.Transform.Position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>(b => b.Size = new Vector3(30f, 1f, 30f));
        road.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Asphalt);
    }

    [Fact]
    public void Two_single_wheels_on_the_centre_line_make_a_two_wheeled_car()
    {
        var materials = new CarMaterials();
        var bike = new VehicleBuilder("Bike", 250f, 0.02f, 0.05f);
        var com = bike.Point("COM", new Vector3(0f, 0.6f, 0f));
        var engine = bike.Engine(new Vector3(0f, 0.5f, 0f), 50f);
        var front = bike.Wheel<Wheel>("Wheel_F", new Vector3(0f, 0.45f, 0.7f), Tyre(materials), Rolling with { Steer = 1f });
        var rear = bike.Wheel<Wheel>("Wheel_R", new Vector3(0f, 0.45f, -0.7f), Tyre(materials), Rolling with { Drive = true });
        var template = bike.Finish<CarController>("Bike", com, eye: null, c => c.EngineDamageableObject = engine);

        var car = template.GetComponent<CarController>()!;
        // The controller lists wheels in the order they were added.
        Assert.Equal([front, rear], car.Wheels);
        // An anti-roll partner is the wheel across the axle, and a single wheel has none.
        Assert.Null(front.AntiRollWheel);
        Assert.Null(rear.AntiRollWheel);
        // On the centre line the rim sits in the middle of the tyre, not to a side.
        Assert.Equal(Vector3.Zero, front.WheelView.Find("Rim")!.LocalPosition);
        Assert.Same(engine, car.EngineDamageableObject);
    }

    [Fact]
    public void A_body_without_an_engine_rolls_on_its_axles()
    {
        CreateRoad();
        var materials = new CarMaterials();
        var trailer = new VehicleBuilder("Trailer", 600f, 0.02f, 0.05f);
        var deck = trailer.Child("Deck", new Vector3(0f, 0.8f, 0f));
        deck.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.6f, 0.3f, 3f));
        // A body the damage controller can dent: a vehicle without one is reported as bad level data.
        BodyParts.Visual(deck, MeshBuilder.Box(new Vector3(1.6f, 0.3f, 3f)), materials.Paint);
        var com = trailer.Point("COM", new Vector3(0f, 0.6f, 0f));
        // Each call adds a left and right pair, which makes the four wheels counted below.
        trailer.Axle("F", 1f, 0.7f, 0.425f, Tyre(materials), Rolling);
        trailer.Axle("R", -1f, 0.7f, 0.425f, Tyre(materials), Rolling);
        var template = trailer.Finish<VehicleController>("Trailer", com, eye: null);
        Assert.Null(template.Transform.Find("Engine"));
        // Capture starts before the spawn, so errors from the components' start-up are caught as
        // well as those while rolling.
        using var log = Log.Capture();

        // Spawned 5 cm up, so the wheels drop onto the road instead of starting inside it.
        var vehicle = EngineObject.Instantiate(template, new Vector3(0f, 0.05f, 0f), Quaternion.Identity).GetComponent<VehicleController>()!;
        Run(2f);

        Assert.Empty(log.Errors);
        Assert.Equal(4, vehicle.Wheels.Length);
        Assert.All(vehicle.Wheels, w => Assert.True(w.IsGrounded, w.Name));
        // The two wheels of one axle sit next to each other in the array and are partners.
        Assert.Same(vehicle.Wheels[1], vehicle.Wheels[0].AntiRollWheel);
    }
}
