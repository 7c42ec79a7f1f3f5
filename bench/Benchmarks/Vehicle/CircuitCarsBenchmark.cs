using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvak.Content;
using Torvak.Engine;
using Torvak.Testing;

namespace Torvak.Benchmarks.Vehicle;

/// <summary>
/// One 50 Hz frame (one physics step, nothing drawn) of 1, 24 and 100 small cars circling on the circuit (scene 1),
/// beside the baseline of as many bare bodies held up on a flat floor by four rays and a simple tyre force each. The
/// ratio column is what a car costs over the least a car can cost. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CircuitCarsBenchmark
{
    private const float Step = 0.02f;
    private const int WarmUpSteps = 500;

    // Places are taken from a grid 16 m apart (clear of each other's circles, about 7 m across) over the circuit,
    // where the ground is found below and nothing stands within 6 m of the car's height above it.
    private const int Columns = 24;
    private const float Spacing = 16f;
    private static readonly Vector3 GridOrigin = new(-120f, 0f, -180f);
    private static readonly Vector3 ClearHalfSize = new(6f, 1.2f, 6f);

    private Runtime _runtime = null!;

    [Params(1, 24, 100)]
    public int Cars { get; set; }

    [GlobalSetup(Target = nameof(CircuitStep))]
    public void SetUpCircuit()
    {
        _runtime = CircuitWithCars(Cars, out var cars);
        _runtime.StepFixed(WarmUpSteps);
        var stuck = cars.Where(c => c.CurrentSpeed < 4f || c.Transform.Position.Y < -2f).Select(c => $"{c.Transform.Position} {c.CurrentSpeed:F1} m/s").ToList();
        if (stuck.Count > 0)
            throw new InvalidOperationException($"{stuck.Count} cars are not circling on the ground: {string.Join("; ", stuck)}");
    }

    [GlobalSetup(Target = nameof(BareFloorStep))]
    public void SetUpBareFloor()
    {
        Log.ConsoleEnabled = false;
        _runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English });
        var ground = new GameObject("Floor");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2000f, 1f, 2000f));
        for (var i = 0; i < Cars; i++)
        {
            var car = new GameObject("Bare Car");
            car.Transform.Position = GridOrigin + new Vector3(i % Columns * Spacing, 0.5f, i / Columns * Spacing);
            car.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(1.8f, 0.5f, 4f);
                c.Center = new Vector3(0f, 0.25f, 0f);
            });
            // Awake like a driven car, so that the floor does not win by sleeping.
            car.AddComponent<Rigidbody>(r =>
            {
                r.Mass = 1200f;
                r.SleepThreshold = 0f;
            });
            car.AddComponent<BareFloorCar>();
        }
        _runtime.StepFixed(WarmUpSteps);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>The engine's whole step: cars' controllers, wheels, Jitter, contacts, then an undrawn frame.</summary>
    [Benchmark]
    public void CircuitStep() => _runtime.Step(Step);

    /// <summary>Jitter, four rays and a simple tyre force a body.</summary>
    [Benchmark(Baseline = true)]
    public void BareFloorStep() => _runtime.Step(Step);

    private static List<Vector3> ClearPlaces(int count)
    {
        var places = new List<Vector3>();
        for (var i = 0; places.Count < count && i < Columns * Columns; i++)
        {
            var top = GridOrigin + new Vector3(i % Columns * Spacing, 50f, i / Columns * Spacing);
            if (!Torvak.Engine.Physics.Raycast(top, -Vector3.UnitY, out var hit, 100f) || hit.Normal.Y < 0.97f)
                continue;
            if (Torvak.Engine.Physics.OverlapBox(hit.Point + new Vector3(0f, ClearHalfSize.Y + 0.3f, 0f), ClearHalfSize).Length > 0)
                continue;
            places.Add(hit.Point + new Vector3(0f, 0.6f, 0f));
        }
        if (places.Count < count)
            throw new InvalidOperationException($"only {places.Count} clear places on the circuit for {count} cars");
        return places;
    }

    /// <summary>The circuit with its parked cars replaced by <paramref name="count"/> circling ones, its cameras off.</summary>
    internal static Runtime CircuitWithCars(int count, out CarController[] cars)
    {
        var runtime = CircuitRuntime();
        foreach (var parked in GameObject.FindObjectsOfType<CarController>())
            EngineObject.Destroy(parked.GameObject);
        runtime.Step(Step);
        var template = SmallCarTemplate.Create();
        foreach (var place in ClearPlaces(count))
            EngineObject.Instantiate(template, place, Quaternion.Identity);
        EngineObject.Destroy(template);
        runtime.Step(Step);
        cars = GameObject.FindObjectsOfType<CarController>();
        if (cars.Length != count)
            throw new InvalidOperationException($"{cars.Length} cars on the circuit, not {count}");
        // Put at rest on their springs once started: dropped from their spawn height, two dozen cars land at once and
        // those steps cost two to three times a cruising one (the game's levels drop their few cars from 0.3-0.6 m).
        // The field measures driving and the code's warm-up, not a landing.
        foreach (var car in cars)
            if (!WheelCollider.PlaceAtRest(car.RB))
                throw new InvalidOperationException($"no ground under the car at {car.Transform.Position}");
        runtime.Step(Step);
        foreach (var car in cars)
            car.CarControl = new CarCircleDriver(car);
        NothingDrawn();
        return runtime;
    }

    private static Runtime CircuitRuntime()
    {
        var runtime = new TestRuntime(new RuntimeOptions { SystemLanguage = SystemLanguage.English })
            .WithSeed(1)
            .WithHeadlessInput()
            .WithHeadlessUI()
            .WithHeadlessAudio()
            .Then(GameContent.Register)
            .LoadingScene(DrivingLevel.BuildIndex)
            .Start();
        runtime.Step(Step);
        return runtime;
    }

    // The level's cameras go: what is measured is the physics step and the cars' own frame work, not drawing.
    private static void NothingDrawn()
    {
        foreach (var camera in GameObject.FindObjectsOfType<Camera>())
            camera.Enabled = false;
    }
}
