using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class RaceAIControl
{
    // Rate factor of the line's sideways movement when nothing moving is close ahead.
    private const float SlowShiftFactor = 0.2f;

    private void ForwardStep()
    {
        var car = Car!;
        var v = car.CurrentSpeed;
        var p = ProgressDistance;
        var path = AIPath!;
        TargetPoint = path.GetRoutePoint(p + OffsetToTargetPoint + SpeedFactorToTargetPoint * v);
        TurnPredictionPoint = path.GetRoutePoint(p + OffsetTurnPrediction + SpeedFactorToTurnPrediction * v);

        var f = TurnFactor(AngleTo(TurnPredictionPoint.Position));
        var s = MathF.Min(AIDriveMath.TargetSpeed(f, MinSpeed, SpeedLimit, MaxSpeed), BrakingLimit(v, RaceAIConfig.BrakingDeceleration));
        var ahead = AheadRB;
        if (ahead.IsAlive())
            s = AIDriveMath.FollowSpeed(s, ahead.Velocity.Length(), RaceAIConfig.Aggressiveness, DistanceToAheadCollider, RaceAIConfig.ObstacleHitDistance);

        // At standstill the ratio is +1: full throttle.
        var r = v > 0f ? Math.Clamp(MathF.Min(SpeedLimit, s) / v - 1f, -1f, 1f) : 1f;
        SetPedals(r);

        ShiftLine(WantedShift(), ahead.IsAlive());
        var dir = TargetPoint.Direction;
        HorizontalOffset = dir == Vector3.Zero ? Vector3.Zero : Vector3.Cross(Vector3.Normalize(dir), Transform.Up) * -CurrentHorizontalOffset;

        var b = AngleTo(TargetPoint.Position + HorizontalOffset);
        Horizontal = SteerTowards(b);

        UpdateStuck();
    }

    /// <summary>Where the line wants to be, from the latest ray results: right is the target's right zone, left minus its left zone.</summary>
    private float WantedShift()
    {
        var right = TargetPoint.OvertakeZoneRight;
        var left = -TargetPoint.OvertakeZoneLeft;
        var fl = MainHits[FrontLeft];
        var fr = MainHits[FrontRight];
        if (fl.IsHit && fr.IsHit)
        {
            if (BaseAIConfig.OffsetToTargetPoint == 0f)
                return EngineRandom.Value < 0.5f ? right : left;
            return fl.Distance < fr.Distance ? right : left;
        }
        if (fl.IsHit)
            return right;
        if (fr.IsHit)
            return left;
        var home = Math.Clamp(LaneOffset, left, right);
        if (MainHits[FrontCentre].IsHit)
            return CurrentHorizontalOffset > home ? right : left;
        // Back to the driver's own line once the lane beside the car towards it is free.
        if ((CurrentHorizontalOffset > home && !AdditionalHits[RearLeft].IsHit) || (CurrentHorizontalOffset < home && !AdditionalHits[RearRight].IsHit))
            return home;
        return CurrentHorizontalOffset;
    }

    private void ShiftLine(float wanted, bool carAhead)
    {
        var q = carAhead ? 1f - DistanceToAheadCollider / RaceAIConfig.ObstacleHitDistance : SlowShiftFactor;
        var maxStep = q * RaceAIConfig.ChangeHorizontalOffsetSpeed * Time.FixedDeltaTime;
        var delta = wanted - CurrentHorizontalOffset;
        CurrentHorizontalOffset = MathF.Abs(delta) <= MathF.Abs(maxStep) ? wanted : CurrentHorizontalOffset + MathF.Sign(delta) * maxStep;
        // Kept inside the zones even when they narrow under a shifted car.
        CurrentHorizontalOffset = Math.Clamp(CurrentHorizontalOffset, -TargetPoint.OvertakeZoneLeft, TargetPoint.OvertakeZoneRight);
    }
}
