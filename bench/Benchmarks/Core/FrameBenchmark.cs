/*
 * Measures one Runtime.Step over a scene that Setup fills and runs in beforehand; each object's
 * callbacks work on its own float, and the last one writes it to the transform.
 */
using BenchmarkDotNet.Attributes;
using Torvak.Engine;

namespace Torvak.Benchmarks.Core;

/// <summary>One frame of 1,000 behaviours with frame, physics-step and after-frame calls; steady state should allocate nothing.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private Runtime _runtime = null!;

    private sealed class Busy : Behaviour
    {
        private float _t;

        protected override void Update() => _t += Time.DeltaTime;

        protected override void FixedUpdate() => _t -= Time.DeltaTime * 0.5f;

        /// <summary>
        /// Moving the object every frame makes a changed transform part of the measured cost.
        /// </summary>
        protected override void LateUpdate() => Transform.LocalPosition = new System.Numerics.Vector3(_t, 0f, 0f);
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English });
        for (var i = 0; i < 1000; i++)
            new GameObject($"b{i}").AddComponent<Busy>();
        // Work done only in the first steps is over before anything is timed.
        _runtime.StepFixed(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Step(0.02f);
}
