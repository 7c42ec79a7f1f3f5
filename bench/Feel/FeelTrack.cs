using System.Numerics;
using Torvak.Content;
using Torvak.Engine;

namespace Torvak.Feel;

/// <summary>
/// A flat test ground, large enough for any trial, with one car of a template on it and a driver the trial works.
/// Each track has its own runtime (seeded, repeatable physics) with the game's settings asset.
/// </summary>
public sealed class FeelTrack : IDisposable
{
    private readonly CarControlValues _driver = new();

    /// <summary>A track under the car of template <paramref name="template"/> (an index into the settings' vehicles).</summary>
    /// <param name="template">Index into the settings asset's available vehicles.</param>
    /// <param name="ground">The surface of the whole track.</param>
    /// <param name="height">Height of the car's origin above the ground when placed, metres.</param>
    /// <param name="configure">Changes made to the car before it wakes (an assist switched off, say).</param>
    public FeelTrack(int template, GroundType ground = GroundType.Asphalt, float height = 0f, Action<CarController>? configure = null)
        : this(() => B.GameSettings.AvailableVehicles[template], ground, height, configure)
    {
    }

    /// <summary>A track under a vehicle made from <paramref name="prefab"/> (one not among the settings' vehicles, as the motorbike).</summary>
    public FeelTrack(Func<GameObject> prefab, GroundType ground = GroundType.Asphalt, float height = 0f, Action<CarController>? configure = null)
    {
        Log.ConsoleEnabled = false;
        Runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English, Seed = 7, DeterministicPhysics = true });
        Resources.Clear();
        SettingsAsset.Register();

        // Long enough ahead (+Z) for a minute at top speed.
        var track = new GameObject("Track");
        track.Transform.Position = new Vector3(0f, -0.5f, 7000f);
        track.AddComponent<BoxCollider>(b => b.Size = new Vector3(1000f, 1f, 16000f));
        track.AddComponent<ObjectGroundEntity>(e => e.GroundType = ground);

        var placed = EngineObject.Instantiate(prefab(), new Vector3(0f, height, 0f), Quaternion.Identity);
        Car = placed.GetComponent<CarController>()!;
        Car.CarControl = _driver;
        configure?.Invoke(Car);
    }

    /// <summary>Number of templates in the game's settings.</summary>
    public static int TemplateCount
    {
        get
        {
            var settings = SettingsAsset.Create();
            var count = settings.GameSettings!.AvailableVehicles.Count;
            EngineObject.DestroyImmediate(settings);
            return count;
        }
    }

    public Runtime Runtime { get; }

    public CarController Car { get; }

    public float Step => Runtime.Clock.FixedDeltaTime;

    public float SpeedKph => Car.CurrentSpeed * C.KPHMult;

    /// <summary>Speed along the car's forward axis, m/s; negative backwards.</summary>
    public float ForwardSpeed => Vector3.Dot(Car.RB.Velocity, Car.Transform.Forward);

    public Vector3 Position => Car.Transform.Position;

    /// <summary>Heading about world up, degrees.</summary>
    public float Heading => Car.Transform.EulerAngles.Y;

    /// <summary>Angle between the car's up axis and the world's, degrees.</summary>
    public float Tilt => MathF.Acos(Math.Clamp(Car.Transform.Up.Y, -1f, 1f)) * Rotations.Rad2Deg;

    public void Control(float throttle = 0f, float brake = 0f, float steer = 0f, bool handBrake = false, float pitch = 0f)
    {
        _driver.Pitch = pitch;
        _driver.Acceleration = throttle;
        _driver.BrakeReverse = brake;
        _driver.Horizontal = steer;
        _driver.HandBrake = handBrake;
    }

    /// <summary>Starts the engine with a blip of throttle and lets the car stand on its springs.</summary>
    public void StartAndSettle(float seconds = 2.5f)
    {
        Control(throttle: 0.6f);
        Steps(2);
        Control();
        Run(seconds);
    }

    public void Steps(int steps) => Runtime.StepFixed(steps);

    public void Run(float seconds) => Runtime.StepFixed((int)MathF.Round(seconds / Step));

    /// <summary>Steps until the condition holds; the time it took, or infinity if it did not within the time.</summary>
    public float RunUntil(Func<bool> condition, float maxSeconds, Action? eachStep = null)
    {
        var steps = (int)(maxSeconds / Step);
        for (var i = 0; i < steps; i++)
        {
            if (condition())
                return i * Step;
            Runtime.StepFixed(1);
            eachStep?.Invoke();
        }
        return condition() ? steps * Step : float.PositiveInfinity;
    }

    public void Dispose() => Runtime.Dispose();
}
