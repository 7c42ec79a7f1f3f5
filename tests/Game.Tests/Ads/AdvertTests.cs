/*
 * Checks how adverts are requested, rewarded and shown through AdsBridge and Menu, and how the
 * ADS50 freeze helper and the AdDelayScreen countdown keep time. A test first puts a provider in
 * PlatformServices.Adverts, then creates the bridge and steps a frame, in which the bridge builds
 * its manager. OfflineAdvertProvider really opens and closes adverts, while CountingAdverts only
 * counts requests. The bridge's instance and manager are static, so they outlive a scene change
 * and even an engine run.
 */
using Torvak.Engine;
using Torvak.Game.Tests.Flow;

namespace Torvak.Game.Tests.Ads;

public sealed class AdvertTests : ProgressFixture
{
    private Menu NewMenu() => new GameObject("Menu").AddComponent<Menu>();

    private static AdsBridge NewBridge(string name = "Ads") => new GameObject(name).AddComponent<AdsBridge>();

    /// <summary>
    /// Closing after 3.2 s is too early for the second payment; after 5.2 s the advert counts as
    /// watched, and 75 + 75 makes 150.
    /// </summary>
    [Theory]
    [InlineData(3.2f, 75)]
    [InlineData(5.2f, 150)]
    public void A_rewarded_advert_pays_at_once_and_again_when_watched_to_the_end(float watched, int score)
    {
        var ads = new OfflineAdvertProvider();
        PlatformServices.Adverts = ads;
        NewBridge();
        var menu = NewMenu();
        // The menu's own interstitial comes first.
        Runtime.RunFor(3.1f, Frame);
        Assert.True(ads.Close());
        Runtime.Step(Frame);

        menu.ExampleOpenRewardAd(3);
        // The first 75 are paid on the request itself, before any of the advert has been watched.
        Assert.Equal(75, PlayerPrefs.GetInt(PrefsKeys.Score));
        Assert.False(menu.adsB);
        Assert.Equal(AdvertType.Rewarded, ads.Showing);

        // The game and its sound stand still behind the card, whatever the menu writes each frame.
        var gameTime = Time.GameTime;
        Runtime.RunFor(watched, Frame);
        // RunFor goes on in real time, so the advert's own clock advances while game time stands
        // still.
        Assert.Equal(gameTime, Time.GameTime);
        Assert.True(AudioListener.Pause);
        Assert.True(ads.Close());
        Runtime.Step(Frame);
        Assert.Equal(score, PlayerPrefs.GetInt(PrefsKeys.Score));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
    }

    [Fact]
    public void Two_rewarded_requests_leave_only_the_second_handler()
    {
        var ads = new CountingAdverts();
        PlatformServices.Adverts = ads;
        var bridge = NewBridge();
        NewMenu();
        Runtime.Step(Frame);
        var first = 0;
        var second = 0;

        bridge.ShowRewarded(() => first++);
        bridge.ShowRewarded(() => second++);
        // The second request replaces the first handler instead of adding to it; two subscribers
        // would pay out twice for one advert.
        Assert.Equal(1, ads.CompletedHandlers);
        ads.Complete();
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        // Both requests still reach the provider, although only one handler is left.
        Assert.Equal(2, ads.Rewarded);
        Assert.Equal(150, PlayerPrefs.GetInt(PrefsKeys.Score));
    }

    [Fact]
    public void Without_a_manager_only_the_immediate_reward_happens()
    {
        // Initialize then returns false, which leaves the bridge without a manager, and neither
        // kind of request gets as far as the provider.
        var ads = new CountingAdverts { Available = false };
        PlatformServices.Adverts = ads;
        NewBridge();
        var menu = NewMenu();
        Runtime.Step(Frame);

        menu.ExampleOpenRewardAd2(0);
        AdsBridge.instance!.ShowInterstitial();
        Assert.Equal(75, PlayerPrefs.GetInt(PrefsKeys.Score));
        Assert.Equal(0, ads.Rewarded);
        Assert.Equal(0, ads.Interstitials);
        Assert.Null(AdsBridge._manager);
        Assert.Null(AdsBridge._lastAdView);
        Assert.False(menu.adsB);
    }

    [Fact]
    public void A_handler_left_from_before_is_registered_again_when_the_manager_is_rebuilt()
    {
        var ads = new CountingAdverts();
        PlatformServices.Adverts = ads;
        var bridge = NewBridge();
        Runtime.Step(Frame);
        var calls = 0;
        bridge.ShowRewarded(() => calls++);

        // Builds the manager again while a reward is still pending. One handler afterwards means
        // that it was carried over and not subscribed twice.
        bridge.Init();
        Assert.Equal(1, ads.CompletedHandlers);
        ads.Complete();
        Assert.Equal(1, calls);
        Assert.True(ads.AdsOnReturn);
        Assert.True(ads.InvokeEventsOnMainThread);
    }

    [Fact]
    public void The_banner_sits_at_the_bottom_from_the_first_scene_on_and_a_later_wrapper_replaces_it()
    {
        var ads = new OfflineAdvertProvider();
        PlatformServices.Adverts = ads;
        var first = NewBridge();
        Runtime.Step(Frame);
        var banner = Assert.Single(ads.Banners);
        Assert.True(banner.IsVisible);
        Assert.Equal(BannerPosition.BottomCenter, banner.Position);
        Assert.Equal(BannerSize.Adaptive, banner.Size);

        // The bridge and its banner must survive the change of scene.
        Runtime.Scenes.LoadScene(1);
        Runtime.Step(Frame);
        Assert.True(first.IsAlive());
        Assert.True(banner.IsVisible);

        NewBridge("Ads again");
        Runtime.Step(Frame);
        // The first bridge stays the shared instance, yet the start of the second one releases the
        // old banner and makes a new one, so there are never two on screen.
        Assert.Same(first, AdsBridge.instance);
        Assert.True(banner.IsReleased);
        var replacement = Assert.Single(ads.Banners);
        Assert.True(replacement.IsVisible);
    }

    [Fact]
    public void The_menu_asks_for_an_interstitial_when_it_starts()
    {
        var ads = new OfflineAdvertProvider();
        PlatformServices.Adverts = ads;
        NewBridge();
        // Gives the bridge a frame to start, so its manager is there when the menu asks.
        Runtime.Step(Frame);
        NewMenu();
        Runtime.Step(Frame);
        Assert.Equal(AdvertType.Interstitial, ads.Showing);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_freeze_helper_stops_the_game_and_lets_sound_back_a_frame_and_0_8_real_seconds_after()
    {
        var panel = new GameObject("AdPanel");
        var freeze = new GameObject("ADS50").AddComponent<ADS50>(a => a.panel = panel);
        Runtime.Step(Frame);
        Assert.False(panel.ActiveSelf);

        freeze.startAds();
        Runtime.RunFor(1f, Frame);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.Equal(0f, AudioListener.Volume);

        freeze.ads();
        // Time runs again at once; only the sound waits.
        Assert.Equal(1f, Time.TimeScale);
        Runtime.RunFor(0.75f, Frame);
        Assert.True(AudioListener.Pause);
        // The two runs add up to 0.85 s, just past the wait of 0.8 s and a frame; the check at
        // 0.75 s falls before it.
        Runtime.RunFor(0.1f, Frame);
        Assert.False(freeze.adsB);
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void The_countdown_runs_in_real_time_and_starts_again_at_three()
    {
        var go = new GameObject("Delay");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        var label = NewText("Count");
        var delay = go.AddComponent<AdDelayScreen>(d =>
        {
            d._canvas = canvas;
            d.countDownT = label;
        });
        // The canvas is hidden as soon as the component is added, before any frame has run.
        Assert.False(canvas.Enabled);
        // With the game stopped, only real time can move the countdown.
        Time.TimeScale = 0f;

        delay.ShowDelay();
        Assert.True(AdDelayScreen.IsInCountDown);
        Assert.True(canvas.Enabled);
        Assert.Equal("3", label.Value);
        Runtime.RunFor(1f, Frame);
        Assert.Equal("2", label.Value);

        // Called while the 2 is showing: the count must start over, with no earlier countdown
        // running on beside it.
        delay.ShowDelay();
        Assert.Equal("3", label.Value);
        // Counted from the restart, the checks fall at 0.85, 1.65 and 2.45 s, each just past a
        // multiple of the 0.8 s a number stays up.
        Runtime.RunFor(0.85f, Frame);
        Assert.Equal("2", label.Value);
        Runtime.RunFor(0.8f, Frame);
        Assert.Equal("1", label.Value);
        Runtime.RunFor(0.8f, Frame);
        Assert.False(canvas.Enabled);
        Assert.False(AdDelayScreen.IsInCountDown);
        Assert.Null(delay.countDown);
    }

    [Fact]
    public void A_manager_left_from_an_earlier_engine_run_shows_nothing_in_the_next()
    {
        var first = new OfflineAdvertProvider();
        PlatformServices.Adverts = first;
        NewBridge();
        Runtime.Step(Frame);
        Assert.True(first.IsInitialized);

        // Objects made from here on belong to this second run, while the bridge's static manager
        // is still the one built on the first provider. Frames must now be stepped on next.
        using var next = new TestRuntime().Start();
        var second = new OfflineAdvertProvider();
        PlatformServices.Adverts = second;
        var bridge = NewBridge();
        // Before its own start the new wrapper has no manager of this run.
        bridge.ShowInterstitial();
        // The request must be dropped, not passed to the first run's provider through the old
        // manager.
        Assert.Equal(0, first.InterstitialsShown);
        next.Step(Frame);
        bridge.ShowInterstitial();
        Assert.Equal(1, second.InterstitialsShown);
        Assert.Equal(0, first.InterstitialsShown);
    }
}
