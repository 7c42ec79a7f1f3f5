/*
 * Checks what a pause does to the clock, the cursor, the adverts and the walker's control, and how
 * the sound follows the application's focus. PauseFixture builds the scene and runs one frame, in
 * which the first advert is already requested, so advert counts start from 1. The two test classes
 * choose desktop or phone through its constructor, because pausing stops the clock on one and not
 * on the other. Clock, cursor and sound are static state, so a test sets the values it depends on
 * before it acts.
 */
using Torvak.Engine;
using Torvak.Game.Tests.Ads;

namespace Torvak.Game.Tests.Flow;

/// <summary>A level with the advert wrapper over a counting provider, a walker and a pause menu with its panel.</summary>
public abstract class PauseFixture : ProgressFixture
{
    private readonly CountingAdverts _ads = new();
    private readonly GameObject _panel;
    private readonly FP_Controller _walker;
    private readonly Pause _pause;

    protected PauseFixture(bool mobile)
        : base(mobile)
    {
        // Set before the bridge is created, so that the requests made from its first frame on
        // reach the counter.
        PlatformServices.Adverts = _ads;
        new GameObject("Ads").AddComponent<AdsBridge>();
        _panel = new GameObject("PausePanel");
        // Hidden before Pause receives it, so a visible panel later means that Pause opened it.
        _panel.SetActive(false);
        _walker = NewWalker("Walker");
        _pause = new GameObject("Pause").AddComponent<Pause>(p =>
        {
            p.panel = _panel;
            p.controller = _walker;
        });
        Runtime.Step(Frame);
    }

    protected Pause PauseMenu => _pause;

    protected GameObject Panel => _panel;

    protected CountingAdverts Adverts => _ads;

    protected FP_Controller Controller => _walker;

    /// <summary>
    /// Press and release get a frame each, so a second call is seen as a new press and not as a key
    /// still held.
    /// </summary>
    protected void TapEscape()
    {
        Keys.PressKey(KeyCode.Escape);
        Runtime.Step(Frame);
        Keys.ReleaseKey(KeyCode.Escape);
        Runtime.Step(Frame);
    }

    /// <summary>A first-person walker that has not been handed control yet.</summary>
    protected static FP_Controller NewWalker(string name)
    {
        var go = new GameObject(name) { Layer = 2 };
        go.AddComponent<CharacterController>();
        // Starts without control, so a test can see the moment Pause hands it over.
        return go.AddComponent<FP_Controller>(w => w.canControl = false);
    }
}

public sealed class PauseAndFocusTests : PauseFixture
{
    public PauseAndFocusTests()
        : base(false)
    {
    }

    [Fact]
    public void Escape_stops_the_game_frees_the_cursor_and_asks_for_an_advert_each_time()
    {
        Assert.Equal(1, Adverts.Interstitials);
        // Locked and hidden is the opposite of what a pause sets, so both the release and the
        // later return show.
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;

        TapEscape();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Panel.ActiveSelf);
        Assert.True(Cursor.Visible);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        Assert.Equal(2, Adverts.Interstitials);

        var gameTime = Time.GameTime;
        // A second Escape does not resume: it asks for another advert, and the clock stays still
        // through both frames of the tap.
        TapEscape();
        Assert.Equal(3, Adverts.Interstitials);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(gameTime, Time.GameTime);

        PauseMenu.proeed();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Panel.ActiveSelf);
        Assert.False(Cursor.Visible);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
    }

    // The hub keeps a free cursor for its menu, a mouse-steered level a locked one: resume gives back the scene's own.
    [Theory]
    [InlineData(CursorLockMode.None, true)]
    [InlineData(CursorLockMode.Locked, false)]
    public void Resume_gives_back_the_cursor_the_scene_had_before_the_pause(CursorLockMode mode, bool visible)
    {
        Cursor.LockState = mode;
        Cursor.Visible = visible;
        TapEscape();
        // The cursor is already free at this second press. Saving its state again would overwrite
        // the scene's own, and the locked case would then resume with a free cursor.
        TapEscape();
        Assert.Equal(CursorLockMode.None, Cursor.LockState);

        PauseMenu.proeed();
        Assert.Equal(mode, Cursor.LockState);
        Assert.Equal(visible, Cursor.Visible);
    }

    [Fact]
    public void Back_to_menu_and_restart_load_the_right_scenes()
    {
        // Begins in scene 1, so that a restart, which stays at 1, and a return to the menu, which
        // goes to 0, end differently.
        Runtime.Scenes.LoadScene(1);
        var pause = new GameObject("Pause").AddComponent<Pause>();
        Runtime.Step(Frame);
        pause.pause();
        pause.Restart();
        Runtime.Step(Frame);
        Assert.Equal(1, Scene);
        // The index is 1 before and after, so the death of the old component is the proof that the
        // scene was really reloaded.
        Assert.False(pause.IsAlive());
        // Loading does not reset the clock by itself.
        Assert.Equal(0f, Time.TimeScale);

        // The scene's builder makes one plain object and no Pause, so the next step needs a new
        // one.
        var again = GameObject.FindObjectOfType<Pause>();
        Assert.Null(again);
        pause = new GameObject("Pause").AddComponent<Pause>();
        Runtime.Step(Frame);
        pause.Menu();
        Runtime.Step(Frame);
        Assert.Equal(0, Scene);
    }

    [Fact]
    public void Losing_focus_mutes_and_coming_back_restores_full_sound_even_after_silence()
    {
        new GameObject("Focus").AddComponent<FocusSoundController>();
        Runtime.Step(Frame);

        Application.NotifyFocus(false);
        Assert.True(AudioListener.Pause);
        Assert.Equal(0f, AudioListener.Volume);
        Application.NotifyFocus(true);
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, AudioListener.Volume);

        // Silence is not remembered as a state to return to: regaining focus afterwards gives full
        // sound again.
        GameObject.FindObjectOfType<FocusSoundController>()!.Silence(true);
        Assert.True(AudioListener.Pause);
        Application.NotifyFocus(false);
        Application.NotifyFocus(true);
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, AudioListener.Volume);

        Application.NotifyPause(true);
        Assert.Equal(0f, AudioListener.Volume);
        Application.NotifyPause(false);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void The_focus_controller_outlives_scene_loads()
    {
        var focus = new GameObject("Focus").AddComponent<FocusSoundController>();
        Runtime.Step(Frame);
        // A scene load destroys ordinary objects, so the controller has to be kept across it, and
        // it must still react to focus afterwards.
        Runtime.Scenes.LoadScene(1);
        Runtime.Step(Frame);
        Assert.True(focus.IsAlive());
        Application.NotifyFocus(false);
        Assert.True(AudioListener.Pause);
    }
}

public sealed class PauseOnPhoneTests : PauseFixture
{
    public PauseOnPhoneTests()
        : base(true)
    {
    }

    [Fact]
    public void On_a_phone_the_pause_panel_opens_but_the_game_runs_on()
    {
        Runtime.Step(Frame);
        PauseMenu.pause();
        Assert.True(Panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // One request came from the fixture's first frame and one from this pause.
        Assert.Equal(2, Adverts.Interstitials);
    }

    [Fact]
    public void On_a_phone_control_returns_after_a_frame_and_a_physics_step()
    {
        ClearInstances();
        // A stopped clock, as left by a pause before a scene load. The new Pause must set it back
        // to 1 when it starts.
        Time.TimeScale = 0f;
        var walker = NewWalker("Walker 2");
        new GameObject("Pause 2").AddComponent<Pause>(p => p.controller = walker);
        Runtime.Step(0f);
        Assert.False(walker.canControl);
        Assert.Equal(1f, Time.TimeScale);
        // A frame passes, but the fixture's 0.0167 s and this 0.001 s stay under the 0.02 s
        // physics step, so control is still held back. The next frame takes the sum past it.
        Runtime.Step(0.001f);
        Assert.False(walker.canControl);
        Runtime.Step(Frame);
        Assert.True(walker.canControl);
    }
}
