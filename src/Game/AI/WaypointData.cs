using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>One waypoint of an <see cref="AIPath"/>: a marker object with the overtaking zones and speed limit there.</summary>
public struct WaypointData
{
    /// <summary>Marker whose world position is the waypoint.</summary>
    public GameObject? Point;

    /// <summary>How far left of the line a driver may move here, m.</summary>
    public float OvertakeZoneLeft;

    /// <summary>How far right of the line a driver may move here, m.</summary>
    public float OvertakeZoneRight;

    /// <summary>Speed limit here, m/s.</summary>
    public float SpeedLimit;

    /// <summary>The marker's world position, or the origin when the marker is missing.</summary>
    public readonly Vector3 position => Point.IsAlive() ? Point!.Transform.Position : Vector3.Zero;

    /// <summary>The marker's local position, or the origin when the marker is missing.</summary>
    public readonly Vector3 localPosition => Point.IsAlive() ? Point!.Transform.LocalPosition : Vector3.Zero;
}
