using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvak.Benchmarks.Vehicle;
using Torvak.Content;
using Torvak.Engine;
using Torvak.Testing;

namespace Torvak.Benchmarks.Levels;

/// <summary>
/// One 60 Hz frame of the circuit itself (scene 1, headless, its follow camera and HUD) with eight small cars
/// drifting in circles on its straights and running off onto kerbs and grass: with the cars' effects and lamps, and with
/// them and the ground's particles taken off. The effects should cost at most a tenth of the frame and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DrivingLevelEffectsBenchmark
{
    // The player's car waits at the respawn point; seven more on the start and ramp straights, far enough
    // apart that their circles (about 7 m across) do not meet.
    private static readonly Vector3[] ExtraCars =
    [
        new(0f, 0.6f, -15f), new(0f, 0.6f, 45f), new(38f, 0.6f, -85f), new(38f, 0.6f, -20f),
        new(38f, 0.6f, 0f), new(158f, 0.6f, -20f), new(100f, 0.6f, 15f),
    ];

    private Runtime _runtime = null!;

    [Params(true, false)]
    public bool Effects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new TestRuntime(new RuntimeOptions { SystemLanguage = SystemLanguage.English })
            .WithSeed(1)
            .WithHeadlessInput()
            .WithHeadlessUI()
            .WithHeadlessAudio()
            .Then(GameContent.Register)
            .LoadingScene(DrivingLevel.BuildIndex)
            .Start();
        _runtime.Step(1f / 60f);

        // The paddock's parked cars make way: eight of the same car, all sliding.
        var player = GameController.Instance?.PlayerCar1 ?? throw new InvalidOperationException("the circuit has no player car");
        foreach (var parked in GameObject.FindObjectsOfType<CarController>())
            if (!ReferenceEquals(parked, player))
                EngineObject.Destroy(parked.GameObject);
        var template = SmallCarTemplate.Create();
        foreach (var at in ExtraCars)
            EngineObject.Instantiate(template, at, Quaternion.Identity);
        EngineObject.Destroy(template);
        _runtime.Step(1f / 60f);

        var cars = GameObject.FindObjectsOfType<CarController>();
        if (cars.Length != ExtraCars.Length + 1)
            throw new InvalidOperationException($"{cars.Length} cars on the circuit, not {ExtraCars.Length + 1}");
        if (!Effects)
        {
            foreach (var car in cars)
                CarEffectsBenchmark.StripEffects(car.GameObject);
            foreach (var detection in GameObject.FindObjectsOfType<GroundDetection>())
                foreach (var config in detection.Configs)
                    config.SlipParticles = config.IdleParticles = null;
        }
        for (var i = 0; i < cars.Length; i++)
            cars[i].CarControl = new CarDrifter(cars[i], i * 0.37f);
        _runtime.Step(1f / 60f);
        foreach (var lighting in GameObject.FindObjectsOfType<CarLighting>())
        {
            lighting.SwitchMainLights();
            lighting.TurnsEnable(TurnsStates.Alarm);
        }
        // Up to speed, sliding, and every car's marks made and back in its pool before measuring.
        for (var i = 0; i < 1800; i++)
            _runtime.Step(1f / 60f);
        foreach (var car in cars)
            if (car.CarControl is not CarDrifter)
                throw new InvalidOperationException($"{car.Name} is no longer driven by the drifter");
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Step(1f / 60f);
}
