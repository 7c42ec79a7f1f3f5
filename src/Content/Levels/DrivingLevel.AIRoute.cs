using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

public static partial class DrivingLevel
{
    // Grip the route's speed limits assume, asphalt and the dirt back section: a little under the tyres' own.
    private const float RouteGripAsphalt = 0.85f;
    private const float RouteGripDirt = 0.6f;
    private const float RouteMinLimit = 9f;
    private const float RouteMaxLimit = 48f;
    private const float RouteZone = 3.2f;
    private const float ChicaneZone = 0.3f;
    private const float ChicaneLimit = 8.5f;

    // The chicane's blocks stand 2.6 m off the centre line, six rings apart, left, right, left.
    private const int ChicaneSpacing = 6;
    private const float ChicaneLine = 2.5f;

    /// <summary>
    /// The AI drivers' route round the circuit: a waypoint every two rings from the start of the centre line, each
    /// with the speed a car can take the bend at (v = √(µg/κ) over the sharpest curvature near it), weaving through
    /// the chicane where the blocks leave one lane free (with <paramref name="chicane"/> false, a level without the
    /// blocks, straight through). <paramref name="gripScale"/> scales the grip the limits assume: above 1 a car
    /// comes into the bends faster than its tyres hold.
    /// </summary>
    internal static AIPath BuildAIRoute(TrackPath path, BaseAIConfigAsset settings, bool chicane = true, float gripScale = 1f)
    {
        var blocks = path.Nearest(new Vector3(88f, 0f, 35f));
        var dirt = new Stretch(path.Nearest(new Vector3(111f, 0f, -30f)), path.Nearest(new Vector3(44f, 0f, 32f)));
        var go = new GameObject("AI Route");
        return go.AddComponent<AIPath>(route =>
        {
            route.LoopedPath = true;
            route.AIConfigAsset = settings;
            for (var i = 0; i < path.Count; i += 2)
            {
                var line = 0f;
                var inChicane = false;
                if (chicane)
                    line = ChicaneOffset(path, i, blocks, out inChicane);
                var marker = new GameObject($"Waypoint {route.Waypoints.Count}", go.Transform);
                marker.Transform.Position = path.Points[i] + path.Right[i] * line + Vector3.UnitY * RoadLift;
                var grip = (InStretch(path, i, dirt) ? RouteGripDirt : RouteGripAsphalt) * gripScale;
                var limit = inChicane ? ChicaneLimit : CornerLimit(path, i, grip);
                route.Waypoints.Add(new WaypointData
                {
                    Point = marker,
                    OvertakeZoneLeft = inChicane ? ChicaneZone : RouteZone + MathF.Min(line, 0f),
                    OvertakeZoneRight = inChicane ? ChicaneZone : RouteZone - MathF.Max(line, 0f),
                    SpeedLimit = limit,
                });
            }
        });
    }

    private static float CornerLimit(TrackPath path, int ring, float grip)
    {
        var sharpest = 0f;
        for (var k = -4; k <= 4; k++)
            sharpest = MathF.Max(sharpest, MathF.Abs(path.Curvature(path.Wrap(ring + k))));
        if (sharpest < 1e-4f)
            return RouteMaxLimit;
        return Math.Clamp(MathF.Sqrt(grip * 9.81f / sharpest), RouteMinLimit, RouteMaxLimit);
    }

    // Sideways shift of the line at a ring: through the free lane beside each block, blended in over a few rings.
    private static float ChicaneOffset(TrackPath path, int ring, int chicane, out bool inChicane)
    {
        inChicane = false;
        var offset = 0f;
        for (var k = 0; k < 3; k++)
        {
            var block = chicane + k * ChicaneSpacing;
            var rings = Math.Abs(Wrapped(path, ring - block));
            if (rings > 4)
                continue;
            inChicane = true;
            var side = k % 2 == 0 ? -1f : 1f;
            var weight = 0.5f + 0.5f * MathF.Cos(MathF.PI * rings / 4f);
            offset += -side * ChicaneLine * weight;
        }
        return offset;
    }

    private static int Wrapped(TrackPath path, int delta)
    {
        delta %= path.Count;
        if (delta > path.Count / 2)
            delta -= path.Count;
        if (delta < -path.Count / 2)
            delta += path.Count;
        return delta;
    }
}
