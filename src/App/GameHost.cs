using System.Diagnostics;
using Torvak.Content;
using Torvak.Engine;

namespace Torvak.App;

/// <summary>Starts the runtime with the game's content and runs the frame loop until quit.</summary>
internal static class GameHost
{
    private const float HeadlessFrameSeconds = 1f / 60f;

    public static int Run(AppOptions options)
    {
        var preferences = PreferenceStore.Open(options.DataDir ?? PreferenceStore.DefaultDirectory());
        using var runtime = Runtime.Create(RuntimeOptionsFor(options, preferences));
        GameContent.Register(runtime);
        if (!runtime.Scenes.Registry.TryGet(options.Scene, out _))
        {
#pragma warning disable RS0030 // the host reports a bad command line on stderr
            Console.Error.WriteLine($"Torvak: --scene \"{options.Scene}\": there is no scene {options.Scene} in the build; use one of {SceneNumbers(runtime.Scenes.Registry)}");
#pragma warning restore RS0030
            return AppCommandLine.UsageError;
        }

        using IFrontend frontend = options.Headless ? new HeadlessFrontend() : Frontends.CreateWindow();
        frontend.Install(runtime, options);
        ReplayInputBackend? replayed = null;
        if (options.InputFile is { } inputFile && (replayed = ReplayInput(runtime, inputFile)) is null)
            return AppCommandLine.UsageError;
        if (options.Benchmark && options.InputFile is null)
            HeadlessInput.InstallReplay(runtime, BenchmarkDrive.RecordingFor(options.Scene), runtime.GetSubsystem<InputSystem>()?.Backend);
        runtime.Scenes.LoadScene(options.Scene);
        if (options.Benchmark)
        {
            BenchmarkDrive.Run(runtime, frontend, options, HeadlessFrameSeconds);
            return Finish(options, frontend, preferences);
        }

        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        var frames = 0;
        // Recorded input is replayed frame by frame: it drives the same only with the frame length of a headless run.
        var realTime = frontend.RealTime && options.InputFile is null;
        while (!runtime.App.QuitRequested && !frontend.ShouldClose && (options.Frames is not { } max || frames < max))
        {
            // Once the recording has handed the window's devices back, the game runs in real time as for a player.
            if (!realTime && frontend.RealTime && replayed is { HandedBack: true })
            {
                realTime = true;
                last = clock.Elapsed.TotalSeconds;
            }
            float dt;
            if (realTime)
            {
                var now = clock.Elapsed.TotalSeconds;
                dt = (float)(now - last);
                last = now;
            }
            else
                dt = HeadlessFrameSeconds;
            runtime.Step(dt);
            frames++;
            if (realTime)
                Pace(clock, ref last, runtime.Clock.TargetFrameRate);
        }

        return Finish(options, frontend, preferences);
    }

    private static int Finish(AppOptions options, IFrontend frontend, PreferenceStore preferences)
    {
        if (options.Screenshot is { } path && !frontend.SaveScreenshot(Path.GetFullPath(path)))
            return 1;
        preferences.Save();
        return 0;
    }

    /// <summary>How the command line starts the runtime.</summary>
    internal static RuntimeOptions RuntimeOptionsFor(AppOptions options, PreferenceStore? preferences)
    {
        // A replay must repeat run after run: a fixed seed and the physics in its repeatable mode.
        var replay = options.InputFile is not null || options.Benchmark;
        return new RuntimeOptions
        {
            IsMobilePlatform = options.Mobile,
            SystemLanguage = LanguageOption.Parse(options.Language),
            Preferences = preferences,
            Seed = options.Seed ?? (replay ? 0 : null),
            DeterministicPhysics = replay,
            Verbose = options.Verbose,
            // The quality switch names level 0 Low and every other High: with two levels each click shows.
            QualityNames = ["Low", "High"],
        };
    }

    /// <summary>
    /// Replaces the devices with a recorded input file; the window's cursor still follows the game, and the window's
    /// keyboard and mouse take over when the recording ends. Null when the file cannot be read.
    /// </summary>
    private static ReplayInputBackend? ReplayInput(Runtime runtime, string path)
    {
        InputRecording recording;
        try
        {
            recording = InputRecording.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The command line checked the file; it went away or cannot be read since.
#pragma warning disable RS0030 // the host reports a bad command line on stderr
            Console.Error.WriteLine($"Torvak: --input \"{path}\": cannot be read ({e.Message})");
#pragma warning restore RS0030
            return null;
        }
        var replay = HeadlessInput.InstallReplay(runtime, recording, runtime.GetSubsystem<InputSystem>()?.Backend, handBack: true);
        Log.Info($"Replaying {recording.Lines.Count} input changes from {path}");
        return replay;
    }

    /// <summary>The build's scene numbers, runs joined: "0, 1..12, 37".</summary>
    internal static string SceneNumbers(SceneRegistry registry)
    {
        var numbers = registry.All.Select(d => d.BuildIndex).Order().ToList();
        var parts = new List<string>();
        for (var i = 0; i < numbers.Count; i++)
        {
            var start = numbers[i];
            while (i + 1 < numbers.Count && numbers[i + 1] == numbers[i] + 1)
                i++;
            parts.Add(start == numbers[i] ? $"{start}" : $"{start}..{numbers[i]}");
        }
        return string.Join(", ", parts);
    }

    /// <summary>Sleeps off what is left of the frame under the frame-rate cap.</summary>
    private static void Pace(Stopwatch clock, ref double frameStart, int targetFrameRate)
    {
        if (targetFrameRate <= 0)
            return;
        var target = 1.0 / targetFrameRate;
        var spent = clock.Elapsed.TotalSeconds - frameStart;
        if (spent < target)
            Thread.Sleep(TimeSpan.FromSeconds(target - spent));
    }
}
