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
}
