namespace Torvak.Benchmarks.Vehicle;

/// <summary>Holds about 30 km/h at full lock, so that a car keeps circling where it was put and never sleeps.</summary>
internal sealed class CarCircleDriver(CarController car) : ICarControl
{
    private const float TargetSpeed = 8.3f;

    public float Acceleration => car.CurrentSpeed < TargetSpeed ? 0.6f : 0.1f;

    public float BrakeReverse => 0f;

    public float Horizontal => 1f;

    public float Pitch => 0f;

    public bool HandBrake => false;

    public bool Boost => false;
}
