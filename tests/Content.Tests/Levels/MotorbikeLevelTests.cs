/*
 * Rides the bike with the arrow keys, makes it crash and recovers it with the reset key, all in
 * one continuous run. Each stage starts from the state the previous one left, so the order of the
 * steps matters.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Levels;

/// <summary>The motorbike circuit: the player rides the bike from the grid, through the player's keys.</summary>
public sealed class MotorbikeLevelTests : KeyDrivenLevel
{
    [Fact]
    public void The_player_rides_the_motorbike_off_the_grid_upright_and_the_reset_key_puts_a_crashed_bike_back()
    {
        using var log = Log.Capture();
        Runtime.Scenes.LoadScene(MotorbikeLevel.BuildIndex);
        Step(120);
        var bike = Assert.IsType<BikeController>(GameController.Instance!.PlayerCar1);
        // Height is left out: only the place on the ground has to match the respawn point, to
        // within 1 m.
        Assert.True(Vector2.Distance(new Vector2(DrivingLevel.RespawnPosition.X, DrivingLevel.RespawnPosition.Z),
            new Vector2(bike.Transform.Position.X, bike.Transform.Position.Z)) < 1f);
        Assert.Equal(B.GameSettings.AvailableVehicles.Count + 1, GameObject.FindObjectsOfType<CarController>().Length);

        Devices.PressKey(KeyCode.UpArrow);
        Step(180);
        Devices.ReleaseKey(KeyCode.UpArrow);
        Assert.True(bike.CurrentSpeed > 10f, $"speed {bike.CurrentSpeed}");
        // An up component of 0.95 allows a lean of about 18°; the 0.99 after the reset allows
        // about 8°.
        Assert.True(bike.Transform.Up.Y > 0.95f, $"up {bike.Transform.Up}");
        Assert.False(bike.InCrash);

        // Knocked over at a standstill, then put back with the reset key.
        Devices.PressKey(KeyCode.DownArrow);
        Step(240);
        Devices.ReleaseKey(KeyCode.DownArrow);
        // Two frames at 12 m/s lift the bike by roughly 0.4 m; zeroing the velocity then lets it
        // drop from there.
        bike.RB.Velocity += new Vector3(0f, 12f, 0f);
        Step(2);
        bike.RB.Velocity = Vector3.Zero;
        // Gives the fall up to 5 s and stops at the first frame that reports the crash.
        for (var i = 0; i < 300 && !bike.InCrash; i++)
            Step();
        Assert.True(bike.InCrash);
        Devices.PressKey(KeyCode.R);
        Step(2);
        Devices.ReleaseKey(KeyCode.R);
        Step(180);
        Assert.False(bike.InCrash);
        Assert.True(bike.Transform.Up.Y > 0.99f, $"up {bike.Transform.Up}");
        Assert.Empty(log.Errors);
    }
}
