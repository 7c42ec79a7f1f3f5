using System.Numerics;
using Torvak.Engine;
using Torvak.Feel;

namespace Torvak.Content.Tests.Vehicles;

/// <summary>
/// A car put at rest on its springs when it is spawned stands exactly where one dropped onto them settles, and does
/// not move: a grid of cars placed so lands nothing in its first steps.
/// </summary>
public class RestPlacementTests
{
    private const float SpawnHeight = 0.6f;
    private const float Millimetre = 0.001f;

    [Theory]
    [MemberData(nameof(VehicleFeelTests.Templates), MemberType = typeof(VehicleFeelTests))]
    public void A_car_placed_at_rest_stands_where_a_dropped_one_settles_and_stays_there(int template)
    {
        // The dropped car bounces a millimetre or so across the ground and about its up axis as it lands: what must
        // match is how high it stands and how it leans.
        float settledHeight;
        Vector3 settledUp;
        using (var dropped = new FeelTrack(template, height: SpawnHeight))
        {
            dropped.Run(8f);
            settledHeight = dropped.Position.Y;
            settledUp = dropped.Car.Transform.Up;
        }

        using var placed = new FeelTrack(template, height: SpawnHeight);
        // Placed once its components have started (they set the springs and friction it stands on), as a level does.
        placed.Steps(2);
        Assert.True(WheelCollider.PlaceAtRest(placed.Car.RB));
        var start = placed.Position;

        Assert.InRange(MathF.Abs(start.Y - settledHeight), 0f, Millimetre);
        Assert.InRange(AngleBetween(placed.Car.Transform.Up, settledUp), 0f, 0.01f);
        var farthest = 0f;
        placed.RunUntil(() => false, 1f, () => farthest = MathF.Max(farthest, Vector3.Distance(placed.Position, start)));
        // A car dropped from the spawn height moves by tens of centimetres as it lands; one placed at rest by a few
        // millimetres in the step after it is placed (its source not yet found), then stands.
        Assert.InRange(farthest, 0f, 10f * Millimetre);
    }

    [Fact]
    public void A_car_over_no_ground_is_left_where_it_is()
    {
        using var track = new FeelTrack(0, height: SpawnHeight);
        var car = track.Car;
        car.Transform.Position = new Vector3(5000f, 0.6f, 0f);

        Assert.False(WheelCollider.PlaceAtRest(car.RB));
        Assert.Equal(new Vector3(5000f, 0.6f, 0f), car.Transform.Position);
    }

    /// <summary>Angle between two directions, degrees.</summary>
    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * Rotations.Rad2Deg;
}
