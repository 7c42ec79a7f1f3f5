namespace Torvak.Feel;

/// <summary>What the motorbike measured on the flat test track, beside the physics of a point mass of its weight and power.</summary>
public sealed record BikeFigures
{
    /// <summary>0–100 km/h, s: simulated, the point-mass model's, and the least a bike of this shape can do before its front lifts.</summary>
    public float ZeroToHundred { get; init; }

    public float ZeroToHundredModel { get; init; }

    public float ZeroToHundredWheelieLimit { get; init; }

    /// <summary>Highest pitch during the launch, degrees (nose up positive).</summary>
    public float LaunchPitch { get; init; }

    /// <summary>Stop from 100 km/h, m; the tyre limit v²/(2µg) and the stoppie limit v²/(2 g b/h).</summary>
    public float BrakeDistance { get; init; }

    public float TyreLimitDistance { get; init; }

    public float StoppieLimitDistance { get; init; }

    /// <summary>Largest heading change during the stop, degrees.</summary>
    public float BrakeTurn { get; init; }

    /// <summary>Steady circles: speed m/s, radius m, the lean the bike shows and the lean the physics asks, degrees.</summary>
    public required IReadOnlyList<(float Speed, float Radius, float Lean, float PhysicsLean)> Circles { get; init; }

    /// <summary>Standing still upright for 5 s: the largest lean, degrees.</summary>
    public float StandingLean { get; init; }
}
