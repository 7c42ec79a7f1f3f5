using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The base of the route-following drivers: finds its <see cref="AIPath"/> and settings, starts its progress at
/// the route point nearest the car, and moves that point along every physics step so it never lags behind the car.
/// A player bound to a car with such a driver leaves the driver in control.
/// </summary>
public class PositioningAIControl : BaseAIControl
{
    /// <summary>Step of the search for the start point along the route, m.</summary>
    public const float StartSearchStep = 0.5f;

    /// <summary>Least advance of the progress point per loop pass, m.</summary>
    public const float MinProgressStep = 0.5f;

    // Samples of the route's limits within braking distance, and the least distance looked at, m.
    private const int BrakingSamples = 8;
    private const float BrakingReachMin = 10f;

    // A car put back on its route this far or more from the progress point is lifted onto the route itself.
    private const float OffRouteResetMargin = 3f;

    // A second reset within this distance along the route of the last one sets the car on the route: upright where
    // it stood it would only meet the same block or car again, m.
    private const float RepeatResetDistance = 10f;

    private float _lastResetDistance = float.NegativeInfinity;

    /// <summary>The route to follow (level data; defaults to <see cref="AIPath.FirstPath"/>).</summary>
    public AIPath? AIPath;

    /// <summary>Speed limit at the progress point, m/s.</summary>
    public float SpeedLimit;

    /// <summary>How far along the route the car is, m; grows past the route's length lap after lap on a looped route.</summary>
    public float ProgressDistance;

    /// <summary>The route point at <see cref="ProgressDistance"/>.</summary>
    public RoutePoint ProgressPoint;

    /// <summary>How long the car has been off its route (farther sideways than the zones and a margin), s.</summary>
    public float OffRouteTimer;

    /// <summary>False on a looped route; on an open one true once the progress reaches its end.</summary>
    public bool Finished => AIPath is { LoopedPath: false } path && ProgressDistance >= path.Length;

    protected override void Start()
    {
        AIPath ??= AIPath.FirstPath;
        if (!AIPath.IsAlive())
        {
            Log.Error("AIPath not found");
            Hold();
            return;
        }
        if (!AIPath.IsValid)
        {
            Log.Error($"[{Name}] AIPath \"{AIPath.Name}\" has no route to follow");
            Hold();
            return;
        }
        if (AIConfigAsset is null && AIPath.AIConfigAsset is null)
        {
            Log.Error("AIConfig not found");
            Hold();
            return;
        }
        AIConfigAsset ??= AIPath.AIConfigAsset;
        base.Start();
        if (!IsReady)
            return;
        ProgressDistance = NearestDistance(AIPath, Transform.Position);
        ProgressPoint = AIPath.GetRoutePoint(ProgressDistance);
        SpeedLimit = ProgressPoint.SpeedLimit;
    }

    // A driver with no route holds its car where it stands (the car finds this driver as its control source).
    private void Hold()
    {
        HandBrake = true;
        Vertical = 0f;
        Horizontal = 0f;
        Enabled = false;
    }

    /// <summary>
    /// The speed from which the car can still slow to every limit within its braking distance ahead (v² = limit² +
    /// 2·a·d, a = <paramref name="deceleration"/> in m/s²): the limit at the car alone comes too late for a hairpin after a straight, m/s.
    /// </summary>
    protected float BrakingLimit(float v, float deceleration)
    {
        var a = MathF.Max(deceleration, 0.1f);
        var reach = v * v / (2f * a) + BrakingReachMin;
        var best = float.MaxValue;
        for (var k = 1; k <= BrakingSamples; k++)
        {
            var d = reach * k / BrakingSamples;
            var limit = AIPath!.GetSpeedLimit(ProgressDistance + d);
            best = MathF.Min(best, MathF.Sqrt(limit * limit + 2f * a * d));
        }
        return best;
    }

    /// <summary>Moves the progress point on while it lies behind the car, then takes its speed limit.</summary>
    protected void UpdateProgress()
    {
        AdvanceProgress(AIPath!, Transform.Position, Car!.CurrentSpeed * Time.FixedDeltaTime, ref ProgressDistance, ref ProgressPoint);
        SpeedLimit = ProgressPoint.SpeedLimit;
    }

    /// <summary>
    /// Counts the time the car spends farther off its route than the overtaking zones and a margin (in a run-off,
    /// over a kerb into the grass) and resets it onto the route after <see cref="BaseAIConfig.OffRouteResetTime"/>:
    /// steering back alone can take long from a barrier or a ditch. True when it reset the car.
    /// </summary>
    protected bool ResetWhenOffRoute()
    {
        var point = ProgressPoint;
        var offset = Transform.Position - point.Position;
        offset.Y = 0f;
        var zone = MathF.Max(point.OvertakeZoneLeft, point.OvertakeZoneRight) + OffRouteResetMargin;
        if (offset.LengthSquared() <= zone * zone)
        {
            OffRouteTimer = 0f;
            return false;
        }
        OffRouteTimer += Time.FixedDeltaTime;
        if (OffRouteTimer < BaseAIConfig.OffRouteResetTime)
            return false;
        OffRouteTimer = 0f;
        Reverse = false;
        ReverseTimer = 0f;
        ResetCarAndCount();
        return true;
    }

    /// <summary>
    /// Moves a progress point along <paramref name="path"/> while it lies behind <paramref name="position"/>, by the
    /// car's travel this step (<paramref name="travel"/>, m) but at least <see cref="MinProgressStep"/> a pass. At most
    /// one lap a call, so a car dropped far from its route cannot spin the loop.
    /// </summary>
    public static void AdvanceProgress(AIPath path, Vector3 position, float travel, ref float distance, ref RoutePoint point)
    {
        var step = MathF.Max(travel, MinProgressStep);
        var passes = (int)(path.Length / step) + 1;
        while (passes-- > 0 && Vector3.Dot(point.Position - position, point.Direction) < 0f)
        {
            distance += step;
            point = path.GetRoutePoint(distance);
        }
    }

    /// <summary>The distance of the route sample nearest to <paramref name="position"/> (samples every <see cref="StartSearchStep"/> m; the earlier wins a tie).</summary>
    public static float NearestDistance(AIPath path, Vector3 position)
    {
        var best = 0f;
        var bestSq = float.PositiveInfinity;
        for (var d = 0f; d < path.Length; d += StartSearchStep)
        {
            var sq = Vector3.DistanceSquared(path.GetRoutePosition(d, out _, out _, out _), position);
            if (sq < bestSq)
            {
                bestSq = sq;
                best = d;
            }
        }
        return best;
    }

    /// <summary>
    /// Resets the car upright; one left far off its route (in a ditch, on a barrier) or reset again at the same place
    /// is set on the route at its progress point, facing along it.
    /// </summary>
    protected override void ResetCar()
    {
        var car = Car!;
        var point = ProgressPoint;
        var zone = MathF.Max(point.OvertakeZoneLeft, point.OvertakeZoneRight) + OffRouteResetMargin;
        var offset = car.Transform.Position - point.Position;
        offset.Y = 0f;
        var again = ProgressDistance - _lastResetDistance < RepeatResetDistance;
        _lastResetDistance = ProgressDistance;
        car.ResetVehicle();
        if ((!again && offset.LengthSquared() <= zone * zone) || point.Direction == Vector3.Zero)
            return;
        var flat = new Vector3(point.Direction.X, 0f, point.Direction.Z);
        var yaw = MathF.Atan2(flat.X, flat.Z) * Rotations.Rad2Deg;
        car.Transform.SetPositionAndRotation(point.Position + Vector3.UnitY * 1f, Rotations.AngleAxis(yaw, Vector3.UnitY));
    }
}
