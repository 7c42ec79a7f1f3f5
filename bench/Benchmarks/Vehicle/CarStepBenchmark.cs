using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvak.Content;
using Torvak.Engine;

namespace Torvak.Benchmarks.Vehicle;

/// <summary>
/// One 50 Hz physics step of small cars circling on flat ground: the whole step (vehicle, engine, gearbox, brakes,
/// steering, wheels and the physics world). Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CarStepBenchmark
{
    private const float Spacing = 60f;

    private Runtime _runtime = null!;

    [Params(1, 24)]
    public int Cars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English });
        var settings = new Settings
        {
            GameSettings = new GameSettings(),
            ResourcesSettings = new ResourcesSettings { DefaultGroundDetection = GroundDetectionTemplate.Create() },
        };
        Resources.Register("Settings", () => settings);

        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2000f, 1f, 2000f));

        var template = SmallCarTemplate.Create();
        for (var i = 0; i < Cars; i++)
        {
            var position = new Vector3(i % 6 * Spacing, 0.05f, i / 6 * Spacing);
            var car = EngineObject.Instantiate(template, position, Quaternion.Identity).GetComponent<CarController>()!;
            car.CarControl = new CarCircleDriver(car);
        }
        // Start the engines, settle, and come up to speed on the circle before measuring.
        _runtime.StepFixed(500);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void PhysicsStep() => _runtime.Step(0.02f);
}
