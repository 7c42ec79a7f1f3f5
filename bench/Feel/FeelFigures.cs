namespace Torvak.Feel;

/// <summary>What one template measured on the flat test track, beside what the point-mass model says it should do.</summary>
public sealed record FeelFigures
{
    public required string Name { get; init; }

    /// <summary>Stop from 100 km/h with the assists as shipped, m; and the tyre limit v²/(2µg) for its peak grip.</summary>
    public float BrakeDistance { get; init; }

    public float BrakeDistanceLocked { get; init; }

    public float TyreLimitDistance { get; init; }

    /// <summary>Largest heading change and slide angle during the stop, degrees.</summary>
    public float BrakeTurn { get; init; }

    public float BrakeSlide { get; init; }

    /// <summary>0–100 km/h, s: as shipped, without traction control, and the model's.</summary>
    public float ZeroToHundred { get; init; }

    public float ZeroToHundredNoTcs { get; init; }

    public float ZeroToHundredModel { get; init; }

    /// <summary>0–50 km/h on sand, s, with and without traction control.</summary>
    public float SandZeroToFifty { get; init; }

    public float SandZeroToFiftyNoTcs { get; init; }

    /// <summary>Distance a car parked in neutral moves in 10 s, m.</summary>
    public float ParkedCreep { get; init; }

    /// <summary>Springs at rest: the least and most compressed share of the travel, and the time to settle, s.</summary>
    public float RestCompressionMin { get; init; }

    public float RestCompressionMax { get; init; }

    public float SettleTime { get; init; }

    /// <summary>Dropped from 3 m: the bounce above its resting height, m, and the largest tilt, degrees.</summary>
    public float DropRebound { get; init; }

    public float DropTilt { get; init; }

    /// <summary>Largest tilt after a reset from lying on its side, degrees.</summary>
    public float ResetTilt { get; init; }

    /// <summary>Most power at the drive wheels over the engine's at that moment during a launch.</summary>
    public float WheelPowerShare { get; init; }

    /// <summary>Seconds from full throttle after reversing until the car moves forward.</summary>
    public float ReverseToForward { get; init; }
}
