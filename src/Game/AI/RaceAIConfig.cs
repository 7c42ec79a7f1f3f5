namespace Torvak;

/// <summary>Tuning of the race driver: following, obstacle rays and the sideways movement of its line.</summary>
public class RaceAIConfig
{
    /// <summary>How much of its own target speed a driver keeps close behind a slower car, 0..1 (0 matches that car).</summary>
    public float Aggressiveness = 0.5f;

    /// <summary>Length of the forward side rays and scale of the following distance, m.</summary>
    public float ObstacleHitDistance = 15f;

    /// <summary>Height of every ray origin in the car's frame, m.</summary>
    public float HitPointHeight = 0.5f;

    /// <summary>
    /// Deceleration the driver plans with for the route's speed limits ahead, m/s² (well under the tyres' µg: the
    /// pedals brake in proportion to the speed error, not fully).
    /// </summary>
    public float BrakingDeceleration = 4f;

    /// <summary>Base rate of sideways movement of the driving line, m/s.</summary>
    public float ChangeHorizontalOffsetSpeed = 3f;

    /// <summary>How far outside the car's sides the two front side rays start, m.</summary>
    public float OffsetForMainHitPoints = 0.7f;

    /// <summary>How strongly the front side rays turn inwards.</summary>
    public float OffsetForMainHitDirections = 0.8f;

    /// <summary>How far outside the car's sides the two rear rays start, m.</summary>
    public float OffsetForAdditionalHitPoints = 1.2f;

    /// <summary>Interval between casts of the front rays, s.</summary>
    public float MainHitDellayTime = 0.4f;

    /// <summary>Interval between casts of the rear rays, s.</summary>
    public float AdditionalHitDellayTime = 0.6f;
}
