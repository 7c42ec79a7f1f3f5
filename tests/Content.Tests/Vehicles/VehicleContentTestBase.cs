using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles;

/// <summary>A fresh runtime with a "Settings" asset whose default ground detection is the game's template.</summary>
public abstract class VehicleContentTestBase : IDisposable
{
    /// <summary>A derived fixture may pass the runtime it wants (deterministic physics, say); the settings asset is added to it.</summary>
    protected VehicleContentTestBase(TestRuntime? runtime = null) => Runtime = (runtime ?? new TestRuntime())
        .WithAsset(B.SettingsName, static () => new Settings
        {
            GameSettings = new GameSettings { LayerForAiDetection = 9 },
            ResourcesSettings = new ResourcesSettings { DefaultGroundDetection = GroundDetectionTemplate.Create() },
        })
        .Start();

    protected Runtime Runtime { get; }

    /// <summary>Runs game seconds in frames of one physics step each.</summary>
    protected void Run(float seconds) => Runtime.StepFixed((int)MathF.Round(seconds / Runtime.Clock.FixedDeltaTime));

    public virtual void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
