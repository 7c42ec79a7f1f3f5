using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

/// <summary>
/// A runtime with levels 0 and 1 registered, the game's scene-wide instances cleared, and helpers to build a hub
/// with a stand-in runner motor and its checkpoints.
/// </summary>
public abstract class ProgressFixture : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected ProgressFixture(bool mobile = false, PreferenceStore? store = null)
    {
        ClearInstances();
        var runtime = Headless().WithMobile(mobile).WithPreferences(store);
        foreach (var index in new[] { 0, 1 })
            runtime.WithScene(index, _ => new GameObject($"level {index}"), $"Level{index}");
        Runtime = runtime.LoadingScene(0).Start();
        Keys = Runtime.HeadlessInput();
    }

    private static TestRuntime Headless() => new TestRuntime().WithHeadlessInput().WithHeadlessUI();

    protected Runtime Runtime { get; private set; }

    protected HeadlessInputBackend Keys { get; private set; }

    protected int Scene => Runtime.Scenes.ActiveScene.BuildIndex;

    /// <summary>Statics of scene-wide components outlive a runtime; a test starts with none.</summary>
    protected static void ClearInstances()
    {
        AdsBridge._manager = null;
        AdsBridge._lastAdView = null;
        AdsBridge._lastAction = null;
    }

    /// <summary>Ends this runtime (which writes its store) and starts another over the store <paramref name="open"/> reads, as a restart of the game does.</summary>
    protected void Restart(Func<PreferenceStore> open)
    {
        Runtime.Dispose();
        ClearInstances();
        Runtime = Headless().WithPreferences(open()).Start();
        Keys = Runtime.HeadlessInput();
    }

    protected static GameObject Checkpoint(string name, Vector3 position) =>
        new(name) { Transform = { Position = position } };

    /// <summary>A runner with the stand-in motor and its setter at <paramref name="position"/>.</summary>
    protected static (FakeMotor Motor, ParamsSetter Setter) NewRunner(Vector3 position = default)
    {
        var go = new GameObject("Runner") { Transform = { Position = position } };
        var motor = go.AddComponent<FakeMotor>();
        var setter = go.AddComponent<ParamsSetter>();
        return (motor, setter);
    }

    protected static ParamsManager NewManager(Action<ParamsManager>? init = null, params GameObject[] checkpoints) =>
        new GameObject("Params").AddComponent<ParamsManager>(m =>
        {
            m.checkpoints = [.. checkpoints];
            init?.Invoke(m);
        });

    protected static Text NewText(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Text>();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        ClearInstances();
        GC.SuppressFinalize(this);
    }
}
