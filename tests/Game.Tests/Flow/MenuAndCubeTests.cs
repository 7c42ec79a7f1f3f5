/*
 * Follows a car choice in the hub from the cube the player enters, through the shop, to the menu
 * that loads the level. The components hand over through PlayerPrefs: a cube's entry leaves an id,
 * a scene and a load request, and the menu fills its slider while a request stands, then loads. A
 * priced car stops at the buy panel until it is bought. The constructor builds one menu and one
 * shop and runs a frame, so tests start with both running and check the keys as well as the active
 * scene.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

public sealed class MenuAndCubeTests : FlowFixture
{
    private readonly Menu _menu;
    private readonly BuyManager _shop;
    private readonly GameObject _buyPanel;
    private readonly GameObject _notice;

    public MenuAndCubeTests()
    {
        _buyPanel = new GameObject("BuyPanel");
        _notice = new GameObject("NetDeneg");
        var slider = NewSlider();
        // The fill starts from a tenth, and this is the value that leaving a cube must bring back.
        slider.Value = 0.1f;
        _menu = new GameObject("Menu").AddComponent<Menu>(m =>
        {
            m.slider = slider;
            m.Triger_Boks = new GameObject("Cubes");
            m.Obuchenie = new GameObject("TutorialPrompt");
            m.TreaningPanel = new GameObject("TutorialPanel");
            m.RedCyrcle = new GameObject("RedMarker");
            m.MenuPanel = new GameObject("Main");
            m.playPanel = new GameObject("PlayPanel");
            m.ShopPanel = new GameObject("ShopPanel");
        });
        _shop = new GameObject("Shop").AddComponent<BuyManager>(b =>
        {
            // The index is the cube's id_cub: car 0 is free, car 1 costs 500 and car 2 costs 200.
            // TextPrice runs parallel to it.
            b.price = [0, 500, 200];
            b.TextPrice = [NewText("p0"), NewText("p1"), NewText("p2")];
            b.BuyPanel = _buyPanel;
            b.NetDeneg = _notice;
        });
        // The shop deletes a load request when it starts, so this frame must pass before a test
        // makes one.
        Runtime.Step(0.02f);
    }

    private Triger_Cub Cube(int id, int scene, bool tutorial = false) =>
        new GameObject($"Cube{id}").AddComponent<Triger_Cub>(c =>
        {
            c.id_cub = id;
            c.Scene_ID = scene;
            c.Obuchenie = tutorial;
        });

    [Fact]
    public void A_free_car_loads_its_level_after_the_slider_fills()
    {
        var cube = Cube(0, 5);
        Enter(cube);
        Assert.Equal(PrefsKeys.LoadRequestCubeScene, PlayerPrefs.GetInt(PrefsKeys.LoadRequest));
        Assert.True(_menu.slider!.GameObject.ActiveSelf);
        // A free car is playable without being owned, so no ownership key is written for it.
        Assert.False(PlayerPrefs.HasKey(BuyManager.OwnedKey(0)));

        // The remaining 0.9 of the slider takes between 3.4 and 3.9 s, which is a rate of roughly
        // 0.25 per second.
        Runtime.RunFor(3.4f);
        Assert.Equal(0, Scene);
        Runtime.RunFor(0.5f);
        Assert.Equal(5, Scene);
        // The load uses up its request and its target, so neither is left for a later menu to act
        // on.
        Assert.False(PlayerPrefs.HasKey(PrefsKeys.LoadRequest));
        Assert.False(PlayerPrefs.HasKey(PrefsKeys.SceneId));
    }

    [Fact]
    public void Leaving_at_ninety_percent_loads_nothing_and_the_next_entry_starts_from_a_tenth()
    {
        var cube = Cube(0, 5);
        Enter(cube);
        // A frame adds about 0.004, so the loop stops just past 0.9, short of the full slider that
        // would start the load.
        while (_menu.slider!.Value < 0.9f)
            Runtime.Step(1f / 60f);
        Exit(cube);
        // Leaving stores the "none" value in the request, while the cube's id is removed
        // altogether.
        Assert.Equal(PrefsKeys.LoadRequestNone, PlayerPrefs.GetInt(PrefsKeys.LoadRequest));
        Assert.Equal(0.1f, _menu.slider.Value);
        Assert.False(PlayerPrefs.HasKey(PrefsKeys.CubeId));
        Assert.False(_menu.slider.GameObject.ActiveSelf);
        // Five seconds is longer than a whole fill, so staying in scene 0 shows the request was
        // cancelled and not merely slow.
        Runtime.RunFor(5f);
        Assert.Equal(0, Scene);

        Enter(cube);
        Runtime.Step(1f / 60f);
        Assert.InRange(_menu.slider.Value, 0.1f, 0.12f);
    }

    [Fact]
    public void The_tutorial_cube_requests_scene_37_and_marks_the_tutorial_done()
    {
        var cube = Cube(0, 5, tutorial: true);
        Enter(cube);
        Assert.Equal(PrefsKeys.LoadRequestTutorial, PlayerPrefs.GetInt(PrefsKeys.LoadRequest));
        // The cube was given scene 5 but stores neither id nor scene: the tutorial's target is the
        // constant in Menu, and scene 5 being active below would mean the wrong path was taken.
        Assert.False(PlayerPrefs.HasKey(PrefsKeys.CubeId));
        Assert.False(PlayerPrefs.HasKey(PrefsKeys.SceneId));
        Assert.False(_buyPanel.ActiveSelf);
        Runtime.RunFor(4f);
        Assert.Equal(Menu.TutorialScene, Scene);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsKeys.TutorialDone));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_tutorial_offer_opens_on_entry_only_until_the_tutorial_is_done(bool done, bool offered)
    {
        // The key is set before the zone exists, so the result is the same whether the zone reads
        // it at start or on entry.
        if (done)
            PlayerPrefs.SetInt(PrefsKeys.TutorialDone, 1);
        var zone = new GameObject("Offer").AddComponent<Triger_Cub_Treaning>();
        Runtime.Step(0.02f);
        Enter(zone);
        Assert.Equal(offered, _menu.TreaningPanel!.ActiveSelf);
        Exit(zone);
        Assert.False(_menu.TreaningPanel.ActiveSelf);
    }

    [Fact]
    public void Objects_not_tagged_player_are_ignored_by_cubes()
    {
        // Car 0 is free, so a tagged player entering here would have left a load request; its
        // absence comes from the tag check.
        Enter(Cube(0, 5), Stranger);
        Assert.False(PlayerPrefs.HasKey(PrefsKeys.CubeId));
        Assert.False(PlayerPrefs.HasKey(PrefsKeys.LoadRequest));
    }

    [Fact]
    public void A_priced_car_opens_the_buy_panel_and_a_price_above_Score_is_refused_for_a_while()
    {
        // 300 lies between the two prices: too little for car 1 at 500, though enough for car 2 at
        // 200.
        PlayerPrefs.SetInt(PrefsKeys.Score, 300);
        Enter(Cube(1, 5));
        Assert.True(_buyPanel.ActiveSelf);
        Assert.Equal(PrefsKeys.LoadRequestNone, PlayerPrefs.GetInt(PrefsKeys.LoadRequest));

        _shop.buy();
        Assert.Equal(300, PlayerPrefs.GetInt(PrefsKeys.Score));
        Assert.False(PlayerPrefs.HasKey(BuyManager.OwnedKey(1)));
        Assert.True(_notice.ActiveSelf);
        // With the game clock stopped, the notice can disappear only if its delay is counted in
        // real time.
        Time.TimeScale = 0f;
        Runtime.RunFor(2.6f);
        Assert.False(_notice.ActiveSelf);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_zero_and_starts_the_load()
    {
        // The boundary case: a Score equal to the price is enough, and 200 - 200 leaves 0.
        PlayerPrefs.SetInt(PrefsKeys.Score, 200);
        Enter(Cube(2, 1));
        _shop.buy();
        Assert.Equal(0, PlayerPrefs.GetInt(PrefsKeys.Score));
        Assert.True(PlayerPrefs.HasKey(BuyManager.OwnedKey(2)));
        Assert.Equal(BuyManager.Accessible, _shop.TextPrice[2]!.Value);
        // A purchase ends in the same request a free car makes on entry, so the player need not
        // leave and enter the cube again.
        Assert.Equal(PrefsKeys.LoadRequestCubeScene, PlayerPrefs.GetInt(PrefsKeys.LoadRequest));
        Assert.False(_buyPanel.ActiveSelf);
        Runtime.RunFor(4f);
        Assert.Equal(1, Scene);
    }

    [Fact]
    public void A_free_car_bought_with_Score_absent_leaves_Score_at_zero()
    {
        Enter(Cube(0, 5));
        // Price 0 against a missing Score: the result must read as 0 and not go negative. Whether
        // the key gets written is left open, since GetInt gives 0 for a missing key too.
        _shop.buy();
        Assert.Equal(0, PlayerPrefs.GetInt(PrefsKeys.Score));
        Assert.False(PlayerPrefs.HasKey(PrefsKeys.Score) && PlayerPrefs.GetInt(PrefsKeys.Score) != 0);
    }

    [Fact]
    public void Ownership_is_the_presence_of_the_key_and_labels_say_so_at_start()
    {
        PlayerPrefs.SetString(BuyManager.OwnedKey(1), "");
        var shop = new GameObject("Shop2").AddComponent<BuyManager>(b =>
        {
            b.price = [0, 500, 200];
            b.TextPrice = [NewText(), NewText(), NewText()];
        });
        Runtime.Step(0.02f);
        // Car 0 is accessible because its price is 0, car 1 because its key exists; car 2 has
        // neither and shows its price.
        Assert.Equal(["Accessible", "Accessible", "Price: 200"], shop.TextPrice.Select(t => t!.Value));
    }

    [Fact]
    public void The_shop_clears_a_stale_request_at_start()
    {
        PlayerPrefs.SetInt(PrefsKeys.LoadRequest, PrefsKeys.LoadRequestCubeScene);
        new GameObject("Shop3").AddComponent<BuyManager>();
        // One short frame is far less than the slider needs, so the running menu cannot have used
        // up the request; the new shop removed it.
        Runtime.Step(0.02f);
        Assert.False(PlayerPrefs.HasKey(PrefsKeys.LoadRequest));
    }

    [Fact]
    public void The_tutorial_prompt_shows_until_skipped_and_the_marker_until_the_shop_is_closed()
    {
        Assert.True(_menu.Obuchenie!.ActiveSelf);
        Assert.True(_menu.RedCyrcle!.ActiveSelf);
        _menu.Skip_Treaning();
        Assert.False(_menu.Obuchenie.ActiveSelf);
        Assert.True(_menu.Triger_Boks!.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsKeys.TutorialDone));

        _menu.Shop_Open();
        // Opening the shop does not count as a visit. The marker goes and the key is written on
        // closing.
        Assert.True(_menu.RedCyrcle.ActiveSelf);
        _menu.Shop_Close();
        Assert.False(_menu.RedCyrcle.ActiveSelf);
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsKeys.ShopVisited));
    }

    [Fact]
    public void Request_one_without_Scene_ID_loads_scene_zero()
    {
        // The test must begin outside scene 0, or reaching it would prove nothing. The change of
        // scene also drops the constructor's menu, so a new one is built.
        Runtime.Scenes.LoadScene(1);
        var slider = NewSlider();
        new GameObject("Menu").AddComponent<Menu>(m => m.slider = slider);
        Runtime.Step(0.02f);
        PlayerPrefs.SetInt(PrefsKeys.LoadRequest, PrefsKeys.LoadRequestCubeScene);
        Runtime.RunFor(4f);
        Assert.Equal(0, Scene);
    }

    [Fact]
    public void The_menu_silences_sound_during_a_rewarded_advert_but_leaves_a_focus_mute_alone()
    {
        AudioListener.Volume = 0f;
        // With no advert running the menu must not write the volume, or it would undo a mute made
        // for lost focus. Only the end of an advert sets it back to 1.
        Runtime.StepFixed(3);
        Assert.Equal(0f, AudioListener.Volume);

        _menu.adsB = true;
        Runtime.Step(0.02f);
        Assert.True(AudioListener.Pause);
        _menu.adsB = false;
        Runtime.Step(0.02f);
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, AudioListener.Volume);
    }
}
