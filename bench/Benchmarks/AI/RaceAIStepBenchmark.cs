using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvak.Content;
using Torvak.Engine;
using Torvak.Testing;

namespace Torvak.Benchmarks.AI;

/// <summary>
/// One 50 Hz physics step (nothing drawn) of the race level with 24 AI cars racing on its route, warmed up past the
/// countdown to racing speed: the AI's rays, route lookups and standings, the cars' controllers and wheels, the
/// physics world. Steady state should allocate nothing.
/// </summary>
/// <remarks>
/// The AI's own share is the difference from the baseline, which drives the very same race without the AI: a first
/// run records every driver's six control values after each step, and a second run, built and warmed up alike in the
/// repeatable physics mode (so it stands where the first stood, checked car by car), disables the drivers and plays
/// the record back step by step. The cars then take the same lines at the same speeds and meet the same contacts,
/// so the vehicles cost what they cost under the AI, and only the AI's own work is missing. (Holding the last values
/// instead would send the field off the road within seconds, and a car in a ditch costs something else.) A reset is
/// replayed as the car's own reset and the pose the driver left it in. Both cases run in one process: the trigger
/// pairs' hashes are seeded per process, and with them the order of the boost zones' chances, so two processes
/// would race two different races. Under the default tiered JIT the two cases still differ by what it has optimised
/// so far (the first case measured pays more); DOTNET_TieredCompilation=0 gives every method its final code at once
/// and the cleanest split.
/// </remarks>
[MemoryDiagnoser]
[InProcess]
[WarmupCount(3)]
[IterationCount(15)]
[InvocationCount(Invocations, 1)]
public class RaceAIStepBenchmark
{
    private const float Step = 0.02f;
    private const int Cars = 24;
    private const int Seed = 1;

    // Past the 3 s countdown and the first bend's sorting out: the field is strung out at racing speed.
    private const int WarmUpSteps = 1000;

    // Warm-up, measured and diagnoser iterations of a fixed size: the record outlasts them all with room to spare.
    private const int Invocations = 400;
    private const int RecordedSteps = 12000;

    // A car below this is not racing, m/s.
    private const float RacingSpeed = 8f;

    private const int RaceIndex = 200;

    // A first race run through before anything is measured: the JIT holds back its optimised tier while it is still
    // compiling new methods, and a race of resets and back-ups keeps finding new ones for a couple of minutes (steps
    // of 2.5-3 ms then, against 0.6-0.9 ms with every method optimised at once).
    private const int JitWarmUpSteps = 9000;
    private static bool _jitWarm;

    private Runtime _runtime = null!;
    private ControlTape? _tape;

    [GlobalSetup(Target = nameof(RaceStep))]
    public void SetUpRace()
    {
        WarmUpJit();
        _runtime = WarmedUpRace(out var drivers);
        Report("AI", drivers);
    }

    [GlobalSetup(Target = nameof(ReplayedControlsStep))]
    public void SetUpReplay()
    {
        WarmUpJit();
        var record = new ControlRecord(Cars, RecordedSteps);
        Vector3[] warmedUp;
        using (var recording = WarmedUpRace(out var drivers))
        {
            warmedUp = Positions(drivers);
            new GameObject("Control Tape").AddComponent<ControlTape>().Record(drivers, record);
            for (var i = 0; i < RecordedSteps; i++)
                recording.Step(Step);
        }
        _runtime = WarmedUpRace(out var replayed);
        var again = Positions(replayed);
        for (var i = 0; i < again.Length; i++)
            if (Vector3.Distance(again[i], warmedUp[i]) > 1e-3f)
                throw new InvalidOperationException($"the second run is not where the first was: {replayed[i].Name} at {again[i]}, was {warmedUp[i]}");
        _tape = new GameObject("Control Tape").AddComponent<ControlTape>();
        _tape.Play(replayed, record);
        Report($"replay of {RecordedSteps * Step:F0} s with {record.ResetCount} resets", replayed);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_tape is { Overrun: > 0 } tape)
            Print($"the replay ran {tape.Overrun} steps past its record, holding the last values");
        _runtime.Dispose();
    }

    /// <summary>The cars driven by the race AI: the whole step.</summary>
    [Benchmark]
    public void RaceStep() => _runtime.Step(Step);

    /// <summary>The same race driven by the AI's recorded controls: the step without the AI.</summary>
    [Benchmark(Baseline = true)]
    public void ReplayedControlsStep() => _runtime.Step(Step);

    // Three abreast, rows 10.5 m apart, each column 3.5 m behind the one to its left: the whole field stands on
    // the start straight between the finish line and the first bend.
    private static Vector3 GridPlace(int slot) => new((slot % 3 - 1) * 3.3f, 0.6f, 30f - slot / 3 * 10.5f - slot % 3 * 3.5f);

    /// <summary>
    /// The race level with 23 opponents and the player's car driven by the race AI as well, its cameras off,
    /// run past the countdown until the field is racing. Throws when a step is not exactly one physics step.
    /// </summary>
    private static Runtime WarmedUpRace(out RaceAIControl[] drivers)
    {
        Log.ConsoleEnabled = false;
        var runtime = new TestRuntime(new RuntimeOptions { SystemLanguage = SystemLanguage.English })
            .WithSeed(Seed)
            .WithDeterministicPhysics()
            .WithHeadlessInput()
            .WithHeadlessUI()
            .WithHeadlessAudio()
            .Then(GameContent.Register)
            .WithScene(RaceIndex, DrivingLevel.RaceWithField(Cars - 1, GridPlace), "Race: full field")
            .LoadingScene(RaceIndex)
            .Start();
        var standings = GameObject.FindObjectOfType<RaceStandings>()!;
        // The race goes on through the measured steps: the player's finish would stop the clock, and time with it.
        standings.Laps = 1000;
        standings.PlayerCar!.GameObject.AddComponent<RaceAIControl>(d => d.AIPath = standings.AIPath);
        for (var i = 0; i < WarmUpSteps; i++)
        {
            runtime.Step(Step);
            if (runtime.Clock.FixedStepsLastFrame != 1)
                throw new InvalidOperationException($"step {i} ran {runtime.Clock.FixedStepsLastFrame} physics steps");
            // The level's cameras (the follow camera made at its start among them) go: drawing is not measured.
            if (i == 0)
                NothingDrawn();
        }
        NothingDrawn();
        drivers = GameObject.FindObjectsOfType<RaceAIControl>();
        if (drivers.Length != Cars)
            throw new InvalidOperationException($"{drivers.Length} AI drivers, not {Cars}");
        foreach (var d in drivers)
            if (!ReferenceEquals(d.Car!.CarControl, d))
                throw new InvalidOperationException($"{d.Name} is not driven by its AI");
        return runtime;
    }

    private static void WarmUpJit()
    {
        if (_jitWarm)
            return;
        using var race = WarmedUpRace(out _);
        for (var i = 0; i < JitWarmUpSteps; i++)
            race.Step(Step);
        _jitWarm = true;
    }

    private static void NothingDrawn()
    {
        foreach (var camera in GameObject.FindObjectsOfType<Camera>())
            camera.Enabled = false;
    }

    private static Vector3[] Positions(RaceAIControl[] drivers) => drivers.Select(d => d.Transform.Position).ToArray();

    private static int Resets(RaceAIControl[] drivers) => drivers.Sum(d => d.ResetCount);

    private static void Report(string what, RaceAIControl[] drivers)
    {
        var racing = drivers.Count(d => d.Car!.CurrentSpeed >= RacingSpeed);
        var mean = drivers.Average(d => d.Car!.CurrentSpeed);
        Print($"{what}: {racing} of {drivers.Length} cars at racing speed after {WarmUpSteps * Step:F0} s, mean {mean:F1} m/s, {Resets(drivers)} resets so far");
    }

#pragma warning disable RS0030 // one line into the benchmark's log, the level's own log being off
    private static void Print(string line) => Console.WriteLine("// " + line);
#pragma warning restore RS0030
}
