using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A chaser that needs no route: it waits with the hand brake on until it sees its target (close by, or along a
/// clear line of sight in front of it), then steers at a point predicted ahead of the target from its velocity.
/// It gives up and stops when the target has stayed out of sight for <see cref="PursuitAIConfig.LoseSightTime"/>.
/// </summary>
public class PursuitAIControl : BaseAIControl
{
    /// <summary>The pursued physics body (level data).</summary>
    public Rigidbody? TargetRB;

    /// <summary>Settings of the sight checks.</summary>
    public PursuitAIConfig PursuitAIConfig = new();

    /// <summary>Where the driver steers: the target's place a moment ahead.</summary>
    public Vector3 TargetPoint;

    /// <summary>Where the driver looks to set its speed: the target's place further ahead.</summary>
    public Vector3 TurnPredictionPoint;

    /// <summary>Square of the distance within which the target counts as seen, m².</summary>
    public float VisibilityAreaIgnoreObstacleSqr;

    /// <summary>When the target was last sighted, s of game time.</summary>
    public float LastHitTime = float.NegativeInfinity;

    /// <summary>How far ahead of the car's centre the sight ray starts, m.</summary>
    public float StartHitPointDistance;

    /// <summary>The latest sight ray.</summary>
    public AIRayResult Hit;

    /// <summary>Chasing the target.</summary>
    public bool InPursuit;

    private readonly List<Collider> _atOrigin = new(8);

    /// <summary>When the target was last seen during a chase, s of game time.</summary>
    public float LastSeenTime { get; private set; }

    /// <summary>How many chases have ended with the target out of sight.</summary>
    public int GiveUpCount { get; private set; }

    protected override void Start()
    {
        base.Start();
        if (!IsReady)
            return;
        PursuitAIConfig = AIConfigAsset is PursuitAIConfigAsset pursuit ? pursuit.PursuitAIConfig : new PursuitAIConfig();
        VisibilityAreaIgnoreObstacleSqr = PursuitAIConfig.VisibilityAreaIgnoreObstacle * PursuitAIConfig.VisibilityAreaIgnoreObstacle;
        var size = Car!.Bounds.Size;
        StartHitPointDistance = MathF.Max(size.X, MathF.Max(size.Y, size.Z)) * 0.5f + 0.1f;
        if (!TargetRB.IsAlive())
            Log.Warning($"[{Name}] PursuitAIControl has no target; it waits");
    }

    protected override void FixedUpdate()
    {
        if (!IsReady)
            return;
        if (Reverse)
        {
            BackUpStep();
            return;
        }
        ForwardStep();
        CheckSight();
    }

    private void ForwardStep()
    {
        if (!InPursuit || !TargetRB.IsAlive())
        {
            Horizontal = 0f;
            HandBrake = true;
            Vertical = 0f;
            return;
        }
        HandBrake = false;
        var p = TargetRB.Position;
        var velocity = TargetRB.Velocity;
        // Here the look-ahead settings act as times, s.
        TargetPoint = p + velocity * (OffsetToTargetPoint + SpeedFactorToTargetPoint);
        TurnPredictionPoint = p + velocity * (OffsetTurnPrediction + SpeedFactorToTurnPrediction);

        var a = AngleTo(TurnPredictionPoint);
        var s = Math.Clamp(MinSpeed + TurnFactor(a) * (MaxSpeed - MinSpeed), MinSpeed, MaxSpeed);
        if (Transform.InverseTransformPoint(TargetPoint).Z < 0f)
            s = MinSpeed;
        var v = Car!.CurrentSpeed;
        SetPedals(v > 0f ? Math.Clamp(s / v - 1f, -1f, 1f) : 1f);
        Horizontal = SteerTowards(AngleTo(TargetPoint));
        UpdateStuck();
    }

    private void CheckSight()
    {
        if (!TargetRB.IsAlive())
            return;
        var now = Time.GameTime;
        var p = TargetRB.Position;
        var close = Vector3.DistanceSquared(Transform.Position, p) <= VisibilityAreaIgnoreObstacleSqr;
        if (!InPursuit)
        {
            if (close)
                StartChase(now);
            else if (now - LastHitTime >= PursuitAIConfig.HitDellayTime)
            {
                LastHitTime = now;
                if (SeesTarget(p, requireInFront: true))
                    StartChase(now);
            }
            return;
        }

        var giveUpAfter = PursuitAIConfig.LoseSightTime;
        if (giveUpAfter <= 0f)
            return;
        if (close)
            LastSeenTime = now;
        else if (now - LastHitTime >= PursuitAIConfig.HitDellayTime)
        {
            LastHitTime = now;
            if (SeesTarget(p, requireInFront: false))
                LastSeenTime = now;
        }
        if (now - LastSeenTime > giveUpAfter)
        {
            InPursuit = false;
            GiveUpCount++;
        }
    }

    private void StartChase(float now)
    {
        InPursuit = true;
        LastSeenTime = now;
    }

    // A clear line from the car to the target within the sight range: the first thing the ray meets is the target.
    private bool SeesTarget(Vector3 target, bool requireInFront)
    {
        var toTarget = target - Transform.Position;
        if (toTarget.LengthSquared() < 1e-8f)
            return true;
        var dir = Vector3.Normalize(toTarget);
        var origin = Transform.Position + dir * StartHitPointDistance + new Vector3(0f, PursuitAIConfig.HitPointHeight, 0f);
        var hit = Physics.Raycast(origin, dir, out var info, PursuitAIConfig.VisibilityArea, PursuitAIConfig.ObstacleHitMask, QueryTriggerInteraction.Ignore);
        Hit.Set(hit, info);
        var inFront = Vector3.Dot(dir, Transform.Forward) > 0f;
        return (inFront || !requireInFront) && hit && ReferenceEquals(info.Rigidbody, TargetRB) && !OriginInsideObstacle(origin);
    }

    // A ray starting inside a wall (the car's nose against it) sees straight through: that start sees nothing.
    private bool OriginInsideObstacle(Vector3 origin)
    {
        _atOrigin.Clear();
        var count = Physics.OverlapSphereNonAlloc(origin, 0.05f, _atOrigin, PursuitAIConfig.ObstacleHitMask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var body = _atOrigin[i].AttachedRigidbody;
            if (!ReferenceEquals(body, TargetRB) && !ReferenceEquals(body, Car!.RB))
                return true;
        }
        return false;
    }
}
