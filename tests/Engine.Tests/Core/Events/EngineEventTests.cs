/*
 * Checks that an engine event whose first subscriber throws still reaches the next subscriber, and
 * that the failure ends up in the captured log. One theory does this for scene loading while
 * frames are running, and compares frame counts to show that the loop was not cut short. The other
 * feeds the names in Sources to Raise, which subscribes Throw ahead of a counting handler,
 * triggers the event and returns the text the log line must hold. Both open Log.Capture before an
 * event fires, so that the errors land in it.
 */
namespace Torvak.Engine.Tests.Core.Events;

public sealed class EngineEventTests : EngineTestBase
{
    private const string Broke = "subscriber broke";

    /// <summary>
    /// Scene 0 is loaded before a test can subscribe to SceneLoaded, so its own load never shows up
    /// among the collected names. Scene 1 is only registered here and is left for the tests to
    /// load.
    /// </summary>
    public EngineEventTests()
    {
        AddScene(0, _ => new GameObject("zero"));
        AddScene(1, _ => new GameObject("one"));
        Runtime.Scenes.LoadScene(0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_throwing_scene_loaded_handler_is_logged_while_the_frame_and_the_other_handlers_go_on(bool async)
    {
        using var log = Log.Capture();
        var loaded = new List<string>();
        var completed = 0;
        Runtime.Scenes.SceneLoaded += Throw;
        Runtime.Scenes.SceneLoaded += s => loaded.Add(s.Name);
        var watcher = new GameObject("watcher");
        // Loading scene 1 takes the place of scene 0, so the counter has to outlive the change;
        // otherwise it could not reach the 8 updates expected below.
        EngineObject.DontDestroyOnLoad(watcher);
        var frames = watcher.AddComponent<FrameCounter>();
        if (async)
        {
            var op = Runtime.Scenes.LoadSceneAsync(1);
            op.Completed += Throw;
            op.Completed += _ => completed++;
        }
        else
        {
            // Here the load is requested from inside an Update, while the frame is under way,
            // rather than from outside the loop.
            new GameObject("loader").AddComponent<LoadOnFirstUpdate>();
        }

        // An asynchronous load lands between the frame update and the after-frame update: the latter must still run.
        for (var i = 0; i < 8; i++)
        {
            Runtime.Step(0.02f);
            // Comparing after each step, not just at the end, pins a skipped LateUpdate to the
            // frame in which it happened.
            Assert.Equal(frames.Updates, frames.LateUpdates);
        }

        Assert.Equal(["Scene1"], loaded);
        Assert.Equal(async ? 1 : 0, completed);
        Assert.Equal(1, Runtime.Scenes.ActiveScene.BuildIndex);
        Assert.NotNull(GameObject.Find("one"));
        Assert.Equal(8, frames.Updates);
        // The asynchronous run subscribes Throw to both SceneLoaded and Completed, which gives 2
        // errors; the synchronous run has only the SceneLoaded one, which gives 1.
        Assert.Equal(async ? 2 : 1, log.Errors.Count(m => m.Contains(Broke)));
    }

    /// <summary>
    /// Each name has to match a case label in Raise, except "rewarded completed", which is handled
    /// by the default branch. A misspelt name would land there too and quietly test the wrong
    /// event.
    /// </summary>
    public static TheoryData<string> Sources =>
    [
        "quality level", "async load completed", "button", "toggle", "slider", "input field", "event trigger",
        "joint break", "advert opened", "advert closed", "rewarded completed",
    ];

    [Theory]
    [MemberData(nameof(Sources))]
    public void Every_engine_event_logs_a_throwing_subscriber_and_still_reaches_the_next(string source)
    {
        using var log = Log.Capture();
        var heard = 0;

        var context = Raise(source, () => heard++);

        // A count of 1 shows that the handler behind the throwing one ran, and that the event was
        // not raised twice.
        Assert.Equal(1, heard);
        Assert.Contains(log.Errors, m => m.Contains(Broke) && m.Contains(context));
    }

    /// <summary>Subscribes a throwing handler and then <paramref name="heard"/> to the source's event, raises it, and returns what the log line should name.</summary>
    private string Raise(string source, Action heard)
    {
        const string control = "control";
        // Evaluates to "EngineEventTests.Throw". Events raised by a component are expected to log
        // the name of their game object, and the remaining ones the name of the subscribing
        // method.
        const string thrower = $"{nameof(EngineEventTests)}.{nameof(Throw)}";
        var go = new GameObject(control);
        switch (source)
        {
            case "quality level":
                QualitySettings.LevelChanged += Throw;
                QualitySettings.LevelChanged += _ => heard();
                QualitySettings.SetLevel(0);
                return thrower;
            case "async load completed":
                var op = Runtime.Scenes.LoadSceneAsync(1);
                op.Completed += Throw;
                op.Completed += _ => heard();
                // Completion comes from the running loop, so frames have to pass after subscribing
                // before the handlers can be called.
                Runtime.StepFixed(10);
                return thrower;
            case "button":
                var button = go.AddComponent<Button>();
                button.OnClick += Throw;
                button.OnClick += heard;
                button.Click();
                return control;
            case "toggle":
                var toggle = go.AddComponent<Toggle>();
                // Forces a known off state before anyone subscribes, so that setting IsOn to true
                // below is a real change and is the only one heard.
                toggle.SetIsOnWithoutNotify(false);
                toggle.OnValueChanged += Throw;
                toggle.OnValueChanged += _ => heard();
                toggle.IsOn = true;
                return control;
            case "slider":
                var slider = go.AddComponent<Slider>();
                slider.OnValueChanged += Throw;
                slider.OnValueChanged += _ => heard();
                slider.Value = 0.5f;
                return control;
            case "input field":
                var field = go.AddComponent<InputField>();
                field.OnValueChanged += Throw;
                field.OnValueChanged += _ => heard();
                field.Value = "typed";
                return control;
            case "event trigger":
                var trigger = go.AddComponent<EventTrigger>();
                trigger.PointerClick += Throw;
                trigger.PointerClick += _ => heard();
                // Null will do as event data because neither subscriber reads its argument.
                trigger.OnPointerClick(null!);
                return control;
            case "joint break":
                go.AddComponent<Rigidbody>();
                var joint = go.AddComponent<HingeJoint>();
                joint.OnJointBreak += Throw;
                joint.OnJointBreak += _ => heard();
                joint.RaiseBreak(100f);
                return control;
        }
        // Only the advert names get this far, since every case in the switch above returns.
        var ads = new OfflineAdvertProvider();
        ads.Initialize(OfflineAdvertProvider.ManagerId);
        switch (source)
        {
            case "advert opened":
                ads.AdvertOpened += Throw;
                ads.AdvertOpened += _ => heard();
                ads.Show(AdvertType.Interstitial);
                break;
            case "advert closed":
                ads.AdvertClosed += Throw;
                ads.AdvertClosed += _ => heard();
                ads.RaiseClosed(AdvertType.Interstitial);
                break;
            default:
                ads.RewardedCompleted += Throw;
                // This event carries no argument, so heard is subscribed directly and Throw binds
                // to its parameterless overload.
                ads.RewardedCompleted += heard;
                ads.RaiseRewardedCompleted();
                break;
        }
        return thrower;
    }

    /// <summary>
    /// Two overloads let the same name be subscribed to events with and without an argument; for
    /// the generic one, T is inferred from the event's delegate type. Both throw the same message,
    /// so one log check covers them.
    /// </summary>
    private static void Throw() => throw new InvalidOperationException(Broke);

    private static void Throw<T>(T _) => throw new InvalidOperationException(Broke);

    private sealed class FrameCounter : Behaviour
    {
        public int Updates { get; private set; }

        public int LateUpdates { get; private set; }

        protected internal override void Update() => Updates++;

        protected internal override void LateUpdate() => LateUpdates++;
    }

    private sealed class LoadOnFirstUpdate : Behaviour
    {
        private bool _done;

        protected internal override void Update()
        {
            if (_done)
                return;
            // Set before the load is requested, so a further Update on this object cannot ask for
            // the scene again.
            _done = true;
            Runtime.Require().Scenes.LoadScene(1);
        }
    }
}
