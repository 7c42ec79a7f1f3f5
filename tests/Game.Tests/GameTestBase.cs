using Torvak.Engine;

namespace Torvak.Game.Tests;

/// <summary>
/// Starts a fresh runtime with a "Settings" asset of its own for each test, and tears both down afterwards.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected const int AiDetectionLayer = 9;

    protected GameTestBase()
    {
        Log.ConsoleEnabled = false;
        Runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English });
        GameSettings = new GameSettings { LayerForAiDetection = AiDetectionLayer };
        ResourcesSettings = new ResourcesSettings();
        var settings = new Settings { GameSettings = GameSettings, ResourcesSettings = ResourcesSettings };
        Resources.Register("Settings", () => settings);
        // B keeps the asset across runtimes: drop another test's copy so that this one is read.
        if (B.Settings is { } cached && !ReferenceEquals(cached, settings))
        {
            EngineObject.DestroyImmediate(cached);
            _ = B.Settings;
        }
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
        // Scene singletons outlive a runtime unless their objects are really destroyed.
        foreach (var root in Runtime.Scenes.ActiveScene.GetRootGameObjects())
            EngineObject.DestroyImmediate(root);
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
