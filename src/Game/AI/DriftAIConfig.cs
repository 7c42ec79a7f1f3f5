namespace Torvak;

/// <summary>Tuning of the drift driver's one obstacle ray.</summary>
public class DriftAIConfig
{
    /// <summary>Length of the ray ahead, m.</summary>
    public float ObstacleHitDistance = 15f;

    /// <summary>Height of the ray origin in the car's frame, m.</summary>
    public float HitPointHeight = 0.5f;

    /// <summary>Interval between casts, s.</summary>
    public float HitDellayTime = 0.5f;

    /// <summary>
    /// Deceleration the driver plans its braking for before a slower stretch of the route, m/s²: the limit at the
    /// car alone comes too late after a straight, and the car reaches the hairpin too fast to slide it. 0 looks at
    /// the limit at the car only.
    /// </summary>
    public float BrakingDeceleration = 4f;
}
