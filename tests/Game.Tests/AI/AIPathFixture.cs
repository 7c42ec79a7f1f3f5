using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.AI;

/// <summary>Builds AI paths from points in code: a marker object per waypoint, the same zones and limit at each unless given.</summary>
internal static class AIPathFixture
{
    public static AIPath Path(bool looped, IReadOnlyList<Vector3> points, float zone = 3f, float limit = 30f, float[]? limits = null,
        Action<AIPath>? configure = null)
    {
        var go = new GameObject("Route");
        return go.AddComponent<AIPath>(path =>
        {
            path.LoopedPath = looped;
            for (var i = 0; i < points.Count; i++)
            {
                var marker = new GameObject($"Waypoint {i}", go.Transform);
                marker.Transform.Position = points[i];
                path.Waypoints.Add(new WaypointData
                {
                    Point = marker,
                    OvertakeZoneLeft = zone,
                    OvertakeZoneRight = zone,
                    SpeedLimit = limits?[i] ?? limit,
                });
            }
            configure?.Invoke(path);
        });
    }

    /// <summary>A straight open road along +Z from the origin, waypoints every 20 m.</summary>
    public static AIPath Straight(float length = 400f, float zone = 3f, float limit = 30f)
    {
        var points = new List<Vector3>();
        for (var z = 0f; z <= length; z += 20f)
            points.Add(new Vector3(0f, 0f, z));
        return Path(looped: false, points, zone, limit);
    }

    /// <summary>A looped rectangle with rounded corners, 120 × 60 m, driven clockwise seen from above.</summary>
    public static AIPath Loop(float zone = 3f, float limit = 25f) => Path(looped: true,
    [
        new(0f, 0f, 0f), new(0f, 0f, 40f), new(0f, 0f, 80f), new(10f, 0f, 110f), new(30f, 0f, 120f), new(50f, 0f, 110f),
        new(60f, 0f, 80f), new(60f, 0f, 40f), new(60f, 0f, 0f), new(50f, 0f, -30f), new(30f, 0f, -40f), new(10f, 0f, -30f),
    ], zone, limit);
}
