using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvak.Content;
using Torvak.Engine;

namespace Torvak.Benchmarks.Vehicle;

/// <summary>
/// One 60 Hz frame of eight small cars drifting in circles on asphalt under a camera, headless: with the cars'
/// effects and lamps (tyre smoke, skid marks, exhaust, blinking hazard lights, head lamps with beams) and with all
/// of them taken off the template. The effects should cost at most a tenth of the frame and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CarEffectsBenchmark
{
    private const int Cars = 8;
    private const float Spacing = 40f;

    private Runtime _runtime = null!;

    [Params(true, false)]
    public bool Effects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English, Seed = 1 });
        var detection = GroundDetectionTemplate.Create();
        if (!Effects)
            foreach (var config in detection.GetComponent<GroundDetection>()!.Configs)
                config.SlipParticles = config.IdleParticles = null;
        var settings = new Settings
        {
            GameSettings = new GameSettings(),
            ResourcesSettings = new ResourcesSettings { DefaultGroundDetection = detection },
        };
        Resources.Register("Settings", () => settings);

        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(2000f, 1f, 2000f));
        ground.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Asphalt);

        var template = SmallCarTemplate.Create();
        if (!Effects)
            StripEffects(template);
        for (var i = 0; i < Cars; i++)
        {
            var position = new Vector3(i % 4 * Spacing, 0.05f, i / 4 * Spacing);
            var car = EngineObject.Instantiate(template, position, Quaternion.Identity).GetComponent<CarController>()!;
            car.CarControl = new CarDrifter(car, i * 0.37f);
        }
        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(60f, 70f, -60f);
        camera.Transform.LookAt(new Vector3(60f, 0f, 20f));
        camera.AddComponent<Camera>(c => c.FarClipPlane = 400f);

        _runtime.Step(1f / 60f);
        foreach (var lighting in GameObject.FindObjectsOfType<CarLighting>())
        {
            lighting.SwitchMainLights();
            lighting.TurnsEnable(TurnsStates.Alarm);
        }
        // Up to speed, sliding, and every car's marks made and back in its pool before measuring.
        for (var i = 0; i < 1800; i++)
            _runtime.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void Frame() => _runtime.Step(1f / 60f);

    /// <summary>Takes the lamps, lights, lighting and effects off a car or a template.</summary>
    internal static void StripEffects(GameObject template)
    {
        foreach (var lamp in template.GetComponentsInChildren<LightObject>(true))
            EngineObject.DestroyImmediate(lamp);
        foreach (var light in template.GetComponentsInChildren<Light>(true))
            EngineObject.DestroyImmediate(light);
        EngineObject.DestroyImmediate(template.GetComponent<CarLighting>());
        if (template.Transform.Find("VFX") is { } vfx)
            EngineObject.DestroyImmediate(vfx.GameObject);
    }
}
