/*
 * Drives a LoadScrin through a small headless game and watches the two panels, the bar and the
 * active scene. The constructor registers a menu as scene 0 and two levels, loads the menu and
 * runs one frame; a test then calls the method a button would call and steps the runtime. Going by
 * the active scene alone would miss a level built twice, so the Level builder also counts its
 * runs. Links go to a recording opener, so a test can read what would have been opened.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

/// <summary>
/// The loading screen in a tiny menu scene: it stays hidden until a button loads a level, then replaces the menu and
/// fills its bar while the level loads in the background; and the community button opens only a web link.
/// </summary>
public sealed class LoadScrinTests : IDisposable
{
    /// <summary>
    /// Differs from scene 0, the menu, and from scene 1, the rival in the second-click test, so the
    /// active index alone tells which load won.
    /// </summary>
    private const int Level = 5;

    private readonly RecordingUrlOpener _links = new();
    private readonly Runtime _runtime;
    private int _levelBuilds;

    public LoadScrinTests()
    {
        _runtime = new TestRuntime()
            .WithUrlOpener(_links)
            .WithScene(0, _ => BuildMenu(), "Menu")
            .WithScene(Level, _ =>
            {
                _levelBuilds++;
                new GameObject("level");
            }, "Level")
            .WithScene(1, _ => new GameObject("other level"), "Other")
            .LoadingScene(0)
            .Start();
        // BuildMenu leaves the loading screen active, so the hidden state the first test expects
        // must have been set by LoadScrin by the end of this frame.
        _runtime.Step(1f / 60f);
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Searches the live scene at each call, so it works only while the menu is loaded. A test that
    /// needs the component after a step that may change scene keeps it in a local.
    /// </summary>
    private static LoadScrin Loader => GameObject.FindObjectOfType<LoadScrin>()!;

    private int Scene => _runtime.Scenes.ActiveScene.BuildIndex;

    private static void BuildMenu()
    {
        var menu = new GameObject("Menu Panel");
        var screen = new GameObject("Loading Screen");
        var barGo = new GameObject("Bar");
        barGo.AddComponent<RectTransform>();
        var bar = barGo.AddComponent<Slider>();
        new GameObject("Loader").AddComponent<LoadScrin>(l =>
        {
            l.playUi = menu;
            l.loadscrin = screen;
            l.bar = bar;
            l.InviteLink = "https://chat.example/invite/abc";
        });
    }

    [Fact]
    public void The_loading_screen_is_hidden_until_a_load_and_then_replaces_the_menu_while_its_bar_fills()
    {
        var loader = Loader;
        Assert.False(loader.loadscrin!.ActiveSelf);
        Assert.True(loader.playUi!.ActiveSelf);

        loader.Load(Level);
        Assert.True(loader.loadscrin.ActiveSelf);
        Assert.False(loader.playUi.ActiveSelf);
        Assert.Equal(0f, loader.bar!.Value);

        // Asynchronous: the menu scene keeps running for some frames and the bar climbs, never back.
        var frames = 0;
        var last = 0f;
        var seen = new List<float>();
        // The cap of 60 frames turns a load that never ends into a failed scene check below
        // instead of an endless loop.
        while (Scene == 0 && frames++ < 60)
        {
            last = loader.bar.Value;
            _runtime.Step(1f / 60f);
            // The step may have switched scenes, and then the bar belongs to a menu that is gone,
            // so it is read only while scene 0 is still active.
            if (Scene == 0)
            {
                Assert.True(loader.bar.Value >= last, $"the bar went back from {last} to {loader.bar.Value}");
                seen.Add(loader.bar.Value);
            }
        }
        Assert.Equal(Level, Scene);
        Assert.True(frames >= 3, $"the level came after {frames} frames: not a background load");
        // A bar that jumped straight from 0 to 1 would pass the never-back check; a value strictly
        // between them is what proves progress was shown.
        Assert.Contains(seen, v => v > 0f && v < 1f);
        Assert.Equal(1, _levelBuilds);
    }

    [Fact]
    public void With_a_minimum_time_the_bar_fills_over_it_in_real_time_and_the_level_comes_after_it()
    {
        var loader = Loader;
        loader.MinimumSeconds = 1f;
        loader.Load(Level);
        // An advert or the pause holding the game's clock changes nothing.
        Time.TimeScale = 0f;
        _runtime.RunFor(0.5f);
        Assert.Equal(0, Scene);
        Assert.InRange(loader.bar!.Value, 0.4f, 0.6f);
        // 0.5 + 0.4 = 0.9 s of the 1 s minimum: the bar must be near 0.9 and the menu still up.
        // The next 0.2 s pass the minimum, and the level appears.
        _runtime.RunFor(0.4f);
        Assert.Equal(0, Scene);
        Assert.InRange(loader.bar.Value, 0.85f, 0.9f);
        _runtime.RunFor(0.2f);
        Assert.Equal(Level, Scene);
        Assert.Equal(1, _levelBuilds);
    }

    [Fact]
    public void A_second_click_while_loading_starts_no_second_load()
    {
        Loader.Load(Level);
        _runtime.Step(1f / 60f);
        // One frame after the first call the menu is still active, so the loader can be found
        // again. Scene 1 is registered, so the call is ignored because a load is running and not
        // because its target is missing.
        Loader.Load(1);
        _runtime.RunFor(1f);
        Assert.Equal(Level, Scene);
        Assert.Equal(1, _levelBuilds);
    }

    [Fact]
    public void A_level_not_in_the_build_is_logged_and_leaves_the_menu_up()
    {
        using var log = Log.Capture();
        var loader = Loader;
        // No scene is registered under 42. The refusal has to come before the panels are swapped,
        // or the player would be left on a loading screen that never ends.
        loader.Load(42);
        _runtime.RunFor(0.5f);
        Assert.Equal(0, Scene);
        Assert.True(loader.playUi!.ActiveSelf);
        Assert.False(loader.loadscrin!.ActiveSelf);
        Assert.Contains(log.Errors, e => e.Contains("Scene 42 is not in the build", StringComparison.Ordinal));
        // The menu still loads a real level afterwards.
        loader.Load(Level);
        _runtime.RunFor(0.5f);
        Assert.Equal(Level, Scene);
    }

    /// <summary>
    /// The rule is an absolute http or https address. Other schemes, a host without a scheme and an
    /// empty text open nothing, and no row changes the scene.
    /// </summary>
    [Theory]
    [InlineData("https://chat.example/invite/abc", true)]
    [InlineData("http://chat.example/join", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("chat.example/invite", false)]
    [InlineData("", false)]
    public void The_community_button_opens_only_a_web_link(string link, bool opened)
    {
        var loader = Loader;
        loader.InviteLink = link;
        loader.ds();
        if (opened)
            Assert.Equal(new Uri(link), Assert.Single(_links.Opened));
        else
            Assert.Empty(_links.Opened);
        Assert.Equal(0, Scene);
    }
}
