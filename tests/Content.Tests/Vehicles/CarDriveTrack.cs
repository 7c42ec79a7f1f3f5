using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles;

/// <summary>
/// A flat asphalt test track, as large as any drive needs, with one car from a template on it and a driver the
/// test steers. Its own runtime (seeded, physics in the mode asked for) and settings asset live as long as the track.
/// </summary>
internal sealed class CarDriveTrack : IDisposable
{
    private readonly CarControlValues _driver = new();

    public CarDriveTrack(Func<GameObject> template, bool deterministicPhysics = false)
    {
        Runtime = new TestRuntime()
            .WithSeed(7)
            .WithDeterministicPhysics(deterministicPhysics)
            .WithAsset(B.SettingsName, static () => new Settings
            {
                GameSettings = new GameSettings(),
                ResourcesSettings = new ResourcesSettings { DefaultGroundDetection = GroundDetectionTemplate.Create() },
            })
            .Start();

        // Long enough ahead (+Z) for a minute at top speed.
        var ground = new GameObject("Track");
        ground.Transform.Position = new Vector3(0f, -0.5f, 7000f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(1000f, 1f, 16000f));

        Car = EngineObject.Instantiate(template()).GetComponent<CarController>()!;
        Car.CarControl = _driver;
        // Settle on the springs with the engine running.
        Control(throttle: 0.6f);
        Step(2);
        Control();
        Run(2.5f);
    }

    public Runtime Runtime { get; }

    public CarController Car { get; }

    public float SpeedKph => Car.CurrentSpeed * C.KPHMult;

    public Vector3 Position => Car.Transform.Position;

    /// <summary>Heading about world up, degrees.</summary>
    public float Heading => Car.Transform.EulerAngles.Y;

    /// <summary>The car's up axis still points mostly up.</summary>
    public bool IsUpright => Car.Transform.Up.Y > 0.5f;

    public void Control(float throttle = 0f, float brake = 0f, float steer = 0f, bool handBrake = false)
    {
        _driver.Acceleration = throttle;
        _driver.BrakeReverse = brake;
        _driver.Horizontal = steer;
        _driver.HandBrake = handBrake;
    }

    public void Step(int steps = 1) => Runtime.StepFixed(steps);

    public void Run(float seconds) => Runtime.StepFixed((int)MathF.Round(seconds / Runtime.Clock.FixedDeltaTime));

    /// <summary>Steps until the condition holds; false if it did not within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, Action? eachStep = null)
    {
        var steps = (int)(maxSeconds / Runtime.Clock.FixedDeltaTime);
        for (var i = 0; i < steps; i++)
        {
            if (condition())
                return true;
            Step();
            eachStep?.Invoke();
        }
        return condition();
    }

    /// <summary>Throttle and brake for a wanted speed, as a calm driver would.</summary>
    public void HoldSpeed(float kph, float steer = 0f)
    {
        var error = kph - SpeedKph;
        Control(throttle: Mathf.Clamp01(error * 0.15f + 0.25f), brake: error < -3f ? Mathf.Clamp01(-error * 0.05f) : 0f, steer: steer);
    }

    public void Dispose() => Runtime.Dispose();
}
