namespace Torvak;

/// <summary>Unit conversion constants.</summary>
public static class C
{
    /// <summary>Metres per second to miles per hour.</summary>
    public const float MPHMult = 2.236936330795288f;

    /// <summary>Metres per second to kilometres per hour.</summary>
    public const float KPHMult = 3.6f;

    /// <summary>A speed in metres per second as shown to the player in the given unit.</summary>
    public static float SpeedInHour(float metresPerSecond, MeasurementSystem system) =>
        metresPerSecond * (system == MeasurementSystem.KM ? KPHMult : MPHMult);
}
