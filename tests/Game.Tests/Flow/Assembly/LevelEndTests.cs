/*
 * Follows a level from its checklist to the loading of the next scene. Level builds the spots and
 * the checklist, and the tests fit parts directly with Fit, without a hand or a click. Once the
 * last part is in, the checklist raises its end flag and a success panel. Y or a call to END then
 * starts a timed closing sequence: camera, fade, camera move, loading panel, scene change. The
 * level runs as scene 37, which is what the scene checks compare against.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow.Assembly;

public sealed class LevelEndTests : AssemblyFixture
{
    /// <summary>
    /// Places the spots 3 units apart in X and passes setUp on to the checklist. Two frames run
    /// before it returns, so callers see the checklist after it has started. There may be more
    /// lines than parts.
    /// </summary>
    private (ClimCar[] Spots, CheckTrueMehanic List) Level(int parts, int lines, Action<CheckTrueMehanic>? setUp = null)
    {
        var spots = new ClimCar[parts];
        for (var i = 0; i < parts; i++)
            spots[i] = NewSpot($"part{i}", new Vector3(3f * i, 1.5f, 10f));
        var list = NewChecklist(spots, lines, setUp);
        Frames(2);
        return (spots, list);
    }

    [Fact]
    public void Extra_checklist_lines_are_hidden_and_the_others_read_the_part_names()
    {
        var (_, list) = Level(2, 5);
        Assert.Equal("Fit the part0", list.Detail_Text[0]!.Value);
        Assert.Equal("Fit the part1", list.Detail_Text[1]!.Value);
        for (var i = 0; i < 5; i++)
            Assert.Equal(i < 2, list.Detail_Text[i]!.GameObject.ActiveSelf);
        Assert.False(list.END_Panel!.ActiveSelf);
        Assert.False(list.LoadPanel!.ActiveSelf);
        Assert.False(list.cameraAnimation!.ActiveSelf);
    }

    [Fact]
    public void Y_before_every_part_is_fitted_does_nothing()
    {
        var (spots, list) = Level(2, 2);
        // One of the two parts is fitted, so the level is only half done. Y is then held for 200
        // frames, far longer than the closing sequence takes, and scene 37 must still be active.
        spots[0].Fit();
        Keys.PressKey(KeyCode.Y);
        Frames(200);
        Assert.False(list.end);
        Assert.False(list.END_Panel!.ActiveSelf);
        Assert.False(list.Closing);
        Assert.Equal(37, Scene);
    }

    /// <summary>
    /// With -1 the level goes to the scene after its own, 37 + 1 = 38. Other values name a scene
    /// directly.
    /// </summary>
    [Theory]
    [InlineData(false, -1, 38)]
    [InlineData(true, -1, 38)]
    [InlineData(false, 0, 0)] // the last level leads back to the hub
    [InlineData(false, 55, 0)] // a scene not in the build: the hub rather than nowhere
    public void With_every_part_fitted_the_success_panel_shows_once_and_Y_plays_the_closing_sequence_into_the_next_scene(
        bool tutorial, int nextScene, int expected)
    {
        var (spots, list) = Level(2, 2, c =>
        {
            c.Obuchenie = tutorial;
            c.NextScene = nextScene;
        });
        // The tutorial counts as done from its own level too, not only when the hub loads it.
        Assert.Equal(tutorial ? 1 : 0, PlayerPrefs.GetInt(PrefsKeys.TutorialDone));
        // The fade and the animator start disabled, so the moment the sequence enables each of
        // them can be observed.
        var fade = list.GameObject.AddComponent<ScreenFade>(f => f.Enabled = false);
        list.BlackFon = fade;
        var mover = list.cameraAnimation!.AddComponent<Animator>(a => a.Enabled = false);
        list.animator = mover;
        foreach (var spot in spots)
            spot.Fit();
        Frames(1);
        Assert.True(list.end);
        Assert.True(list.IsStruck(0) && list.IsStruck(1));
        // Just one of the two panels appears: the tutorial's own panel in the tutorial, the
        // ordinary end panel otherwise.
        Assert.Equal(!tutorial, list.END_Panel!.ActiveSelf);
        Assert.Equal(tutorial, list._Obuchenie_Panel!.ActiveSelf);

        Tap(KeyCode.Y);
        Assert.True(list.Closing);
        Assert.False(list.cameraCharacter_Comp!.ActiveSelf);
        Assert.False(list.UI!.ActiveSelf);
        Assert.False(list.END_Panel.ActiveSelf);
        // The tutorial's panel goes as well: the closing camera is watched with nothing over it.
        Assert.False(list._Obuchenie_Panel.ActiveSelf);
        // A frame and a physics step later the closing camera takes over and the fade starts.
        Frames(1);
        Assert.True(list.cameraAnimation.ActiveSelf);
        Assert.True(fade.Enabled);
        Assert.False(mover.Enabled);

        // 0.8 s to the camera move, 0.9 s of it, 0.1 s of the loading screen.
        Runtime.RunFor(0.85f, Frame);
        Assert.True(mover.Enabled);
        Assert.False(list.LoadPanel!.ActiveSelf);
        // In all 1.75 s have now passed, beyond 0.8 + 0.9 = 1.7 but short of 1.8, so the loading
        // panel is up while scene 37 is still active. The next 0.2 s crosses 1.8 and the scene
        // changes.
        Runtime.RunFor(0.9f, Frame);
        Assert.True(list.LoadPanel.ActiveSelf);
        Assert.Equal(37, Scene);
        Runtime.RunFor(0.2f, Frame);
        Assert.Equal(expected, Scene);
    }

    [Fact]
    public void The_closing_sequence_waits_in_game_time()
    {
        var (spots, list) = Level(1, 1);
        spots[0].Fit();
        Frames(1);
        list.END();
        // The sequence gets under way before time is stopped, so the test covers its waits and not
        // only its start.
        Frames(2);
        Time.TimeScale = 0f;
        // Five seconds would outlast the whole sequence of about 1.8 s if its waits ran in real
        // time.
        Runtime.RunFor(5f, Frame);
        Assert.Equal(37, Scene);
        Time.TimeScale = 1f;
        Runtime.RunFor(2f, Frame);
        Assert.Equal(38, Scene);
    }

    [Fact]
    public void A_missing_part_entry_is_logged_and_left_off_so_the_level_can_still_end()
    {
        using var log = Log.Capture();
        var spot = NewSpot("door", new Vector3(0f, 1.5f, 10f));
        // The list of parts is replaced by one that has a null at index 1, the index named in the
        // logged error.
        var list = NewChecklist([spot], 2, c => c.objects = [spot.weaponObject, null]);
        Frames(2);
        Assert.Contains("[Checklist] CheckTrueMehanic part 1 is missing; it is left off the checklist", log.Errors);
        // The missing entry must not count as an unfitted part, so this single fit completes the
        // level.
        spot.Fit();
        Frames(1);
        Assert.True(list.end);
    }
}
