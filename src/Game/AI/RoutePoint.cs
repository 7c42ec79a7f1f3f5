using System.Numerics;

namespace Torvak;

/// <summary>The route at one distance along an <see cref="AIPath"/>.</summary>
public struct RoutePoint
{
    /// <summary>Point on the route, world space.</summary>
    public Vector3 Position;

    /// <summary>Unit direction along the route, or zero where the route ends.</summary>
    public Vector3 Direction;

    /// <summary>How far left of the line a driver may move here, m.</summary>
    public float OvertakeZoneLeft;

    /// <summary>How far right of the line a driver may move here, m.</summary>
    public float OvertakeZoneRight;

    /// <summary>Speed limit here, m/s.</summary>
    public float SpeedLimit;
}
