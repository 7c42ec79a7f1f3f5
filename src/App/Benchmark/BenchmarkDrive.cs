using System.Diagnostics;
using System.Globalization;
using Torvak.Engine;

namespace Torvak.App;

/// <summary>
/// The benchmark: the recorded lap of the driving level (or, with <c>--scene 0</c>, a walk across the hub) replayed with a fixed frame length (the same drive on every
/// machine, seed 0, repeatable physics) and no frame-rate cap, each frame timed on the wall clock.
/// </summary>
internal static class BenchmarkDrive
{
    /// <summary>The level the lap was recorded in.</summary>
    public const int Scene = 1;

    /// <summary>Frames driven unless <c>--frames</c> says otherwise: 30 s of game time.</summary>
    public const int DefaultFrames = 1800;

    /// <summary>The first second loads and warms up: its frames are reported apart from the table's percentiles.</summary>
    public const int WarmUpFrames = 60;

    /// <summary>The hub's walk first closes the opening advert (closable after 3 s) and the tutorial prompt: 4 s not counted.</summary>
    public const int HubWarmUpFrames = 240;

    // How long the window keeps the table on screen after the drive (closing the window ends it sooner).
    private const double ShowTableSeconds = 15.0;

    private const string LapResource = "BenchmarkLap.input";
    private const string HubResource = "BenchmarkHub.input";

    /// <summary>The built-in lap.</summary>
    public static InputRecording Lap() => Load(LapResource);

    /// <summary>The built-in walk across the hub.</summary>
    public static InputRecording HubWalk() => Load(HubResource);

    /// <summary>What the benchmark replays in a scene: the hub's walk in the hub, the lap anywhere else.</summary>
    public static InputRecording RecordingFor(int scene) => scene == 0 ? HubWalk() : Lap();

    /// <summary>Frames at the start of a scene's benchmark that are reported apart from the table's percentiles.</summary>
    public static int WarmUpFramesFor(int scene) => scene == 0 ? HubWarmUpFrames : WarmUpFrames;

    private static InputRecording Load(string resource)
    {
        using var stream = typeof(BenchmarkDrive).Assembly.GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The benchmark recording {resource} is missing from the build.");
        using var reader = new StreamReader(stream);
        return InputRecording.Parse(reader, resource);
    }

    /// <summary>Drives, prints the table on stdout and shows it in the window; returns the table.</summary>
    public static string Run(Runtime runtime, IFrontend frontend, AppOptions options, float frameSeconds)
    {
        var frames = options.Frames ?? DefaultFrames;
        var warmUp = WarmUpFramesFor(options.Scene);
        var measured = new FrameStatistics(Math.Max(1, frames));
        var worstWarmUp = 0.0;
        var gcBefore = GC.CollectionCount(0);
        long allThreadsBefore = 0;
        using var process = Process.GetCurrentProcess();
        var cpuBefore = TimeSpan.Zero;
        for (var i = 0; i < frames && !frontend.ShouldClose && !runtime.App.QuitRequested; i++)
        {
            if (i == warmUp)
            {
                gcBefore = GC.CollectionCount(0);
                allThreadsBefore = GC.GetTotalAllocatedBytes(true);
                process.Refresh();
                cpuBefore = process.TotalProcessorTime;
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            runtime.Step(frameSeconds);
            var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (i < warmUp)
            {
                worstWarmUp = Math.Max(worstWarmUp, seconds);
                continue;
            }
            measured.Record(seconds, runtime.Clock.FixedStepsLastFrame, runtime.Clock.FixedStepSecondsLastFrame, bytes);
        }
        var allThreads = allThreadsBefore == 0 ? 0 : GC.GetTotalAllocatedBytes(true) - allThreadsBefore;
        process.Refresh();
        var cpu = allThreadsBefore == 0 ? -1 : (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        var title = string.Format(CultureInfo.InvariantCulture,
            "Benchmark: scene {0}, {1}\nframes {2}..{3} of a recorded {5}; the first {6:0.#} s not counted (worst frame {4:F1} ms)",
            runtime.Scenes.ActiveScene.BuildIndex, frontend.Description, warmUp + 1, warmUp + measured.TotalFrames, worstWarmUp * 1000.0,
            options.Scene == 0 ? "walk" : "lap", warmUp * frameSeconds);
        var table = measured.FormatTable(title, allThreads, GC.CollectionCount(0) - gcBefore, cpu);
#pragma warning disable RS0030 // the benchmark's table is its output
        Console.Out.Write(table);
#pragma warning restore RS0030
        frontend.ShowReport(table);
        if (frontend.RealTime && options.Screenshot is null && options.Frames is null)
            HoldTable(runtime, frontend);
        else if (frontend.RealTime)
            runtime.Step(0f);
        return table;
    }

    private static void HoldTable(Runtime runtime, IFrontend frontend)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < ShowTableSeconds && !frontend.ShouldClose)
        {
            runtime.Step(0f);
            Thread.Sleep(30);
        }
    }
}
