// Colliders are sealed shapes now: a box with no body stands in as the probe.
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

/// <summary>A runtime with scenes 0, 1, 5 and 37 registered as empty levels, and helpers to walk a player into triggers.</summary>
public abstract class FlowFixture : IDisposable
{
    /// <summary>
    /// The scenes are registered before Start, which needs scene 0 to load. The player and the
    /// crate are created afterwards, when a runtime exists to hold them.
    /// </summary>
    protected FlowFixture()
    {
        var runtime = new TestRuntime();
        foreach (var index in new[] { 0, 1, 5, 37 })
            runtime.WithScene(index, _ => new GameObject($"level {index}"), $"Level{index}");
        Runtime = runtime.LoadingScene(0).Start();
        Player = new GameObject("Runner") { Tag = "Player" };
        PlayerCollider = Player.AddComponent<BoxCollider>();
        // This collider's object has no Player tag, so tests can use it to show that a trigger
        // ignores others.
        Stranger = new GameObject("Crate").AddComponent<BoxCollider>();
    }

    protected Runtime Runtime { get; }

    protected GameObject Player { get; }

    protected Collider PlayerCollider { get; }

    protected Collider Stranger { get; }

    protected int Scene => Runtime.Scenes.ActiveScene.BuildIndex;

    /// <summary>
    /// Delivers the enter event straight to the trigger's object, so nothing has to move or
    /// overlap. Without a collider given, the player's is used.
    /// </summary>
    protected void Enter(Behaviour trigger, Collider? who = null) => Runtime.SendTrigger(trigger.GameObject, true, who ?? PlayerCollider);

    protected void Exit(Behaviour trigger, Collider? who = null) => Runtime.SendTrigger(trigger.GameObject, false, who ?? PlayerCollider);

    protected static Slider NewSlider(string name = "Slider")
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Slider>();
    }

    protected static Text NewText(string name = "Label")
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        return go.AddComponent<Text>();
    }

    /// <summary>
    /// The test framework creates a new instance for each test case, so this ends one runtime
    /// before the next case starts its own.
    /// </summary>
    public void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
