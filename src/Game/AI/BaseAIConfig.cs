namespace Torvak;

/// <summary>Tuning shared by every AI driver: speeds, look-ahead, steering gain and the stuck handling's times.</summary>
public class BaseAIConfig
{
    /// <summary>Highest target speed, m/s.</summary>
    public float MaxSpeed = 80f;

    /// <summary>Lowest target speed (sharpest turn), m/s.</summary>
    public float MinSpeed = 6f;

    /// <summary>Steering gain.</summary>
    public float SetSteerAngleMultiplayer = 2f;

    /// <summary>Fixed look-ahead of the steering target, m.</summary>
    public float OffsetToTargetPoint = 5f;

    /// <summary>Extra look-ahead of the steering target per m/s of speed, s.</summary>
    public float SpeedFactorToTargetPoint = 0.5f;

    /// <summary>Fixed look-ahead of the turn-prediction point, m.</summary>
    public float OffsetTurnPrediction = 11f;

    /// <summary>Extra look-ahead of the turn-prediction point per m/s of speed, s.</summary>
    public float SpeedFactorToTurnPrediction = 0.6f;

    /// <summary>Turn angle at which the speed factor reaches 0, degrees.</summary>
    public float LookAngleSppedFactor = 30f;

    /// <summary>Time stuck before backing up, s.</summary>
    public float ReverseWaitTime = 2f;

    /// <summary>Time spent backing up, s.</summary>
    public float ReverseTime = 2f;

    /// <summary>A car stuck again within this time after backing up is reset instead, s.</summary>
    public float BetweenReverseTimeForReset = 6f;

    /// <summary>A route-following car this long outside its route's overtaking zones (and a margin) is put back on it, s.</summary>
    public float OffRouteResetTime = 5f;
}
