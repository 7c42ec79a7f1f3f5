/*
 * Checks that the deterministic solver drives the small car as far as the regular one.
 * DriveFiveSeconds builds a new track for each run and returns the distance covered; the theory
 * compares both modes, with the deterministic one run with and without threads.
 */
using System.Numerics;
using Torvak.Engine;
using Xunit.Abstractions;

namespace Torvak.Content.Tests.Vehicles;

/// <summary>The small car on flat ground at full throttle drives off the same in the deterministic solve mode as in the regular one.</summary>
public class DeterministicCarDriveTests(ITestOutputHelper output)
{
    private static float DriveFiveSeconds(bool deterministic, bool threads)
    {
        using var track = new CarDriveTrack(SmallCarTemplate.Create, deterministic);
        // Makes sure that the track really took the mode asked for, or the test could compare a
        // mode with itself.
        Assert.Equal(deterministic, PhysicsWorld.Current!.Deterministic);
        PhysicsWorld.Current.MultiThreaded = threads;
        var start = track.Position;
        track.Control(throttle: 1f);
        track.Run(5f);
        return Vector3.Distance(start, track.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Small_car_at_full_throttle_covers_the_same_ground_in_both_solve_modes(bool threads)
    {
        // The yardstick runs on one thread in both cases.
        var regular = DriveFiveSeconds(deterministic: false, threads: false);
        var deterministic = DriveFiveSeconds(deterministic: true, threads);

        output.WriteLine($"5 s at full throttle: regular {regular:F2} m, deterministic {deterministic:F2} m");
        // Without this, two cars that never moved would agree perfectly and pass.
        Assert.True(deterministic > 20f, $"the car moved only {deterministic:F1} m");
        Assert.InRange(deterministic, regular - 0.5f, regular + 0.5f);
    }
}
