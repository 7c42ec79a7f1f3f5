/*
 * Turns the level's waypoints into the tables that route lookups read. Awake calls ReadWaypoints,
 * which drops unusable waypoints, fills the zone and limit arrays, then passes the kept positions
 * to BuildDistanceTable for Points, Distances and Length. Entry k of each array belongs to
 * Points[k]; a looped path has one extra closing entry in Points and Distances, so lookups wrap
 * array indices by PointsCount.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class AIPath
{
    // The waypoint positions are read once: moving a marker later does not move the route.
    private void ReadWaypoints()
    {
        Points.Clear();
        Distances.Clear();
        // Maps kept positions back to Waypoints: if the second of three is dropped, this holds 0,
        // 2.
        var used = new List<int>(Waypoints.Count);
        var positions = new List<Vector3>(Waypoints.Count);
        for (var i = 0; i < Waypoints.Count; i++)
        {
            var p = Waypoints[i].position;
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            {
                Log.Warning($"[{Name}] AIPath waypoint {i} has no finite position; left out");
                continue;
            }
            // A repeated point would make a segment of no length, where the route has no direction.
            if (positions.Count > 0 && Vector3.Distance(positions[^1], p) < DuplicateDistance)
            {
                Log.Warning($"[{Name}] AIPath waypoint {i} repeats the one before it; left out");
                continue;
            }
            used.Add(i);
            positions.Add(p);
        }
        if (LoopedPath && positions.Count > 2 && Vector3.Distance(positions[^1], positions[0]) < DuplicateDistance)
        {
            Log.Warning($"[{Name}] AIPath's last waypoint repeats the first on a looped path; left out");
            used.RemoveAt(used.Count - 1);
            positions.RemoveAt(positions.Count - 1);
        }

        var n = positions.Count;
        PointsCount = n;
        _left = new float[n];
        _right = new float[n];
        _limit = new float[n];
        for (var k = 0; k < n; k++)
        {
            var w = Waypoints[used[k]];
            // Clamped and written back, so the level data shows the limit the drivers use.
            w.SpeedLimit = Clamp(w.SpeedLimit, 0f, MaxSpeedLimit);
            w.OvertakeZoneLeft = Clamp(w.OvertakeZoneLeft, 0f, float.MaxValue);
            w.OvertakeZoneRight = Clamp(w.OvertakeZoneRight, 0f, float.MaxValue);
            Waypoints[used[k]] = w;
            _left[k] = w.OvertakeZoneLeft;
            _right[k] = w.OvertakeZoneRight;
            _limit[k] = w.SpeedLimit;
        }
        // Taken from the full list, so it is the last marker even when that waypoint was left out
        // above.
        _lastPoint = Waypoints.Count > 0 ? Waypoints[^1].Point : null;

        if (n < 2)
        {
            Log.Error($"[{Name}] AIPath needs at least two distinct waypoints, has {n}; drivers will hold their cars");
            if (n == 1)
                Points.Add(positions[0]);
            // Distances is still empty here, so IsValid is false and lookups return the single
            // point, or the path's own position without one.
            Length = 0f;
            return;
        }
        BuildDistanceTable(positions);
    }

    private void BuildDistanceTable(List<Vector3> positions)
    {
        var n = positions.Count;
        var s = 0f;
        for (var i = 0; i < n; i++)
        {
            Points.Add(positions[i]);
            Distances.Add(s);
            // Measures straight lines between waypoints, not the spline. On an open route the last
            // pass adds the closing segment too, but that sum is not stored.
            s += Vector3.Distance(positions[i], positions[(i + 1) % n]);
        }
        if (LoopedPath)
        {
            // A 10 m square gives 0, 10, 20, 30 and this closing 40, so Length is 40 looped and 30
            // open.
            Distances.Add(s);
            Points.Add(positions[0]);
        }
        Length = Distances[^1];
    }

    // NaN (from level data) becomes the lower bound rather than passing through.
    private static float Clamp(float v, float min, float max) => v >= min ? MathF.Min(v, max) : min;
}
