/*
 * Checks the geometry and lookups of AIPath: its distance table, spline, interpolated limits,
 * wrapping, the handling of bad or repeated waypoints, and the list of live paths. Each test
 * builds a path with AIPathFixture and then queries it by distance along the route.
 * GetRoutePosition also leaves the segment and the fraction it found in P1n, P2n and I, so those
 * are read straight after the call.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.AI;

public sealed class AIPathTests : GameTestBase
{
    /// <summary>
    /// Sides of 10 m, so corner i lies at distance i × 10 and the closed route is 40 m long.
    /// </summary>
    private static readonly Vector3[] Square = [new(0f, 0f, 0f), new(0f, 0f, 10f), new(10f, 0f, 10f), new(10f, 0f, 0f)];

    /// <summary>
    /// Four corners make three sides, 30 m, when open. Looping adds the fourth side and a fifth
    /// table entry, at 40, whose point repeats the first.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 40f)]
    [InlineData(false, 4, 30f)]
    public void Distance_table_starts_at_zero_and_a_looped_path_adds_the_closing_segment(bool looped, int entries, float length)
    {
        var path = AIPathFixture.Path(looped, Square);

        Assert.Equal(4, path.PointsCount);
        Assert.Equal(entries, path.Distances.Count);
        Assert.Equal(entries, path.Points.Count);
        Assert.Equal([0f, 10f, 20f, 30f], path.Distances.Take(4));
        Assert.Equal(length, path.Length, 4);
        if (looped)
            Assert.Equal(path.Points[0], path.Points[^1]);
    }

    [Fact]
    public void Spline_passes_through_every_waypoint_and_runs_along_the_route()
    {
        var path = AIPathFixture.Path(true, Square);

        for (var i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(Square[i], path.GetRoutePoint(i * 10f).Position) < 1e-4f, $"waypoint {i}");
        // Half-way up the first side: between the first two waypoints, heading +Z (bulging out of the square a little).
        var mid = path.GetRoutePoint(5f);
        Assert.InRange(mid.Position.Z, 4f, 6f);
        Assert.True(mid.Direction.Z > 0.9f);
        Assert.Equal(1f, mid.Direction.Length(), 4);
    }

    [Fact]
    public void Open_path_beyond_its_end_gives_the_last_waypoint_its_values_and_no_direction()
    {
        var path = AIPathFixture.Path(false, [new(0f, 0f, 0f), new(0f, 0f, 10f), new(0f, 0f, 30f)], limits: [10f, 20f, 40f]);

        // Asks for 80 m on a 30 m path. An open path holds the last position and limit but gives a
        // zero direction instead of the last heading.
        var end = path.GetRoutePoint(path.Length + 50f);

        Assert.Equal(new Vector3(0f, 0f, 30f), end.Position);
        Assert.Equal(Vector3.Zero, end.Direction);
        Assert.Equal(40f, end.SpeedLimit);
    }

    /// <summary>
    /// On the 40 m loop, 43 − 40 = 3, −3 + 40 = 37 and 83 − 2 × 40 = 3.
    /// </summary>
    [Theory]
    [InlineData(43f, 3f)]
    [InlineData(-3f, 37f)]
    [InlineData(83f, 3f)]
    public void Looped_path_wraps_distances_past_its_length_and_below_zero(float asked, float same)
    {
        var path = AIPathFixture.Path(true, Square);

        Assert.True(Vector3.Distance(path.GetRoutePoint(same).Position, path.GetRoutePoint(asked).Position) < 1e-3f);
    }

    [Fact]
    public void Lookup_on_the_second_segment_interpolates_its_waypoints_values()
    {
        var path = AIPathFixture.Path(false, [new(0f, 0f, 0f), new(0f, 0f, 10f), new(0f, 0f, 30f)], limits: [10f, 20f, 40f]);

        // The waypoints lie at 0, 10 and 30, so 20 is on the second segment at (20 − 10) / 20 =
        // 0.5, and the limit is 20 + 0.5 × (40 − 20) = 30.
        var position = path.GetRoutePosition(20f, out var left, out _, out var limit);

        Assert.Equal(1, path.P1n);
        Assert.Equal(2, path.P2n);
        Assert.Equal(0.5f, path.I, 5);
        Assert.Equal(30f, limit, 4);
        Assert.Equal(3f, left, 4);
        // A uniform spline over uneven segments: near the distance, not on it.
        Assert.InRange(position.Z, 19f, 21f);
    }

    /// <summary>
    /// A limit of 200 comes back as 150, and NaN becomes 0 instead of spreading into the
    /// interpolation.
    /// </summary>
    [Theory]
    [InlineData(200f, 150f)]
    [InlineData(-5f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(60f, 60f)]
    public void Speed_limits_are_held_within_zero_and_the_path_maximum(float given, float used)
    {
        var path = AIPathFixture.Path(false, [new(0f, 0f, 0f), new(0f, 0f, 10f)], limits: [given, given]);

        // The held value is written back to the waypoint itself, not only applied in lookups.
        Assert.Equal(used, path.Waypoints[0].SpeedLimit);
        Assert.Equal(used, path.GetRoutePoint(5f).SpeedLimit);
    }

    [Fact]
    public void A_waypoint_without_a_marker_counts_as_the_origin()
    {
        // The inserted waypoint has no Point and is taken at zero, ahead of those at 10 and 20;
        // the length is therefore 20 and not 10.
        var path = AIPathFixture.Path(false, [new(0f, 0f, 10f), new(0f, 0f, 20f)], configure: p =>
            p.Waypoints.Insert(0, new WaypointData { SpeedLimit = 10f }));

        Assert.Equal(3, path.PointsCount);
        Assert.Equal(20f, path.Length, 4);
    }

    // The braking look-ahead reads limits alone; it must see what a full route point would, wherever it asks.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Speed_limit_lookup_agrees_with_the_route_point_everywhere(bool looped, int points)
    {
        // Case 0 is no route at all. The default case repeats a waypoint, which the path leaves
        // out, so limits must stay matched to the waypoints that remain.
        Vector3[] route = points switch
        {
            0 => [new(3f, 0f, 4f)],
            1 => [new(0f, 0f, 0f), new(0f, 0f, 10f), new(0f, 0f, 30f), new(15f, 0f, 35f)],
            _ => [new(0f, 0f, 0f), new(0f, 0f, 10f), new(0f, 0f, 10f), new(0f, 0f, 30f), new(15f, 0f, 35f)],
        };
        float[] limits = [10f, 20f, 40f, 15f, 35f];
        using var log = Log.Capture();
        var path = AIPathFixture.Path(looped, route, limits: limits[..route.Length]);

        // Covers distances below zero and beyond the end: the longest route here, case 1 or 2 when
        // looped, is about 84 m.
        for (var d = -60f; d <= 140f; d += 0.37f)
            Assert.Equal(path.GetRoutePoint(d).SpeedLimit, path.GetSpeedLimit(d), 4);
        Assert.Equal(path.GetRoutePoint(float.NaN).SpeedLimit, path.GetSpeedLimit(float.NaN), 4);
    }

    /// <summary>
    /// The number is how many waypoints remain once repeats are left out, so one point given twice
    /// counts as 1.
    /// </summary>
    public static TheoryData<string, Vector3[], int> BadRoutes() => new()
    {
        { "empty", [], 0 },
        { "one point", [new(3f, 0f, 4f)], 1 },
        { "one point twice", [new(3f, 0f, 4f), new(3f, 0f, 4f)], 1 },
    };

    [Theory]
    [MemberData(nameof(BadRoutes))]
    public void Route_without_two_distinct_waypoints_is_logged_and_answers_with_a_standing_point(string _, Vector3[] points, int used)
    {
        using var log = Log.Capture();

        var path = AIPathFixture.Path(true, points);
        var point = path.GetRoutePoint(12f);

        Assert.False(path.IsValid);
        Assert.Equal(used, path.PointsCount);
        Assert.Contains(log.Errors, e => e.Contains("AIPath needs at least two distinct waypoints", StringComparison.Ordinal));
        Assert.Equal(Vector3.Zero, point.Direction);
        // With no waypoint to stand on, the path answers with the position of its own object.
        Assert.Equal(used == 0 ? path.Transform.Position : points[0], point.Position);
    }

    [Fact]
    public void Repeated_waypoints_are_left_out_with_a_warning_and_the_route_keeps_its_direction()
    {
        using var log = Log.Capture();

        // Two repeats: the second Square[1], and the final Square[0], which a looped path already
        // returns to by its closing segment.
        var path = AIPathFixture.Path(true, [Square[0], Square[1], Square[1], Square[2], Square[3], Square[0]]);

        Assert.Equal(4, path.PointsCount);
        Assert.Equal(40f, path.Length, 4);
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("repeats", StringComparison.Ordinal)));
        // A segment of zero length would have no direction, so unit length is checked along the
        // entire loop.
        for (var d = 0f; d < path.Length; d += 0.5f)
            Assert.Equal(1f, path.GetRoutePoint(d).Direction.Length(), 3);
    }

    [Fact]
    public void First_path_is_the_one_that_registered_when_none_was_alive()
    {
        var first = AIPathFixture.Path(true, Square);
        var second = AIPathFixture.Path(true, Square);

        Assert.Same(first, AIPath.FirstPath);
        Assert.Equal([first, second], AIPath.AIPaths);
        // Destroyed at once, not at the end of a frame, so the list is already without it when the
        // third path joins at the end.
        EngineObject.DestroyImmediate(first.GameObject);
        var third = AIPathFixture.Path(true, Square);
        Assert.Equal([second, third], AIPath.AIPaths);
    }
}
