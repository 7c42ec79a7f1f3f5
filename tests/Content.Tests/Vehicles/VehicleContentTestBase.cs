using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles;

/// <summary>A fresh runtime with a "Settings" asset whose default ground detection is the game's template.</summary>
public abstract class VehicleContentTestBase : IDisposable
{
    protected Runtime Runtime { get; } = new TestRuntime()
        .WithAsset(B.SettingsName, static () => new Settings
        {
            GameSettings = new GameSettings { LayerForAiDetection = 9 },
            ResourcesSettings = new ResourcesSettings { DefaultGroundDetection = GroundDetectionTemplate.Create() },
        })
        .Start();

    /// <summary>Runs game seconds in frames of one physics step each.</summary>
    protected void Run(float seconds) => Runtime.StepFixed((int)MathF.Round(seconds / Runtime.Clock.FixedDeltaTime));

    public virtual void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
