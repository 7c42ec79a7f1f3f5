/*
 * Pins down when the runtime calls a behaviour's methods and how time, destruction and activation
 * affect those calls. Recorder writes each call to the static Calls list as "id:method", and tests
 * compare that list with an exact sequence; Counter, DeltaProbe and the subsystem classes only
 * keep numbers. A test builds objects, advances the loop with Runtime.Step or StepFixed, then
 * checks what was called. StepFixed advances frames of 0.02 s, the same length as a physics step.
 */
namespace Torvak.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// Static so that every Recorder can reach it without being handed a list. The test framework
    /// builds a new instance of the class for each test, so the constructor empties what the
    /// previous test left.
    /// </summary>
    private static readonly List<string> Calls = new();

    public LifecycleTests() => Calls.Clear();

    private class Recorder : Behaviour
    {
        /// <summary>
        /// Has to be set before Awake runs, or the first entries would carry an empty id. Tests do
        /// that in the AddComponent initialiser, on an inactive object, on a template or while a
        /// scene is being built.
        /// </summary>
        public string Id = "";

        protected internal override void Awake() => Calls.Add(Id + ":Awake");
        protected internal override void OnEnable() => Calls.Add(Id + ":OnEnable");
        protected internal override void Start() => Calls.Add(Id + ":Start");
        protected internal override void FixedUpdate() => Calls.Add(Id + ":FixedUpdate");
        protected internal override void Update() => Calls.Add(Id + ":Update");
        protected internal override void LateUpdate() => Calls.Add(Id + ":LateUpdate");
        protected internal override void OnDisable() => Calls.Add(Id + ":OnDisable");
        protected internal override void OnDestroy() => Calls.Add(Id + ":OnDestroy");
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        public int FixedUpdates;

        protected internal override void Update() => Updates++;
        protected internal override void FixedUpdate() => FixedUpdates++;
    }

    [Fact]
    public void A_frame_calls_each_phase_in_order()
    {
        var go = new GameObject("a");
        go.AddComponent<Recorder>(r => r.Id = "a");
        Runtime.Step(0.02f);
        // Destroy is called between frames, yet the second frame still runs its three phases
        // before OnDisable and OnDestroy.
        EngineObject.Destroy(go);
        Runtime.Step(0.02f);

        Assert.Equal(
            ["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate",
             "a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy"],
            Calls);
    }

    private sealed class SwitchesOn : Behaviour
    {
        public GameObject? Other;

        protected internal override void OnEnable() => Other!.SetActive(true);
    }

    [Fact]
    public void An_object_switched_on_from_OnEnable_wakes_with_its_children_and_the_first_object_finishes_its_own()
    {
        var first = new GameObject("First");
        first.SetActive(false);
        var second = new GameObject("Second");
        second.SetActive(false);
        // Both objects are inactive while being built, so SwitchesOn does not run before Other is
        // set and nothing is recorded until the switch below.
        first.AddComponent<SwitchesOn>(s => s.Other = second);
        new GameObject("First child", first.Transform).AddComponent<Recorder>(r => r.Id = "first child");
        second.AddComponent<Recorder>(r => r.Id = "second");
        new GameObject("Second child", second.Transform).AddComponent<Recorder>(r => r.Id = "second child");

        // Activating First runs SwitchesOn.OnEnable, which activates Second in a nested call.
        // Second and its child wake completely there, and only then does the outer activation
        // carry on to First's child.
        first.SetActive(true);

        Assert.Equal(["second:Awake", "second:OnEnable", "second child:Awake", "second child:OnEnable", "first child:Awake", "first child:OnEnable"], Calls);
    }

    [Fact]
    public void Switching_an_object_with_children_off_and_on_allocates_nothing()
    {
        var go = new GameObject("Smoke");
        for (var i = 0; i < 4; i++)
            new GameObject("Part", go.Transform).AddComponent<Counter>();
        // One full round before measuring lets the counters start and any buffers reach their
        // size, so that only the repeated cost is counted.
        go.SetActive(false);
        go.SetActive(true);
        Runtime.Step(0.02f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            go.SetActive(false);
            go.SetActive(true);
            Runtime.Step(0.02f);
        }

        // A stack made for each switch cost 88 B.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Level_data_set_by_the_initialiser_is_visible_in_Awake()
    {
        new GameObject("a").AddComponent<Recorder>(r => r.Id = "set");
        Assert.Equal("set:Awake", Calls[0]);
    }

    [Fact]
    public void Scene_building_wakes_components_after_the_whole_scene_exists()
    {
        AddScene(1, _ =>
        {
            var a = new GameObject("a");
            // The id is assigned after AddComponent returns and still appears in the Awake entry,
            // because waking waits until the scene's build callback has finished.
            a.AddComponent<Recorder>().Id = "a";
            Calls.Add("built a");
            var b = new GameObject("b");
            b.AddComponent<Recorder>().Id = "b";
            Calls.Add("built b");
        });
        Runtime.Scenes.LoadScene(1);
        Assert.Equal(["built a", "built b", "a:Awake", "a:OnEnable", "b:Awake", "b:OnEnable"], Calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var go = new GameObject("a");
        var counter = go.AddComponent<Counter>();
        Runtime.Step(0.02f);
        EngineObject.Destroy(go);
        // Between the request and the end of the frame the object remains usable: it is alive,
        // flagged as pending, and its components can still be fetched.
        Assert.True(go.IsAlive());
        Assert.True(go.IsDestroyPending);
        Assert.Same(counter, go.GetComponent<Counter>());
        Runtime.Step(0.02f);
        Assert.False(go.IsAlive());
        Assert.False(counter.IsAlive());
        Assert.Null(GameObject.Find("a"));
        // One update comes from the frame before Destroy and one from the frame at whose end the
        // object goes.
        Assert.Equal(2, counter.Updates);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children_and_a_single_component_leaves_the_object()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        var rec = child.AddComponent<Recorder>(r => r.Id = "c");
        var other = child.AddComponent<Counter>();

        // Destroying a component removes just that component; the child and its Recorder stay
        // until the parent is destroyed.
        EngineObject.Destroy(other);
        Runtime.Step(0.02f);
        Assert.True(child.IsAlive());
        Assert.Null(child.GetComponent<Counter>());
        Assert.Same(rec, child.GetComponent<Recorder>());

        EngineObject.Destroy(parent);
        Runtime.Step(0.02f);
        Assert.False(child.IsAlive());
        Assert.Contains("c:OnDestroy", Calls);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_for_game_time()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.1f);
        // Four steps make 0.08 s, short of the 0.1 s delay, and two more make 0.12 s. Stopping at
        // neither side of exactly 0.1 s keeps float rounding out of the result.
        Runtime.StepFixed(4);
        Assert.True(go.IsAlive());
        Runtime.StepFixed(2);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void A_disabled_behaviour_gets_no_calls_and_Start_waits_until_it_is_enabled()
    {
        var go = new GameObject("a");
        var rec = go.AddComponent<Recorder>(r =>
        {
            r.Id = "a";
            // Awake depends on the object being active, not on the component being enabled, so it
            // is the one call recorded in the first frame.
            r.Enabled = false;
        });
        Runtime.Step(0.02f);
        Assert.Equal(["a:Awake"], Calls);

        rec.Enabled = true;
        Runtime.Step(0.02f);
        Assert.Equal(["a:Awake", "a:OnEnable", "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate"], Calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_Awake_waits_for_activation()
    {
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c", parent.Transform);
        child.AddComponent<Recorder>(r => r.Id = "c");
        Runtime.Step(0.02f);
        Assert.Empty(Calls);
        Assert.False(child.ActiveInHierarchy);
        // ActiveSelf is the child's own switch and stays true; ActiveInHierarchy also takes the
        // parent into account.
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(["c:Awake", "c:OnEnable"], Calls);
        parent.SetActive(false);
        // Only the last entry is checked, as the two wake calls are already in the list.
        Assert.Equal("c:OnDisable", Calls[^1]);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_with_its_object_name_and_the_frame_goes_on()
    {
        using var log = Log.Capture();
        new GameObject("Faulty").AddComponent<Thrower>();
        var counter = new GameObject("Fine").AddComponent<Counter>();
        Runtime.Step(0.02f);
        Runtime.Step(0.02f);
        Assert.Equal(2, counter.Updates);
        // Two errors for two frames: a component that throws is not switched off and is called
        // again in the next frame.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("[Faulty]") && e.Contains("boom")));
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_and_physics_steps_but_not_frames()
    {
        var counter = new GameObject("a").AddComponent<Counter>();
        Runtime.StepFixed(5);
        Assert.Equal(5, counter.FixedUpdates);
        Time.TimeScale = 0f;
        var gameTime = Time.GameTime;
        Runtime.StepFixed(5);
        Assert.Equal(5, counter.FixedUpdates);
        // Counts the 5 frames before the pause and the 5 during it, while FixedUpdates stays at 5.
        Assert.Equal(10, counter.Updates);
        Assert.Equal(gameTime, Time.GameTime);
        Assert.Equal(0f, Time.DeltaTime);
        // Real time ignores the scale: 10 frames of 0.02 s make 0.2 s.
        Assert.Equal(0.2f, Time.RealTime, 4);
    }

    /// <summary>
    /// Steps are scaled time divided by 0.02 s. 20 frames of 0.01 s and 4 of 0.05 s both make 0.2
    /// s, so 10 steps; 10 frames of 0.02 s at half speed make 0.1 s, so 5. A single 1 s frame would
    /// need 50 steps but is held to 16.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1f, 20, 10)]
    [InlineData(0.05f, 1f, 4, 10)]
    [InlineData(0.02f, 0.5f, 10, 5)]
    [InlineData(1.0f, 1f, 1, 16)]
    public void The_fixed_step_accumulator_catches_up_only_to_the_cap(float frameSeconds, float timeScale, int frames, int expectedSteps)
    {
        var counter = new GameObject("a").AddComponent<Counter>();
        Time.TimeScale = timeScale;
        for (var i = 0; i < frames; i++)
            Runtime.Step(frameSeconds);
        Assert.Equal(expectedSteps, counter.FixedUpdates);
    }

    [Fact]
    public void Inside_a_physics_step_delta_time_is_the_step_length()
    {
        var probe = new GameObject("a").AddComponent<DeltaProbe>();
        // A 0.05 s frame has room for two whole physics steps, so both probe methods run in it and
        // see different values of the same Time.DeltaTime.
        Runtime.Step(0.05f);
        Assert.Equal(0.02f, probe.FixedDelta);
        Assert.Equal(0.05f, probe.FrameDelta, 5);
    }

    private sealed class DeltaProbe : Behaviour
    {
        public float FixedDelta;
        public float FrameDelta;

        protected internal override void FixedUpdate() => FixedDelta = Time.DeltaTime;
        protected internal override void Update() => FrameDelta = Time.DeltaTime;
    }

    private sealed class AddsAnother : EngineSubsystem
    {
        public int Frames;

        public override void BeginFrame()
        {
            Frames++;
            // Runs every frame, but the get-or-add call creates Counting only the first time;
            // after that the existing instance is found.
            Runtime.Require().GetOrAddSubsystem(() => new Counting());
        }
    }

    private sealed class Counting : EngineSubsystem
    {
        public int Frames;

        public override void BeginFrame() => Frames++;
    }

    [Fact]
    public void A_subsystem_added_during_a_phase_joins_from_the_next_one()
    {
        var first = Runtime.AddSubsystem(new AddsAnother());
        Runtime.Step(0.02f);
        Runtime.Step(0.02f);
        Assert.Equal(2, first.Frames);
        // Counting is added during the first frame's BeginFrame and misses that phase, so only the
        // second frame counts for it, against 2 for the subsystem that added it.
        Assert.Equal(1, Runtime.GetSubsystem<Counting>()!.Frames);
    }

    private sealed class Spawner : Behaviour
    {
        public GameObject? Template;

        protected internal override void Awake()
        {
            Calls.Add("spawner:Awake");
            Instantiate(Template!);
            // The entries on either side of Instantiate act as brackets: whatever lies between
            // them in Calls happened inside that call.
            Calls.Add("spawner:after Instantiate");
        }
    }

    [Fact]
    public void An_object_instantiated_in_Awake_wakes_inside_that_call_before_the_rest_of_the_scene()
    {
        var template = GameObject.CreateTemplate("Prefab");
        // The template's own Recorder stays silent because templates are inert. The "copy" entries
        // come from the instance, which receives the Id as a copied public field.
        template.AddComponent<Recorder>().Id = "copy";
        AddScene(3, _ =>
        {
            // Template can be set after AddComponent because Awake does not run until the build
            // callback returns.
            new GameObject("s").AddComponent<Spawner>().Template = template;
            new GameObject("b").AddComponent<Recorder>().Id = "b";
        });
        Runtime.Scenes.LoadScene(3);
        Assert.Equal(["spawner:Awake", "copy:Awake", "copy:OnEnable", "spawner:after Instantiate", "b:Awake", "b:OnEnable"], Calls);
    }
}
