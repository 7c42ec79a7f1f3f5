using System.Numerics;

namespace Torvak;

public partial class AIPath
{
    /// <summary>The route at <paramref name="dist"/> metres from its start (wrapped on a looped path, held at the end of an open one).</summary>
    public RoutePoint GetRoutePoint(float dist)
    {
        var position = GetRoutePosition(dist, out var left, out var right, out var limit);
        var ahead = GetRoutePosition(dist + DirectionProbe, out _, out _, out _);
        var delta = ahead - position;
        var length = delta.Length();
        return new RoutePoint
        {
            Position = position,
            Direction = length > 0.00001f ? delta / length : Vector3.Zero,
            OvertakeZoneLeft = left,
            OvertakeZoneRight = right,
            SpeedLimit = limit,
        };
    }

    /// <summary>The route position at <paramref name="dist"/> and the waypoint values interpolated there.</summary>
    public Vector3 GetRoutePosition(float dist, out float overtakeZoneLeft, out float overtakeZoneRight, out float speedLimit)
    {
        var n = PointsCount;
        if (!IsValid)
        {
            // Bad route data: the one point there is (or the path's own place), standing still.
            overtakeZoneLeft = n > 0 ? _left[0] : 0f;
            overtakeZoneRight = n > 0 ? _right[0] : 0f;
            speedLimit = n > 0 ? _limit[0] : 0f;
            return Points.Count > 0 ? Points[0] : Transform.Position;
        }

        var d = Normalise(dist);
        var entries = Distances.Count;
        var k = FirstGreater(d);
        P1n = (k + n - 1) % n;
        P2n = k % n;
        var a = Distances[P1n];
        var b = Distances[k % entries];
        I = a == b ? 0f : MathF.Max((d - a) / (b - a), 0f);

        var t = Math.Clamp(I, 0f, 1f);
        overtakeZoneLeft = _left[P1n] + (_left[P2n] - _left[P1n]) * t;
        overtakeZoneRight = _right[P1n] + (_right[P2n] - _right[P1n]) * t;
        speedLimit = _limit[P1n] + (_limit[P2n] - _limit[P1n]) * t;

        if (LoopedPath)
        {
            P0n = (k + n - 2) % n;
            P3n = (k + 1) % n;
        }
        else
        {
            P0n = (Math.Max(k, 2) + n - 2) % n;
            P3n = Math.Min(k + 1, Points.Count - 1);
        }
        P0 = Points[P0n];
        P1 = Points[P1n];
        P2 = Points[P2n];
        P3 = Points[P3n];
        return CatmullRom(P0, P1, P2, P3, I);
    }

    /// <summary>
    /// The speed limit at <paramref name="dist"/>, the same as <see cref="GetRoutePoint"/> gives there, without the
    /// spline or the segment fields: a driver looking down its braking distance asks for nothing else.
    /// </summary>
    public float GetSpeedLimit(float dist)
    {
        var n = PointsCount;
        if (!IsValid)
            return n > 0 ? _limit[0] : 0f;
        var d = Normalise(dist);
        var k = FirstGreater(d);
        var p1 = (k + n - 1) % n;
        var p2 = k % n;
        var a = Distances[p1];
        var b = Distances[k % Distances.Count];
        var t = a == b ? 0f : Math.Clamp((d - a) / (b - a), 0f, 1f);
        return _limit[p1] + (_limit[p2] - _limit[p1]) * t;
    }

    /// <summary>Uniform Catmull-Rom between <paramref name="p1"/> (t = 0) and <paramref name="p2"/> (t = 1).</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    private float Normalise(float dist)
    {
        if (!float.IsFinite(dist))
            dist = 0f;
        // Before the start of an open route is its start.
        if (!LoopedPath)
            return Math.Clamp(dist, 0f, Length);
        var d = dist - Length * MathF.Floor(dist / Length);
        return Math.Clamp(d, 0f, Length);
    }

    // The first entry of the distance table above d, or the entry count when none is: a binary search, since the
    // table only grows, so a lookup costs the same on a long route.
    private int FirstGreater(float d)
    {
        var lo = 0;
        var hi = Distances.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (Distances[mid] > d)
                hi = mid;
            else
                lo = mid + 1;
        }
        return lo;
    }
}
