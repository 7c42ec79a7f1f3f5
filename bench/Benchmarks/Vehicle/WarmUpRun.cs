using System.Diagnostics;
using System.Globalization;
using Torvak.Engine;

namespace Torvak.Benchmarks.Vehicle;

/// <summary>
/// The first 10 s of the circuit with 24 circling cars in this (fresh) process, every physics step timed: how long the
/// JIT's tiers keep the steps slow. Run by <c>scripts/warm-up.sh</c> once per runtime setting, each in a new process;
/// <c>--code-warm-up</c> compiles the game's code in the background meanwhile, as the game does.
/// </summary>
internal static class WarmUpRun
{
    private const float Step = 0.02f;
    private const int Steps = 500;
    private const int SteadySteps = 100;

    public static int Run(string[] args)
    {
        var cars = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 24;
        var launched = Process.GetCurrentProcess().StartTime;
        // As the game starts: its code compiled on background threads meanwhile.
        if (args.Contains("--code-warm-up"))
            CodeWarmUp.Start(typeof(CarController).Assembly, typeof(Torvak.Content.GameContent).Assembly, typeof(WarmUpRun).Assembly);
        var (ms, physics) = Drive(cars, waitForWarmUp: true, out var waited);
        var loaded = DateTime.Now - launched;
        // The same drive again in this process, everything compiled and every cache warm: what each step costs
        // without any warm-up, for the cold steps to be measured against one by one (the grid's first contacts and
        // the launch cost more than the cruise that sets the steady figure, warm or not).
        var (_, warmPhysics) = Drive(cars, waitForWarmUp: false, out _);
        var overWarm = 0;
        var lastOverWarm = -1;
        var worstOverWarm = 0.0;
        for (var i = 0; i < Steps; i++)
        {
            worstOverWarm = Math.Max(worstOverWarm, physics[i] / warmPhysics[i]);
            if (physics[i] > 2 * warmPhysics[i])
            {
                overWarm++;
                lastOverWarm = i;
            }
        }
        var frame = Summarize(ms);
        // The physics step alone: the first frame also starts every component of the level, which is loading.
        var step = Summarize(physics);
        var c = CultureInfo.InvariantCulture;
#pragma warning disable RS0030 // the run's one line is its output, after the level's log is off
        Console.WriteLine(string.Format(c,
            "{0} cars: loaded in {1:F1} s (waited {15:F1} s of it for the code warm-up); first step {2:F2} ms, worst {3:F2} ms, steady {4:F3} ms; {5} of {6} steps over 2x steady, the last at step {7} ({8:F1} s); first second {9:F1} ms in all; physics alone: worst {10:F2} ms, steady {11:F3} ms, {12} over 2x, the last at step {13} ({14:F1} s); against the same step run warm: worst {16:F2}x, {17} over 2x, the last at step {18}",
            cars, loaded.TotalSeconds, ms[0], frame.Worst, frame.Steady, frame.Over, Steps, frame.LastOver + 1, (frame.LastOver + 1) * Step, ms[..50].Sum(),
            step.Worst, step.Steady, step.Over, step.LastOver + 1, (step.LastOver + 1) * Step, waited.TotalSeconds,
            worstOverWarm, overWarm, lastOverWarm + 1));
        // Each step of the first ones that cost over twice the cruise (the warm run's steady step), cold and warm.
        var cruise = Summarize(warmPhysics).Steady;
        var slow = new System.Text.StringBuilder();
        for (var i = 0; i < Steps; i++)
            if (physics[i] > 2 * cruise || warmPhysics[i] > 2 * cruise)
                slow.Append(c, $" {i}: {physics[i]:F2}/{warmPhysics[i]:F2}");
        Console.WriteLine(string.Format(c, "cruise {0:F3} ms; steps over 2x it (cold/warm ms):{1}", cruise, slow.Length == 0 ? " none" : slow.ToString()));
#pragma warning restore RS0030
        return 0;
    }

    // The level loaded and driven for 10 s, each frame and each physics step timed.
    private static (double[] Frame, double[] Physics) Drive(int cars, bool waitForWarmUp, out TimeSpan waited)
    {
        using var runtime = CircuitCarsBenchmark.CircuitWithCars(cars, out _);
        // The game's first scene is the hub, and a level loaded after it waits under its loading for the warm-up to
        // end: the circuit loaded here first waits as that level would.
        var waitStarted = Stopwatch.GetTimestamp();
        if (waitForWarmUp)
            CodeWarmUp.WaitForRunning(TimeSpan.FromSeconds(5));
        waited = Stopwatch.GetElapsedTime(waitStarted);
        var ms = new double[Steps];
        var physics = new double[Steps];
        for (var i = 0; i < Steps; i++)
        {
            var started = Stopwatch.GetTimestamp();
            runtime.Step(Step);
            ms[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            physics[i] = runtime.Clock.FixedStepSecondsLastFrame * 1000.0;
        }
        return (ms, physics);
    }

    /// <summary>The worst time, the steady one (the median of the last two seconds) and the times over twice it.</summary>
    private static (double Worst, double Steady, int Over, int LastOver) Summarize(double[] ms)
    {
        var tail = ms[^SteadySteps..];
        Array.Sort(tail);
        var steady = tail[SteadySteps / 2];
        var over = 0;
        var lastOver = -1;
        var worst = 0.0;
        for (var i = 0; i < ms.Length; i++)
        {
            worst = Math.Max(worst, ms[i]);
            if (ms[i] > 2 * steady)
            {
                over++;
                lastOver = i;
            }
        }
        return (worst, steady, over, lastOver);
    }
}
