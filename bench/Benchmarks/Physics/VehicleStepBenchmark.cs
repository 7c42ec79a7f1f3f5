using BenchmarkDotNet.Attributes;
using Torvak.Engine;

namespace Torvak.Benchmarks.Physics;

/// <summary>
/// One 50 Hz physics step of 24 four-wheel bodies on a 40k-triangle ground, against Jitter's bare step of the same
/// bodies with sphere feet instead of wheels. Allocation per step should be zero once warmed up.
/// </summary>
[MemoryDiagnoser]
public class VehicleStepBenchmark
{
    private const float Step = 0.02f;
    private const int WarmUpSteps = 200;

    private Runtime? _runtime;
    private PhysicsWorld? _world;

    [GlobalSetup(Target = nameof(FullStepWithWheels))]
    public void SetUpWheels() => SetUp(wheels: true);

    [GlobalSetup(Target = nameof(BareSolverStep))]
    public void SetUpBare() => SetUp(wheels: false);

    private void SetUp(bool wheels)
    {
        _runtime = VehicleScene.CreateRuntime();
        VehicleScene.AddCars(wheels);
        _world = PhysicsWorld.Require();
        for (var i = 0; i < WarmUpSteps; i++)
            _world.StepOnce(Step);
    }

    [GlobalCleanup]
    public void CleanUp() => _runtime?.Dispose();

    /// <summary>The engine's step: transforms in, wheels, Jitter, transforms out, contacts and triggers.</summary>
    [Benchmark]
    public void FullStepWithWheels() => _world!.StepOnce(Step);

    /// <summary>Jitter alone on bodies without wheels.</summary>
    [Benchmark(Baseline = true)]
    public void BareSolverStep() => _world!.StepSolverOnly(Step);
}
