/*
 * Feeds colliders into a restart zone by hand and checks what each kind of falling object does to
 * the loaded scene. A test builds the zone in scene 5, adds a marker object and the falling
 * object, steps the runtime, then hands one collider to Enter. The marker tells the outcomes
 * apart, because a reload destroys it while the removal of a single object leaves it alive.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

/// <summary>The restart zone under the world reloads the level for vehicles only; whatever else falls in is taken away.</summary>
public sealed class RestartZoneTests : FlowFixture
{
    /// <summary>
    /// The load comes before the zone is created, since objects that already exist do not outlive a
    /// scene load.
    /// </summary>
    private Restart_Triger NewZone()
    {
        Runtime.Scenes.LoadScene(5);
        var zone = new GameObject("Restart").AddComponent<Restart_Triger>();
        Runtime.Step(0.02f);
        return zone;
    }

    /// <summary>
    /// The collider sits on a child and the VehicleController on the root, so the zone has to look
    /// up from the collider to recognise the car.
    /// </summary>
    private static GameObject NewCar(string name)
    {
        var car = new GameObject(name);
        car.AddComponent<Rigidbody>();
        new GameObject("Body", car.Transform).AddComponent<BoxCollider>();
        car.AddComponent<VehicleController>();
        return car;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_vehicle_reloads_the_level_whether_the_player_drives_it_or_not(bool player)
    {
        var zone = NewZone();
        var car = NewCar("Car");
        car.GetComponent<VehicleController>()!.IsPlayerVehicle = player;
        var marker = new GameObject("marker");
        using var log = Log.Capture();
        Runtime.Step(0.02f);
        Enter(zone, car.GetComponentInChildren<BoxCollider>());
        // The scene number is 5 before and after, so only the dead marker proves that a reload
        // took place.
        Assert.Equal(5, Scene);
        Assert.False(marker.IsAlive());
        Assert.Contains("Restart zone entered by Car", log.Infos);
    }

    [Fact]
    public void A_part_still_hanging_on_its_car_counts_as_the_car()
    {
        var zone = NewZone();
        var car = NewCar("Car");
        var door = new GameObject("Door", car.Transform);
        door.AddComponent<BoxCollider>();
        var marker = new GameObject("marker");
        Runtime.Step(0.02f);
        Enter(zone, door.GetComponent<BoxCollider>());
        Assert.False(marker.IsAlive());
    }

    [Fact]
    public void A_crate_that_falls_in_is_destroyed_and_the_level_goes_on()
    {
        var zone = NewZone();
        var marker = new GameObject("marker");
        var crate = new GameObject("Crate");
        crate.AddComponent<Rigidbody>();
        var shape = new GameObject("Shape", crate.Transform).AddComponent<BoxCollider>();
        using var log = Log.Capture();
        Runtime.Step(0.02f);
        Enter(zone, shape);
        // This extra step gives a deferred destroy time to finish before IsAlive is asked.
        Runtime.Step(0.02f);
        Assert.True(marker.IsAlive());
        Assert.False(crate.IsAlive());
        Assert.Contains("Restart zone entered by Crate", log.Infos);
    }

    [Fact]
    public void A_door_knocked_off_a_car_stops_falling_and_is_kept_for_the_repair()
    {
        var zone = NewZone();
        var marker = new GameObject("marker");
        var door = new GameObject("Door");
        door.AddComponent<BoxCollider>();
        // With no car above it, the door is told from the crate by this component: it survives and
        // only its Rigidbody is switched off.
        door.AddComponent<DetachableObject>();
        var body = door.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(0f, -20f, 0f);
        Runtime.Step(0.02f);
        Enter(zone, door.GetComponent<BoxCollider>());
        Runtime.Step(0.02f);
        Assert.True(marker.IsAlive());
        Assert.True(door.IsAlive());
        Assert.False(body.Enabled);
    }
}
