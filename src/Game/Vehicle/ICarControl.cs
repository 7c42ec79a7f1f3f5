namespace Torvak;

/// <summary>
/// The driver of a car: the player's input or an AI. The car samples these six values every physics step.
/// </summary>
public interface ICarControl
{
    /// <summary>Throttle, 0..1.</summary>
    float Acceleration { get; }

    /// <summary>Brake pedal, 0..1; the throttle of an automatic gearbox in reverse.</summary>
    float BrakeReverse { get; }

    /// <summary>Steering, −1..1; negative steers left.</summary>
    float Horizontal { get; }

    /// <summary>Rider lean of a motorbike, −1..1.</summary>
    float Pitch { get; }

    /// <summary>Hand brake held.</summary>
    bool HandBrake { get; }

    /// <summary>Boost held.</summary>
    bool Boost { get; }
}
