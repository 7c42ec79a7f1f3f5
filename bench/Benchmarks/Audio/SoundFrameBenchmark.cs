using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvak.Benchmarks.Vehicle;
using Torvak.Content;
using Torvak.Engine;

namespace Torvak.Benchmarks.Audio;

/// <summary>
/// The sound of one 50 Hz frame with small cars circling, every car with its full sound: the cars' per-frame sound
/// work (tyres, scrapes, engine bands, wind), the audio system gathering and submitting the voices, and the device
/// thread mixing that frame's 960 stereo samples. Steady state should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class SoundFrameBenchmark
{
    private const float Spacing = 60f;
    private const int OutputRate = 48000;

    private readonly float[] _block = new float[2 * OutputRate / 50];
    private Runtime _runtime = null!;
    private AudioSystem _audio = null!;
    private CarSFX[] _sounds = [];
    private SoftwareMixer _mixer = null!;

    [Params(1, 24)]
    public int Cars { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English, Seed = 1 });
        var settings = new Settings
        {
            GameSettings = new GameSettings(),
            ResourcesSettings = new ResourcesSettings { DefaultGroundDetection = GroundDetectionTemplate.Create() },
        };
        Resources.Register("Settings", () => settings);
        _mixer = new SoftwareMixer(OutputRate);
        _audio = AudioSystem.Install(_runtime, new MixerBackend(_mixer));

        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2000f, 1f, 2000f));
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(150f, 200f, -100f);
        camera.Transform.Rotation = Rotations.Euler(45f, 0f, 0f);
        camera.AddComponent<Camera>();
        camera.AddComponent<AudioListener>();

        var template = SmallCarTemplate.Create();
        _sounds = new CarSFX[Cars];
        for (var i = 0; i < Cars; i++)
        {
            var position = new Vector3(i % 6 * Spacing, 0.05f, i / 6 * Spacing);
            var car = EngineObject.Instantiate(template, position, Quaternion.Identity).GetComponent<CarController>()!;
            car.CarControl = new CarCircleDriver(car);
            _sounds[i] = car.GetComponentInChildren<CarSFX>()!;
        }
        // Engines on, settled, at speed on the circle, every source made and playing.
        _runtime.StepFixed(500);
        for (var i = 0; i < 100; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>The cars' own per-frame sound work.</summary>
    [Benchmark]
    public void CarSounds()
    {
        foreach (var s in _sounds)
        {
            s.UpdateWheels();
            s.UpdateFrictions();
            s.UpdateEngine();
            s.UpdateWindEffect();
        }
    }

    /// <summary>The audio system's end of frame: voices gathered, spatialised and handed to the mixer.</summary>
    [Benchmark]
    public void GatherAndSubmit() => _audio.EndFrame();

    /// <summary>The device thread's share: one frame's block mixed from the voices.</summary>
    [Benchmark]
    public void MixBlock() => _mixer.Render(_block);

    /// <summary>All three, one frame of sound.</summary>
    [Benchmark]
    public void Frame()
    {
        CarSounds();
        GatherAndSubmit();
        MixBlock();
    }

    private sealed class MixerBackend(SoftwareMixer mixer) : IAudioBackend
    {
        public bool IsAvailable => true;

        public void Submit(ReadOnlySpan<AudioVoice> voices) => mixer.Submit(voices);

        public void Dispose()
        {
        }
    }
}
