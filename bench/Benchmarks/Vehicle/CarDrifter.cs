using Torvak.Engine;

namespace Torvak.Benchmarks.Vehicle;

/// <summary>Full throttle at full lock, the hand brake pulled for a second in every two: the rear steps out and catches again.</summary>
internal sealed class CarDrifter(CarController car, float phase) : ICarControl
{
    public float Acceleration => car.CurrentSpeed < 12f ? 1f : 0.5f;

    public float BrakeReverse => 0f;

    public float Horizontal => 1f;

    public float Pitch => 0f;

    public bool HandBrake => (int)(Time.GameTime + phase) % 2 == 0;

    public bool Boost => false;
}
