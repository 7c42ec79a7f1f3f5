using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A route follower that drifts: it aims between its steering target and its turn-prediction point, and in a sharp
/// turn taken with the car still pointing along its travel it pulls the hand brake instead of the brake pedal to
/// swing the tail out and slide through the bend. It slows behind what it sees ahead but does not overtake.
/// </summary>
public class DriftAIControl : PositioningAIControl
{
    // Velocity angle below which the car is not yet sliding, degrees.
    private const float SlideAngle = 15f;

    // How far under its current speed the target must fall before the hand brake comes on, as a fraction.
    private const float HandBrakeRatio = -0.1f;

    /// <summary>Settings of the obstacle ray.</summary>
    public DriftAIConfig DriftAIConfig = new();

    /// <summary>Midpoint of the steering target and the turn-prediction point.</summary>
    public Vector3 TargetPointResult;

    /// <summary>Steering target on the route.</summary>
    public RoutePoint TargetPoint;

    /// <summary>Point further ahead that sets the speed.</summary>
    public RoutePoint TurnPredictionPoint;

    /// <summary>Physics body seen ahead, if any.</summary>
    public Rigidbody? AheadRB;

    /// <summary>Distance to what was seen ahead, m.</summary>
    public float DistanceToAheadRB = float.MaxValue;

    /// <summary>The latest cast of the ray ahead.</summary>
    public AIRayResult MainHit;

    /// <summary>When the ray was last cast, s of game time.</summary>
    public float LastMainHitTime = float.NegativeInfinity;

    /// <summary>How far ahead of the car's centre the ray starts, m.</summary>
    public float StartPointDistance;

    /// <summary>The driver is in drift mode this step (a sharp turn, not yet sliding).</summary>
    public bool InDrift { get; private set; }

    protected override void Start()
    {
        base.Start();
        if (!IsReady)
            return;
        DriftAIConfig = AIConfigAsset is DriftAIConfigAsset drift ? drift.DriftAIConfig : new DriftAIConfig();
        var size = Car!.Bounds.Size;
        StartPointDistance = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 0.5f + 0.5f;
    }

    protected override void FixedUpdate()
    {
        if (!IsReady)
            return;
        if (Finished)
        {
            HandBrake = true;
            Horizontal = 0f;
            Vertical = 0f;
            return;
        }
        UpdateProgress();
        if (Reverse)
            BackUpStep();
        else
            ForwardStep();
        UpdateRay();
    }

    private void ForwardStep()
    {
        var car = Car!;
        var v = car.CurrentSpeed;
        var p = ProgressDistance;
        TargetPoint = AIPath!.GetRoutePoint(p + OffsetToTargetPoint + SpeedFactorToTargetPoint * v);
        TurnPredictionPoint = AIPath.GetRoutePoint(p + OffsetTurnPrediction + SpeedFactorToTurnPrediction * v);
        TargetPointResult = (TargetPoint.Position + TurnPredictionPoint.Position) * 0.5f;

        var a = AngleTo(TargetPointResult);
        var s = Math.Clamp(MinSpeed + TurnFactor(a) * (MaxSpeed - MinSpeed), MinSpeed, MaxSpeed);
        if (AheadRB.IsAlive())
        {
            var u = AheadRB.Velocity.Length();
            var k = Math.Clamp(DistanceToAheadRB / DriftAIConfig.ObstacleHitDistance, 0f, 1f);
            s = MathF.Min(s, u + (s - u) * k);
        }
        s = MathF.Min(s, SpeedLimit);
        if (DriftAIConfig.BrakingDeceleration > 0f)
            s = MathF.Min(s, BrakingLimit(v, DriftAIConfig.BrakingDeceleration));
        var r = v > 0f ? s / v - 1f : 1f;

        InDrift = MathF.Abs(a) > LookAngleSppedFactor && MathF.Abs(car.VelocityAngle) < SlideAngle;
        if (InDrift)
        {
            HandBrake = r < HandBrakeRatio;
            r = Math.Clamp(r, 0f, 1f);
        }
        else
        {
            r = Math.Clamp(r, -1f, 1f);
            HandBrake = false;
        }
        SetPedals(r);
        Horizontal = SteerTowards(a);
        UpdateStuck(fullReverse: true);
    }

    private void UpdateRay()
    {
        var now = Time.GameTime;
        if (now - LastMainHitTime < DriftAIConfig.HitDellayTime)
            return;
        LastMainHitTime = now;
        AheadRB = null;
        DistanceToAheadRB = float.MaxValue;
        var velocity = Car!.RB.Velocity;
        var travel = velocity.LengthSquared() > 1e-8f ? Vector3.Normalize(velocity) : Vector3.Zero;
        var d = (Transform.Forward + travel) * 0.5f;
        if (d.LengthSquared() < 1e-8f)
            return;
        var origin = Transform.TransformPoint(new Vector3(0f, DriftAIConfig.HitPointHeight, 0f)) + d * StartPointDistance;
        var hit = Physics.Raycast(origin, Vector3.Normalize(d), out var info, DriftAIConfig.ObstacleHitDistance, AiDetectionMask, QueryTriggerInteraction.Collide);
        MainHit.Set(hit, info);
        if (hit)
        {
            DistanceToAheadRB = info.Distance;
            AheadRB = info.Rigidbody;
        }
    }
}
