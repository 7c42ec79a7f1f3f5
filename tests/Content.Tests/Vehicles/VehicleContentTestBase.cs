using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles;

/// <summary>A fresh runtime with a "Settings" asset whose default ground detection is the game's template.</summary>
public abstract class VehicleContentTestBase : IDisposable
{
    protected VehicleContentTestBase()
    {
        Log.ConsoleEnabled = false;
        Runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English });
        var settings = new Settings
        {
            GameSettings = new GameSettings { LayerForAiDetection = 9 },
            ResourcesSettings = new ResourcesSettings { DefaultGroundDetection = GroundDetectionTemplate.Create() },
        };
        Resources.Register("Settings", () => settings);
        // B keeps the asset across runtimes: drop another test's copy so that this one is read.
        if (B.Settings is { } cached && !ReferenceEquals(cached, settings))
        {
            EngineObject.DestroyImmediate(cached);
            _ = B.Settings;
        }
    }

    protected Runtime Runtime { get; }

    /// <summary>Runs game seconds in frames of one physics step each.</summary>
    protected void Run(float seconds) => Runtime.StepFixed((int)MathF.Round(seconds / Runtime.Clock.FixedDeltaTime));

    public virtual void Dispose()
    {
        // Scene singletons outlive a runtime unless their objects are really destroyed.
        foreach (var root in Runtime.Scenes.ActiveScene.GetRootGameObjects())
            EngineObject.DestroyImmediate(root);
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
