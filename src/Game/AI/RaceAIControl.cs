using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A racing opponent: steers at a point ahead on its route, shifted sideways inside the overtaking zones to get
/// past cars, takes its speed from the route's limit and the sharpness of the coming turn, slows behind a slower
/// car as its aggressiveness says, and frees itself when stuck. It sees only other vehicles' detection boxes.
/// </summary>
public partial class RaceAIControl : PositioningAIControl
{
    private const int FrontLeft = 0;
    private const int FrontRight = 1;
    private const int FrontCentre = 2;
    private const int RearLeft = 0;
    private const int RearRight = 1;

    /// <summary>Settings in use.</summary>
    public RaceAIConfig RaceAIConfig = new();

    /// <summary>Not used.</summary>
    public float TargetDist;

    /// <summary>Steering target on the route.</summary>
    public RoutePoint TargetPoint;

    /// <summary>Point further ahead that sets the speed.</summary>
    public RoutePoint TurnPredictionPoint;

    /// <summary>Sideways shift of the driving line, m, positive to the right of the route.</summary>
    public float CurrentHorizontalOffset;

    /// <summary>
    /// The driver's own line beside the route, m, positive to the right, kept inside the zones: a field that all
    /// drives one centre line nose to tail bumps and backs up far more often (level data).
    /// </summary>
    public float LaneOffset;

    /// <summary>The same shift as a world-space offset.</summary>
    public Vector3 HorizontalOffset;

    /// <summary>Body of the nearest thing seen ahead, if it has one.</summary>
    public Rigidbody? AheadRB;

    /// <summary>Distance to the nearest thing seen ahead, m.</summary>
    public float DistanceToAheadCollider = float.MaxValue;

    /// <summary>Front rays: left, right, centre.</summary>
    public readonly AIRayResult[] MainHits = new AIRayResult[3];

    /// <summary>Front ray origins in the car's frame: left, right, centre.</summary>
    public readonly Vector3[] MainHitPoints = new Vector3[3];

    /// <summary>Rear rays: left, right.</summary>
    public readonly AIRayResult[] AdditionalHits = new AIRayResult[2];

    /// <summary>Rear ray origins in the car's frame: left, right.</summary>
    public readonly Vector3[] AdditionalHitPoints = new Vector3[2];

    /// <summary>When each ray set was last cast, s of game time.</summary>
    public float LastMainHitsTime, LastAdditionalHitsTime;

    /// <summary>Casts made since creation (front and rear rays each count one).</summary>
    public int RayCastCount { get; private set; }

    protected override void Start()
    {
        base.Start();
        if (!IsReady)
            return;
        RaceAIConfig = AIConfigAsset is RaceAIConfigAsset race ? race.RaceAIConfig : new RaceAIConfig();
        var c = Car!.Bounds.Center;
        var e = Car.Bounds.Extents;
        var h = RaceAIConfig.HitPointHeight;
        MainHitPoints[FrontLeft] = new Vector3(-(RaceAIConfig.OffsetForMainHitPoints + e.X), h, e.Z);
        MainHitPoints[FrontRight] = new Vector3(RaceAIConfig.OffsetForMainHitPoints + e.X, h, e.Z);
        MainHitPoints[FrontCentre] = new Vector3(c.X, h, e.Z + 1f);
        AdditionalHitPoints[RearLeft] = new Vector3(-(e.X + RaceAIConfig.OffsetForAdditionalHitPoints), h, -e.Z);
        AdditionalHitPoints[RearRight] = new Vector3(e.X + RaceAIConfig.OffsetForAdditionalHitPoints, h, -e.Z);
        // The first casts come at once rather than a delay after the start.
        LastMainHitsTime = float.NegativeInfinity;
        LastAdditionalHitsTime = float.NegativeInfinity;
    }

    protected override void FixedUpdate()
    {
        if (!IsReady)
            return;
        if (Finished)
        {
            HandBrake = true;
            Horizontal = 0f;
            Acceleration = 0f;
            BrakeReverse = 0f;
            return;
        }
        HandBrake = false;
        UpdateProgress();
        if (ResetWhenOffRoute())
            return;
        if (Reverse)
        {
            BackUpStep();
            return;
        }
        ForwardStep();
        UpdateFrontRays();
        UpdateRearRays();
    }
}
