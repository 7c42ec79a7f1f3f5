namespace Torvak.Game.Tests.Vehicle;

/// <summary>A driver whose six values the test sets by hand.</summary>
internal sealed class CarTestControl : ICarControl
{
    public float Acceleration { get; set; }

    public float BrakeReverse { get; set; }

    public float Horizontal { get; set; }

    public float Pitch { get; set; }

    public bool HandBrake { get; set; }

    public bool Boost { get; set; }
}
