namespace Torvak;

/// <summary>
/// A control source whose six values code sets directly: scripted drives, benchmarks and tests drive a car through
/// the same slot as the player and the AI.
/// </summary>
public sealed class CarControlValues : ICarControl
{
    public float Acceleration { get; set; }

    public float BrakeReverse { get; set; }

    public float Horizontal { get; set; }

    public float Pitch { get; set; }

    public bool HandBrake { get; set; }

    public bool Boost { get; set; }
}
