using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Torvak.Engine;
using Torvak.Engine.Raylib;

namespace Torvak.Benchmarks.Rendering;

/// <summary>
/// One 1280×720 frame of a driving level drawn in the window (run under a virtual screen:
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Benchmarks -- --filter *RenderFrame*</c>).
/// The naive case draws every mesh with its own draw call and no culling. Low quality is the game's own
/// <see cref="QualityLook"/> on level 0: a shorter view under thicker fog, fewer particles, a smaller picture
/// stretched over the window. Frames per second = 1000 / mean in ms.
/// </summary>
[Config(typeof(InProcessConfig))]
public class RenderFrameBenchmarks
{
    private Runtime? _runtime;

    /// <summary>True: culling and grouping on, as the game runs; false: one draw per mesh, everything drawn.</summary>
    [Params(true, false)]
    public bool CulledAndGrouped { get; set; }

    /// <summary>The graphics quality level: 0 Low, 1 High.</summary>
    [Params(1, 0)]
    public int Quality { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _runtime = Runtime.Create(new RuntimeOptions { QualityNames = ["Low", "High"], QualityLevel = Quality });
        _runtime.AddSubsystem(RaylibWindow.Open());
        var render = RenderSystem.Install(_runtime, new RaylibRenderBackend());
        render.Culling = CulledAndGrouped;
        render.Grouping = CulledAndGrouped;
        DrivingLevelScene.Build();
        PlayerPrefs.SetInt(PrefsKeys.Quality, Quality);
        new GameObject("Quality Look").AddComponent<QualityLook>();
        // Past the first uploads and with the particles at their cap.
        for (var i = 0; i < 180; i++)
            _runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _runtime!.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime?.Dispose();
        RaylibWindow.Close();
    }

#pragma warning disable CA1812 // BenchmarkDotNet makes it from the Config attribute
    private sealed class InProcessConfig : ManualConfig
#pragma warning restore CA1812
    {
        public InProcessConfig()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(5).WithIterationCount(15));
            Options |= ConfigOptions.DisableOptimizationsValidator;
        }
    }
}
