/*
 * Checks which instance Singleton<T> exposes when a second one appears, when scenes change and
 * when a new runtime starts. A private Manager counts its callbacks, so a test can tell an
 * instance that took the place from one that was turned away. Scene tests register builder
 * callbacks under a number and then load that number, which runs the builder. Instance is static
 * and outlives a single runtime, hence the fresh runtime for each test.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Foundations;

public sealed class SingletonTests : IDisposable
{
    private readonly Runtime _runtime = new TestRuntime().Start();

    public void Dispose() => _runtime.Dispose();

    private sealed class Manager : Singleton<Manager>
    {
        public int AwakeSingletonCalls;
        public int StartCalls;
        public int UpdateCalls;

        protected override void AwakeSingleton() => AwakeSingletonCalls++;

        protected override void Start() => StartCalls++;

        protected override void Update() => UpdateCalls++;
    }

    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void The_first_instance_stays_and_a_later_one_loses_only_its_singleton_component()
    {
        var first = new GameObject("first").AddComponent<Manager>();
        var secondObject = new GameObject("second");
        // Added before the duplicate manager, to show that a neighbouring component survives its
        // removal.
        var marker = secondObject.AddComponent<Marker>();
        var second = secondObject.AddComponent<Manager>();

        // Two frames give the duplicate the chance to run Start and Update, so the zero counts
        // below mean something.
        _runtime.StepFixed(2);

        Assert.Same(first, Manager.Instance);
        Assert.Equal(1, first.AwakeSingletonCalls);
        Assert.Equal(1, first.StartCalls);
        Assert.True(second.IsDestroyed);
        Assert.Equal(0, second.AwakeSingletonCalls);
        Assert.Equal(0, second.StartCalls);
        Assert.Equal(0, second.UpdateCalls);
        Assert.True(secondObject.IsAlive());
        Assert.True(marker.IsAlive());
        Assert.Null(secondObject.GetComponent<Manager>());
    }

    [Fact]
    public void After_a_scene_change_the_instance_is_gone_until_the_new_scenes_one_wakes()
    {
        Manager? old = null;
        // Starts as true, so the test fails if the builder of scene two never runs.
        var aliveWhileBuilding = true;
        _runtime.Scenes.Registry.Register(1, "one", _ => old = new GameObject("manager").AddComponent<Manager>());
        _runtime.Scenes.Registry.Register(2, "two", _ =>
        {
            // Read before the new manager is added: the old scene's instance must be gone by the
            // time the next scene is being built.
            aliveWhileBuilding = Manager.Instance.IsAlive();
            new GameObject("manager").AddComponent<Manager>();
        });
        _runtime.Scenes.Registry.Register(3, "three", _ => new GameObject("empty"));

        _runtime.Scenes.LoadScene(1);
        Assert.Same(old, Manager.Instance);

        _runtime.Scenes.LoadScene(2);
        Assert.False(aliveWhileBuilding);
        Assert.True(old!.IsDestroyed);
        Assert.NotNull(Manager.Instance);
        Assert.NotSame(old, Manager.Instance);
        Assert.Equal(1, Manager.Instance!.AwakeSingletonCalls);

        // Scene three adds no manager, so nothing takes over from the one that went with scene
        // two.
        _runtime.Scenes.LoadScene(3);
        Assert.False(Manager.Instance.IsAlive());
    }

    [Fact]
    public void Kept_across_loads_the_instance_survives_and_the_next_scenes_copy_removes_itself()
    {
        Manager? kept = null;
        Manager? newcomer = null;
        _runtime.Scenes.Registry.Register(1, "one", _ => kept = new GameObject("manager").AddComponent<Manager>(m => m.dontDestroyOnLoad = true));
        _runtime.Scenes.Registry.Register(2, "two", _ => newcomer = new GameObject("manager").AddComponent<Manager>());

        _runtime.Scenes.LoadScene(1);
        _runtime.Scenes.LoadScene(2);
        _runtime.StepFixed(1);

        Assert.Same(kept, Manager.Instance);
        Assert.True(kept!.IsAlive());
        Assert.True(newcomer!.IsDestroyed);
        // Only the component removes itself; the object that carried it stays in the new scene.
        Assert.True(newcomer.GameObject.IsAlive());
    }

    [Fact]
    public void An_instance_left_over_from_an_earlier_runtime_does_not_hold_the_place()
    {
        var stale = new GameObject("old").AddComponent<Manager>();
        Assert.Same(stale, Manager.Instance);

        using var next = new TestRuntime().Start();
        // The stale manager was never destroyed and its runtime is not disposed, yet it must not
        // count as the instance of the new runtime.
        Assert.Null(Manager.Instance);
        var fresh = new GameObject("new").AddComponent<Manager>();
        Assert.Same(fresh, Manager.Instance);
    }
}
