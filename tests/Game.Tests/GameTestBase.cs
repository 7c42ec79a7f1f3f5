using Torvak.Engine;

namespace Torvak.Game.Tests;

/// <summary>
/// Starts a fresh runtime with a "Settings" asset of its own for each test, and tears it down afterwards.
/// A derived fixture may pass the runtime it wants (a seed, say); the settings asset is added to it.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected const int AiDetectionLayer = 9;

    protected GameTestBase(TestRuntime? runtime = null)
    {
        GameSettings = new GameSettings { LayerForAiDetection = AiDetectionLayer };
        ResourcesSettings = new ResourcesSettings();
        var settings = new Settings { GameSettings = GameSettings, ResourcesSettings = ResourcesSettings };
        Runtime = (runtime ?? new TestRuntime()).WithAsset(B.SettingsName, settings).Start();
    }

    protected Runtime Runtime { get; }

    protected GameSettings GameSettings { get; }

    protected ResourcesSettings ResourcesSettings { get; }

    /// <summary>Runs frames of one physics step each.</summary>
    protected void Step(int steps = 1) => Runtime.StepFixed(steps);

    /// <summary>Runs whole seconds of game time in physics-step frames.</summary>
    protected void Run(float seconds) => Runtime.StepFixed((int)MathF.Round(seconds / Runtime.Clock.FixedDeltaTime));

    public virtual void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
