/*
 * Exercises the pieces ProgressSetup adds to a hub (services, runner, pause menu, reward button)
 * in a small scene with a stub motor and an offline advert provider. The constructor loads the
 * scene through Build, which stores the motor and pause menu in fields for the tests. An advert is
 * already showing at that point, so a test that clicks the interface first calls CloseAdvert.
 * Clicks go through the headless mouse, one frame per change of state.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Hub;

public sealed class ProgressSetupTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Runtime _runtime;
    private readonly HeadlessInputBackend _input;
    private readonly OfflineAdvertProvider _ads = new();
    private Motor? _motor;
    private Pause? _pause;

    public ProgressSetupTests()
    {
        _runtime = new TestRuntime()
            .WithHeadlessInput()
            .WithHeadlessUI()
            .WithAdverts(_ads)
            .WithScene(0, _ => Build(), "Hub")
            .LoadingScene(0)
            .Start();
        _input = _runtime.HeadlessInput();
        _runtime.Step(Frame);
    }

    /// <summary>
    /// Runs at every load of scene 0, so after a restart _motor and _pause refer to the new
    /// objects.
    /// </summary>
    private void Build()
    {
        ProgressSetup.AddServices();
        var canvas = UiKit.Canvas("Canvas");
        var runner = new GameObject("Runner");
        _motor = runner.AddComponent<Motor>();
        // The motor is added before this call, so the runner already carries its movement
        // component when it is set up.
        ProgressSetup.AddRunner(runner, canvas, [new Vector3(0f, 1f, 0f), new Vector3(12f, 3f, 0f)]);
        _pause = ProgressSetup.AddPauseMenu(canvas);
        new GameObject("Menu").AddComponent<Menu>();
        ProgressSetup.AddRewardButton(canvas.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 200f));
    }

    private void Click(GameObject target)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        target.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre of the
        // rectangle.
        var centre = (corners[0] + corners[2]) / 2f;
        _input.MoveMouse(new Vector2(centre.X, centre.Y));
        // Moving, pressing and releasing each get a frame of their own; without a step between
        // them the press and release would fall into the same frame.
        _runtime.Step(Frame);
        _input.SetMouseButton(0, true);
        _runtime.Step(Frame);
        _input.SetMouseButton(0, false);
        _runtime.Step(Frame);
    }

    private void CloseAdvert()
    {
        // Waits 3.1 seconds before the close button is clicked; the rewarded advert is given 5.2
        // seconds in its own test.
        _runtime.RunFor(3.1f, Frame);
        Click(_ads.CloseButton!.GameObject);
    }

    [Fact]
    public void The_hub_starts_with_a_banner_and_an_advert_and_the_runner_at_its_start()
    {
        Assert.Single(_ads.Banners);
        Assert.Equal(AdvertType.Interstitial, _ads.Showing);
        CloseAdvert();
        Assert.False(_ads.IsShowing);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(new Vector3(0f, 1f, 0f), _motor!.Transform.Position);
        // The bound lies just under 10 / 15 = 0.667, matching the speed of 10 shown in the text
        // below.
        Assert.True(_motor.MaxSpeed > 0.66f);
        Assert.Equal("10,0", ParamsManager.Instance!.speedT!.Value);
    }

    [Fact]
    public void The_pause_button_and_escape_open_the_panel_and_its_buttons_resume_and_restart()
    {
        CloseAdvert();
        Click(GameObject.Find("Pause Button")!);
        Assert.True(_pause!.panel!.ActiveSelf);
        // Opening the panel brings up an advert too, and closing that must leave the game paused
        // at time scale 0.
        CloseAdvert();
        Assert.Equal(0f, Time.TimeScale);

        Click(_pause.panel.Transform.Find("Resume")!.GameObject);
        Assert.False(_pause.panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        _input.PressKey(KeyCode.Escape);
        _runtime.Step(Frame);
        _input.ReleaseKey(KeyCode.Escape);
        Assert.True(_pause.panel.ActiveSelf);
        CloseAdvert();
        // Restart rebuilds the scene and overwrites _pause, so the old reference is kept to show
        // that it died.
        var oldPause = _pause;
        Click(_pause.panel.Transform.Find("Restart")!.GameObject);
        Assert.False(oldPause.IsAlive());
        Assert.True(_pause.IsAlive());
        Assert.Same(GameObject.FindObjectOfType<AdsBridge>(), AdsBridge.instance);
    }

    [Fact]
    public void The_reward_button_pays_at_once_and_again_after_the_whole_advert()
    {
        CloseAdvert();
        Click(GameObject.Find("Reward Advert")!);
        // The click pays 75 before the advert has run, and closing it after its full length adds
        // another 75, making 150.
        Assert.Equal(75, PlayerPrefs.GetInt(PrefsKeys.Score));
        Assert.Equal(AdvertType.Rewarded, _ads.Showing);
        _runtime.RunFor(5.2f, Frame);
        Click(_ads.CloseButton!.GameObject);
        Assert.Equal(150, PlayerPrefs.GetInt(PrefsKeys.Score));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Entering_the_second_checkpoint_saves_it()
    {
        var point = GameObject.Find("Checkpoint 1")!;
        var collider = _motor!.GameObject.AddComponent<BoxCollider>();
        // The trigger is delivered by hand, so the runner need not travel to the checkpoint and no
        // physics contact is involved.
        _runtime.SendTrigger(point, true, collider);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsKeys.Checkpoint));
        Assert.Equal(new Vector3(12f, 3f, 0f), ParamsManager.Instance!.resetToPos);
    }

    public void Dispose()
    {
        _runtime.Dispose();
    }

    /// <summary>
    /// Stores the settings it is given and jumps straight to a teleport target; velocity is
    /// ignored, so the runner stays exactly where it is put.
    /// </summary>
    private sealed class Motor : Behaviour, IRunnerMovement, IRunnerBody
    {
        public float MaxSpeed { get; set; }
        public float StableAcceleration { get; set; }
        public float StableDeceleration { get; set; }
        public float UnstableAcceleration { get; set; }
        public float UnstableDeceleration { get; set; }
        public float AirAcceleration { get; set; }
        public float JumpApexHeight { get; set; }
        public float JumpApexDuration { get; set; }
        public bool CutJumpOnRelease { get; set; }
        public bool CanRun { get; set; }

        public void Teleport(Vector3 position) => Transform.Position = position;

        public void SetVelocity(Vector3 velocity)
        {
        }
    }
}
