/*
 * Checks the benchmark's runtime options and its built-in recording, then runs it headless on the
 * driving scene and on the hub and reads the printed table. Both runs keep one order: start the
 * runtime, register the content, install the replay, load the scene, and only then run the
 * benchmark. Timings differ between machines, so the tests check frame ranges, step counts and the
 * number format instead.
 */
using Torvak.Engine;

namespace Torvak.App.Tests;

/// <summary>The benchmark drives the same lap every run: seed 0, repeatable physics, the built-in recording.</summary>
public sealed class BenchmarkDriveTests : IDisposable
{
    private Runtime? _runtime;

    /// <summary>
    /// The tests that look just at options or the recording start no runtime, so the field may be
    /// null here.
    /// </summary>
    public void Dispose() => _runtime?.Dispose();

    [Fact]
    public void The_benchmark_runs_as_a_replay_with_seed_0_and_repeatable_physics()
    {
        var options = GameHost.RuntimeOptionsFor(new AppOptions { Benchmark = true }, preferences: null);
        Assert.Equal(0, options.Seed);
        Assert.True(options.DeterministicPhysics);
    }

    [Fact]
    public void The_built_in_lap_holds_the_throttle_from_the_start()
    {
        var lap = BenchmarkDrive.Lap();
        Assert.True(lap.Lines.Count > 100);
        // A line before the warm-up ends means the recording already gives input when the counted
        // frames begin.
        Assert.Contains(lap.Lines, l => l.Frame < BenchmarkDrive.WarmUpFrames);
    }

    [Fact]
    public void A_headless_benchmark_prints_the_table_with_every_frame_after_the_warm_up()
    {
        var options = new AppOptions { Benchmark = true, Headless = true, Scene = BenchmarkDrive.Scene, Frames = 180 };
        _runtime = new TestRuntime(GameHost.RuntimeOptionsFor(options, preferences: null)).Start();
        Content.GameContent.Register(_runtime);
        using var frontend = new HeadlessFrontend();
        HeadlessInput.InstallReplay(_runtime, BenchmarkDrive.Lap());
        _runtime.Scenes.LoadScene(BenchmarkDrive.Scene);

        var table = BenchmarkDrive.Run(_runtime, frontend, options, 1f / 60f);

        Assert.Contains("frames 61..180", table);
        Assert.Matches(@"frame time p99\s+\d+\.\d\d ms", table);
        // Frames 61 to 180 are 120 frames of 1/60 s, or 2 s; 100 steps in that time is one per
        // 0.02 s. The pattern allows 98 to 100, so a step or two may fall outside the counted
        // span.
        Assert.Matches(@"physics steps\s+(9[89]|100)\n", table);
    }

    [Fact]
    public void The_hub_benchmark_closes_the_opening_advert_and_walks_before_its_frames_count()
    {
        // Frames includes the warm-up, so adding 120 leaves exactly 120 counted frames.
        var options = new AppOptions { Benchmark = true, Headless = true, Scene = 0, Frames = BenchmarkDrive.HubWarmUpFrames + 120 };
        _runtime = new TestRuntime(GameHost.RuntimeOptionsFor(options, preferences: null)).Start();
        Content.GameContent.Register(_runtime);
        var ads = new OfflineAdvertProvider();
        // Set before the scene loads, so the hub's opening advert goes to the provider that the
        // test later asks.
        PlatformServices.Adverts = ads;
        using var frontend = new HeadlessFrontend();
        HeadlessInput.InstallReplay(_runtime, BenchmarkDrive.RecordingFor(0));
        _runtime.Scenes.LoadScene(0);

        var table = BenchmarkDrive.Run(_runtime, frontend, options, 1f / 60f);

        Assert.False(ads.IsShowing, "the walk did not close the hub's opening advert");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Contains($"frames {BenchmarkDrive.HubWarmUpFrames + 1}..{BenchmarkDrive.HubWarmUpFrames + 120} of a recorded walk", table);
        // The runner walks: the hub's physics runs (a stopped clock would leave no steps).
        Assert.DoesNotMatch(@"physics steps\s+0\n", table);
    }
}
