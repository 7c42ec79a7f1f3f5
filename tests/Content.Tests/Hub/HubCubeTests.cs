/*
 * Checks the hub's row of cars and the row of levels behind it against the table in HubScene.Cars.
 * An entry's index there is also the number in its cube's name, its saved id and the suffix of its
 * ownership key, so the tests go from one to the other freely. Each test opens a hub of its own,
 * and purchases are made by writing the score and cube id preferences before calling BuyManager.
 */
using Torvak.Engine;

namespace Torvak.Content.Tests.Hub;

/// <summary>The hub's car cubes: each shows a model of the vehicle its level is driven with, in a colour of its own.</summary>
public sealed class HubCubeTests
{
    /// <summary>
    /// HubFixture is abstract; this makes it something a test can open and dispose by itself.
    /// </summary>
    private sealed class Hub() : HubFixture();

    [Theory]
    [InlineData(0, "Display Compact", "Body")]
    [InlineData(2, "Display Truck", "Bed")]
    [InlineData(3, "Display Truck and trailer", "Trailer")]
    [InlineData(4, "Display Motorbike", "Rider")]
    public void Each_cube_shows_its_own_vehicle(int cube, string model, string part)
    {
        using var hub = new Hub();
        var display = GameObject.Find($"Car Cube {cube}")!.Transform.Find(model);

        Assert.NotNull(display);
        Assert.NotNull(display.Find(part));
    }

    [Fact]
    public void No_two_cubes_glow_in_the_same_colour()
    {
        using var hub = new Hub();
        var colours = new List<Color>();
        for (var i = 0; i < HubScene.Cars.Length; i++)
            colours.Add(GameObject.Find($"Car Cube {i}")!.Transform.Find("Glow")!.GetComponent<Light>()!.Color);

        // Distinct drops repeats, so the counts match only when no colour comes twice.
        Assert.Equal(colours.Count, colours.Distinct().Count());
    }

    [Fact]
    public void The_race_cube_stands_behind_the_cars_with_the_next_id_and_is_bought_in_score()
    {
        using var hub = new Hub();
        // The count of cars doubles as the index of the first level, which holds only while all
        // cars come before the levels; the Assert.All below checks that. With cars at 0 to 4 the
        // race is cube 5.
        var cars = HubScene.Cars.Count(c => !c.Level);
        var race = GameObject.Find($"Car Cube {cars}")!;
        var trigger = race.GetComponent<Triger_Cub>()!;

        // The cars keep the ids (and so the saved purchases) they had before the levels came.
        Assert.All(HubScene.Cars.Take(cars), c => Assert.False(c.Level));
        Assert.Equal(cars, trigger.id_cub);
        Assert.Equal(DrivingLevel.RaceBuildIndex, trigger.Scene_ID);
        Assert.True(race.Transform.Position.Z > GameObject.Find("Car Cube 0")!.Transform.Position.Z + HubWorld.CubeSize.Z, "in the row behind the cars'");

        var price = HubScene.Cars[cars].Price;
        Assert.True(price > 0);
        // Ten more than the price, so that the 10 left shows exactly the price was taken.
        PlayerPrefs.SetInt(PrefsKeys.Score, price + 10);
        // buy() takes no argument: the cube to sell has to be in CubeId before the call.
        PlayerPrefs.SetInt(PrefsKeys.CubeId, cars);
        BuyManager.instance!.buy();

        Assert.Equal(10, PlayerPrefs.GetInt(PrefsKeys.Score));
        Assert.True(PlayerPrefs.HasKey(PrefsKeys.OwnedCarPrefix + cars));
    }

    [Theory]
    [InlineData(DrivingLevel.DriftBuildIndex)]
    [InlineData(DrivingLevel.PursuitBuildIndex)]
    public void Each_level_after_the_race_has_a_cube_in_the_back_row_bought_in_score(int scene)
    {
        using var hub = new Hub();
        // The id is looked up by scene, so another level can be added without changing this test.
        // A scene missing from the table gives -1, and the Find below then has no cube to return.
        var id = Array.FindIndex(HubScene.Cars, c => c.Scene == scene);
        var cube = GameObject.Find($"Car Cube {id}")!;
        var race = Array.FindIndex(HubScene.Cars, c => c.Scene == DrivingLevel.RaceBuildIndex);

        Assert.True(id > race, "after the race, so the earlier ids stay");
        Assert.True(HubScene.Cars[id].Level);
        Assert.Equal(scene, cube.GetComponent<Triger_Cub>()!.Scene_ID);
        Assert.Equal(GameObject.Find($"Car Cube {race}")!.Transform.Position.Z, cube.Transform.Position.Z);

        var price = HubScene.Cars[id].Price;
        // A score equal to the price must be enough, and leaves 0.
        PlayerPrefs.SetInt(PrefsKeys.Score, price);
        PlayerPrefs.SetInt(PrefsKeys.CubeId, id);
        BuyManager.instance!.buy();

        Assert.Equal(0, PlayerPrefs.GetInt(PrefsKeys.Score));
        Assert.True(PlayerPrefs.HasKey(PrefsKeys.OwnedCarPrefix + id));
    }
    [Theory]
    [InlineData(1, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    [InlineData(7, true)]
    public void The_buy_panel_asks_for_a_car_or_a_track_as_the_cube_sells(int cube, bool level)
    {
        using var hub = new Hub();
        Assert.Equal(level, HubScene.Cars[cube].Level);
        // Stands in for the runner touching the cube: the id is set first, then the panel is
        // opened for it.
        PlayerPrefs.SetInt(PrefsKeys.CubeId, cube);
        BuyManager.instance!.Proverka_Cub();

        var panel = GameObject.Find("Buy Panel")!;
        Assert.True(panel.ActiveSelf);
        // Hidden texts are dropped, so a title that is in the panel but switched off does not
        // count as shown.
        var shown = panel.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled).Select(t => t.Value).ToList();
        Assert.Contains(level ? Words.BuyLevelTitle[0] : Words.BuyTitle[0], shown);
        Assert.DoesNotContain(level ? Words.BuyTitle[0] : Words.BuyLevelTitle[0], shown);
    }
}
