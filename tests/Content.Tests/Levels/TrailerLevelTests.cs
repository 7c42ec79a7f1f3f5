/*
 * Drives the truck level with key presses and checks the trailer's state through the distance
 * between the two connectors, the angle between the two bodies and the coupling references. One
 * test covers the parked start; the other is a single long drive whose stages build on each other.
 * Tap is for keys that act once, while throttle and brake are held over many frames.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Levels;

/// <summary>The truck-and-trailer circuit, driven through the player's keys: back up, couple, tow, brake, uncouple.</summary>
public sealed class TrailerLevelTests : KeyDrivenLevel
{
    /// <summary>
    /// Holds the key for two frames and then runs one with it up, so that a later tap of the same
    /// key counts as a new press.
    /// </summary>
    private void Tap(KeyCode key)
    {
        Devices.PressKey(key);
        Step(2);
        Devices.ReleaseKey(key);
        Step(1);
    }

    /// <summary>
    /// Single throws unless exactly one trailer has the name, so a missing or doubled trailer fails
    /// here.
    /// </summary>
    private static TrailerController TrailerNamed(string name) =>
        GameObject.FindObjectsOfType<TrailerController>().Single(t => t.VehicleName == name);

    [Fact]
    public void The_truck_starts_on_the_grid_with_its_trailer_standing_behind_and_a_car_trailer_in_the_paddock()
    {
        using var log = Log.Capture();
        Runtime.Scenes.LoadScene(TrailerLevel.BuildIndex);
        var trace = new List<string>();
        // Samples every half second for 5 s; the samples are printed only if a trailer is still
        // moving at the end.
        for (var i = 0; i < 10; i++)
        {
            Step(30);
            var t = TrailerNamed("CarTrailer");
            trace.Add($"{t.Transform.Position} {t.Transform.Up} {t.RB.Velocity} {t.RB.AngularVelocity}");
        }

        var truck = GameController.Instance!.PlayerCar1!;
        Assert.Equal("Truck", truck.VehicleName);
        var trailer = TrailerNamed("TruckTrailer");
        var small = TrailerNamed("CarTrailer");
        foreach (var standing in new[] { trailer, small })
        {
            Assert.True(standing.Transform.Up.Y > 0.99f, $"{standing.Name} tilts: up {standing.Transform.Up}");
            Assert.True(standing.RB.Velocity.Length() < 0.05f, $"{standing.Name} still moves at {standing.RB.Velocity.Length()} m/s\n" + string.Join("\n", trace));
            Assert.Null(standing.ConnectedToCar);
        }
        // The gap at the start is about 3 m, too far to couple, which is why the other test has to
        // reverse first.
        Assert.InRange(Vector3.Distance(truck.TrailerConnectorPosition!.Position, trailer.TrailerConnectorPosition!.Position), 2.5f, 3.5f);
        Assert.False(truck.CanConnectTrailer);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_truck_backs_up_couples_tows_brakes_straight_with_the_loaded_trailer_and_uncouples()
    {
        using var log = Log.Capture();
        Runtime.Scenes.LoadScene(TrailerLevel.BuildIndex);
        Step(120);
        var truck = GameController.Instance!.PlayerCar1!;
        var trailer = TrailerNamed("TruckTrailer");

        // The throttle starts the engine; then reverse (the brake key at a standstill) until the hitch zone is reached.
        Tap(KeyCode.UpArrow);
        Step(120);
        Devices.PressKey(KeyCode.DownArrow);
        var trace = new List<string>();
        // Reverses for at most 10 s and stops at the first frame in which coupling is possible,
        // noting the state once a second for the failure message.
        for (var i = 0; i < 600 && !truck.CanConnectTrailer; i++)
        {
            Step();
            if (i % 60 == 0)
                trace.Add($"t {i} gear {truck.CurrentGear} speed {truck.CurrentSpeed} gap {Vector3.Distance(truck.TrailerConnectorPosition!.Position, trailer.TrailerConnectorPosition!.Position)} trailer {trailer.Transform.Position} v {trailer.RB.Velocity}");
        }
        Devices.ReleaseKey(KeyCode.DownArrow);
        Assert.True(truck.CanConnectTrailer, string.Join("\n", trace));
        // One second without keys lets the truck slow down before the coupling key is pressed.
        Step(60);
        Tap(KeyCode.T);
        Assert.Same(trailer, truck.ConnectedTrailer);
        // After 4 s the joint's settling phase must be over and the connectors within 10 cm of
        // each other; under tow the limit is 15 cm.
        Step(240);
        Assert.False(trailer.AfterJointCreate);
        Assert.InRange(Vector3.Distance(truck.TrailerConnectorPosition!.Position, trailer.TrailerConnectorPosition!.Position), 0f, 0.1f);

        // Taken before pulling away, so the drift measured at the end spans the 10 s of throttle
        // as well as the stop.
        var heading = truck.Transform.Forward;
        Devices.PressKey(KeyCode.UpArrow);
        Step(600);
        Devices.ReleaseKey(KeyCode.UpArrow);
        Assert.True(truck.CurrentSpeed > 10f, $"towing at {truck.CurrentSpeed} m/s after 10 s");
        Assert.InRange(Vector3.Distance(truck.TrailerConnectorPosition.Position, trailer.TrailerConnectorPosition.Position), 0f, 0.15f);

        // A full stop in a straight line: neither the truck nor the trailer swings out.
        Devices.PressKey(KeyCode.DownArrow);
        // Ends at 0.5 m/s because the same key selects reverse once the truck stands still.
        for (var i = 0; i < 900 && truck.CurrentSpeed > 0.5f; i++)
        {
            Step();
            // The trailer's forward axis in the truck's own space, measured against straight
            // ahead: 0° means in line, and Abs treats a swing to either side alike.
            var yaw = MathF.Abs(Rotations.Forward.SignedAngle(truck.Transform.InverseTransformDirection(trailer.Transform.Forward), Rotations.Up));
            Assert.True(yaw < 5f, $"the trailer swung {yaw}° out at {truck.CurrentSpeed} m/s");
        }
        Devices.ReleaseKey(KeyCode.DownArrow);
        // The same measure with the old heading in place of the trailer's axis gives how far the
        // truck itself has turned.
        var drift = MathF.Abs(Rotations.Forward.SignedAngle(truck.Transform.InverseTransformDirection(heading), Rotations.Up));
        Assert.True(drift < 5f, $"the truck turned {drift}° while braking");
        Step(60);

        Tap(KeyCode.T);
        Assert.Null(truck.ConnectedTrailer);
        Step(120);
        Assert.Null(trailer.ConfigurableJoint);
        // Once uncoupled, the trailer has to hold itself, with each wheel at its full brake
        // torque.
        Assert.All(trailer.Wheels, w => Assert.Equal(w.MaxBrakeTorque, w.CurrentBrakeTorque));
        Assert.Empty(log.Errors);
    }
}
