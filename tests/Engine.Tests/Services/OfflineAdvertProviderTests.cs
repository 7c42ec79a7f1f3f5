/*
 * Drives OfflineAdvertProvider through the engine loop and checks when a card may be shown or
 * closed, which events it raises, and what happens to time, sound, cursor and scenes meanwhile.
 * The constructor installs the provider in PlatformServices and records its events as strings in
 * _events, so tests can compare their order and count. Initialize with a known manager id has to
 * come before Show or CreateBanner; then Runtime moves time on and Close ends the card. TimeSetter
 * and TimeWriter play game scripts that write the clock under a card.
 */
namespace Torvak.Engine.Tests.Services;

public sealed class OfflineAdvertProviderTests : EngineTestBase
{
    /// <summary>
    /// One simulated frame, about 16.7 ms; RunFor takes a total in seconds and this as its step, so
    /// 2.9 s is about 174 frames.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the provider starts
    /// uninitialised and _events empty.
    /// </summary>
    private readonly OfflineAdvertProvider _ads = new();
    private readonly List<string> _events = new();

    public OfflineAdvertProviderTests()
    {
        PlatformServices.Adverts = _ads;
        _ads.AdvertOpened += t => _events.Add("open " + t);
        _ads.AdvertClosed += t => _events.Add("close " + t);
        _ads.RewardedCompleted += () => _events.Add("completed");
    }

    [Fact]
    public void Nothing_shows_before_initialisation_or_with_an_unknown_manager()
    {
        Assert.False(_ads.Show(AdvertType.Interstitial));
        Assert.Null(_ads.CreateBanner(BannerSize.Adaptive));
        Assert.False(_ads.Initialize("someone-else"));
        Assert.False(_ads.Show(AdvertType.Rewarded));
        Assert.Empty(_events);

        Assert.True(_ads.Initialize(_ads.ManagerIds[0]));
        Assert.True(_ads.Show(AdvertType.Interstitial));
    }

    [Fact]
    public void The_close_button_works_only_after_the_delay_in_real_time()
    {
        _ads.Initialize(OfflineAdvertProvider.ManagerId);
        _ads.Show(AdvertType.Interstitial);
        var close = _ads.CloseButton!;
        Assert.False(close.Interactable);

        Runtime.RunFor(2.9f, Frame);
        // A pointer click before the delay is over must do nothing: the card is still up
        // afterwards, and a direct Close is refused too.
        close.OnPointerClick(null!);
        Assert.True(_ads.IsShowing);
        Assert.False(_ads.Close());

        // 2.9 s + 0.15 s = 3.05 s, which is past the close delay, so the button turns
        // interactable.
        Runtime.RunFor(0.15f, Frame);
        Assert.True(close.Interactable);
        close.Click();
        Assert.False(_ads.IsShowing);
        Assert.Equal(["open Interstitial", "close Interstitial"], _events);
    }

    [Theory]
    [InlineData(3.5f, false)]
    [InlineData(5.1f, true)]
    public void A_rewarded_advert_completes_only_when_it_ran_to_its_end(float watched, bool completed)
    {
        _ads.Initialize(OfflineAdvertProvider.ManagerId);
        _ads.Show(AdvertType.Rewarded);
        Runtime.RunFor(watched, Frame);
        // 3.5 s is past the close delay but short of the advert's end; 5.1 s is past both. Closing
        // succeeds either way, and the ten further seconds show that a card closed early does not
        // complete later.
        Assert.True(_ads.Close());
        Runtime.RunFor(10f, Frame);

        Assert.Equal(completed, _events.Contains("completed"));
        Assert.Equal(completed ? 3 : 2, _events.Count);
    }

    [Fact]
    public void The_game_and_its_sound_freeze_while_a_card_is_up_and_get_their_own_state_back()
    {
        _ads.Initialize(OfflineAdvertProvider.ManagerId);
        Time.TimeScale = 0.5f;
        // This script raises a zero time scale to 1 and unpauses the sound in its Update, so the
        // card has to hold its freeze against a game that keeps undoing it.
        new GameObject("Clock keeper").AddComponent<TimeWriter>();
        Runtime.Step(Frame);

        _ads.Show(AdvertType.Interstitial);
        var gameTime = Time.GameTime;
        Runtime.RunFor(3.2f, Frame);
        Assert.Equal(gameTime, Time.GameTime);
        Assert.True(AudioListener.Pause);

        _ads.Close();
        // The scale from before the card, 0.5, comes back: neither the card's 0 nor the 1 that the
        // script writes over it.
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
    }

    // The card comes up in a scene's set-up (the hub's opening advert) or a scene loads under it: what it gives
    // back is never the frozen clock of the scene before.
    [Theory]
    [InlineData(false, false, 1f)]   // opened before the new scene set its clock, which then sets nothing
    [InlineData(false, true, 0.75f)] // ... which then sets its own
    [InlineData(true, false, 1f)]    // a scene loaded while the card was up, with no clock of its own
    [InlineData(true, true, 0.75f)]
    public void A_card_never_carries_one_scenes_time_scale_into_the_next(bool loadWhileUp, bool setUpWrites, float expected)
    {
        _ads.CloseDelay = 0f;
        _ads.Initialize(OfflineAdvertProvider.ManagerId);
        AddScene(0, _ => { });
        AddScene(1, _ =>
        {
            if (setUpWrites)
                new GameObject("Set-up").AddComponent<TimeSetter>(t => t.Scale = 0.75f);
        });
        Runtime.Scenes.LoadScene(0);
        Runtime.Step(Frame);
        Time.TimeScale = 0f; // the finish froze the old scene
        if (!loadWhileUp)
            Runtime.Scenes.LoadScene(1);
        _ads.Show(AdvertType.Interstitial);
        if (loadWhileUp)
            Runtime.Scenes.LoadScene(1);
        Runtime.RunFor(0.5f, Frame);
        // TimeSetter may have written 0.75 by now, yet the clock reads 0 while the card is up; the
        // written value appears at Close.
        Assert.Equal(0f, Time.TimeScale);

        Assert.True(_ads.Close());
        Assert.Equal(expected, Time.TimeScale);
    }

    [Fact]
    public void A_card_frees_a_locked_cursor_for_its_close_button_and_gives_back_the_levels_own()
    {
        _ads.CloseDelay = 0f;
        _ads.Initialize(OfflineAdvertProvider.ManagerId);
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
        _ads.Show(AdvertType.Interstitial);
        Runtime.Step(Frame);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        Assert.True(Cursor.Visible);

        // The level locks again in its set-up while the card is up: the card stays clickable, the lock comes back after.
        Cursor.LockState = CursorLockMode.Locked;
        Runtime.Step(Frame);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        Assert.True(_ads.Close());
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        Assert.False(Cursor.Visible);
    }

    [Fact]
    public void A_second_advert_is_refused_while_one_is_up()
    {
        _ads.Initialize(OfflineAdvertProvider.ManagerId);
        Assert.True(_ads.Show(AdvertType.Interstitial));
        Assert.False(_ads.Show(AdvertType.Rewarded));
        Assert.Equal(AdvertType.Interstitial, _ads.Showing);
        Assert.Equal(0, _ads.RewardedShown);
    }

    [Theory]
    [InlineData(BannerPosition.BottomCenter, 0f)]
    [InlineData(BannerPosition.TopCenter, 1f)]
    public void An_adaptive_banner_spans_the_width_at_its_edge(BannerPosition position, float edge)
    {
        _ads.Initialize(OfflineAdvertProvider.ManagerId);
        var banner = (OfflineBannerView)_ads.CreateBanner(BannerSize.Adaptive)!;
        Assert.False(banner.IsVisible);
        banner.SetPosition(position);
        banner.Show();
        Assert.True(banner.IsVisible);
        // Anchors from x = 0 to x = 1 stretch the strip over the full width; equal y values, with
        // the pivot at the same edge, keep it against the bottom (0) or the top (1).
        Assert.Equal(new System.Numerics.Vector2(0f, edge), banner.Strip.AnchorMin);
        Assert.Equal(new System.Numerics.Vector2(1f, edge), banner.Strip.AnchorMax);
        Assert.Equal(edge, banner.Strip.Pivot.Y);

        banner.Release();
        // Show on a released banner does nothing, and Release has taken it out of the provider's
        // list.
        banner.Show();
        Assert.False(banner.IsVisible);
        Assert.Empty(_ads.Banners);
    }

    [Fact]
    public void Coming_back_to_the_app_shows_an_interstitial_once_enabled()
    {
        _ads.Initialize(OfflineAdvertProvider.ManagerId);
        Runtime.Step(Frame);
        Application.NotifyPause(true);
        Application.NotifyPause(false);
        // Initialize alone does not arm the return advert; the same pause and resume shows one
        // after EnableAdsOnReturnToApp.
        Assert.False(_ads.IsShowing);

        _ads.EnableAdsOnReturnToApp();
        Application.NotifyPause(true);
        Application.NotifyPause(false);
        Assert.Equal(AdvertType.Interstitial, _ads.Showing);
    }

    [Fact]
    public void The_card_stays_up_across_a_scene_load()
    {
        AddScene(0, _ => new GameObject("level 0"));
        AddScene(1, _ => new GameObject("level 1"));
        Runtime.Scenes.LoadScene(0);
        _ads.Initialize(OfflineAdvertProvider.ManagerId);
        _ads.Show(AdvertType.Interstitial);
        Runtime.Scenes.LoadScene(1);
        // 3.1 s passes the close delay with the load of scene 1 in between, so both the card and
        // its countdown have to survive the change of scene.
        Runtime.RunFor(3.1f, Frame);
        Assert.True(_ads.IsShowing);
        Assert.True(_ads.Close());
    }

    private sealed class TimeSetter : Behaviour
    {
        public float Scale = 1f;

        protected internal override void Start() => Time.TimeScale = Scale;
    }

    private sealed class TimeWriter : Behaviour
    {
        protected internal override void Update()
        {
            Time.TimeScale = Time.TimeScale > 0f ? Time.TimeScale : 1f;
            AudioListener.Pause = false;
        }
    }
}
