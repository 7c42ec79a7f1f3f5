/*
 * Checks how the game controller collects cars, gives one to the player, switches between them and
 * changes the time scale. Cars, labels and settings are prepared first; the first Step then lets
 * the controller complete its list and create the player. After that the tests call its methods
 * directly or press the debug keys, and compare the controller, the player and the cars' own
 * flags.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Player;

public sealed class GameControllerTests : PlayerFixture
{
    [Fact]
    public void Player_gets_the_first_car_and_next_car_cycles_back_to_it()
    {
        var cars = new[] { CreateCar("Car A"), CreateCar("Car B"), CreateCar("Car C") };
        var game = CreateGameController();
        // Capture starts before the first frame, because the message is written while the player
        // is being set up in it.
        using var log = Log.Capture();

        Step();

        Assert.Same(cars[0], game.PlayerCar1);
        Assert.Equal(cars, game.AllCars);
        Assert.Equal("PlayerController_Car A", game.Player1!.GameObject.Name);
        Assert.Contains("Player for Car A is initialized", log.Infos);

        foreach (var expected in new[] { cars[1], cars[2], cars[0] })
        {
            game.SetNextCar();
            Assert.Same(expected, game.PlayerCar1);
            Assert.Same(expected, game.Player1!.Vehicle);
            // The car just left must lose its player flag, so exactly one car carries it after
            // each switch.
            foreach (var car in cars)
                Assert.Equal(car == expected, car.IsPlayerVehicle);
        }
        // Switching hands the new car to the existing player and does not add another one.
        Assert.Single(GameObject.FindObjectsOfType<PlayerController>());
    }

    [Fact]
    public void Scene_without_a_car_spawns_the_first_available_car_at_the_respawn_point()
    {
        var notACar = GameObject.CreateTemplate("Crate");
        var carTemplate = GameObject.CreateTemplate("Template Car");
        carTemplate.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        carTemplate.AddComponent<CarController>();
        // The crate comes first but has no CarController, so the spawn has to pass over it and
        // take the second entry.
        GameSettings.AvailableVehicles = [notACar, carTemplate];
        var respawn = new GameObject("Respawn") { Tag = Tags.Respawn };
        respawn.Transform.SetPositionAndRotation(new Vector3(10f, 1f, -4f), Rotations.Euler(0f, 90f, 0f));
        var game = CreateGameController();

        Step();

        var car = game.PlayerCar1!;
        Assert.Equal("Template Car(Clone)", car.Name);
        Assert.True(Vector3.Distance(new Vector3(10f, 1f, -4f), car.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 90f, 0f), car.Transform.Rotation) < 0.01f);
        Assert.Equal([car], game.AllCars);
        Assert.Contains(car, game.AllVehicles);
        Assert.True(car.IsPlayerVehicle);
        Assert.Same(car, game.Player1!.Vehicle);
        Assert.Equal(Application.NeverSleep, Application.SleepTimeout);
    }

    [Fact]
    public void Designer_car_list_is_cleaned_and_completed_from_the_scene()
    {
        var gone = CreateCar("Gone");
        var designer = CreateCar("Designer Pick");
        var found = CreateCar("Found");
        var game = CreateGameController(g =>
        {
            g.AllCars = [gone, designer];
            g.PlayerCar1 = designer;
        });
        // Destroyed after the list was filled but before the first frame, which leaves a dead
        // entry for the controller to drop. The designer's order is kept and cars found in the
        // scene follow.
        EngineObject.DestroyImmediate(gone.GameObject);

        Step();

        Assert.Equal([designer, found], game.AllCars);
        Assert.Same(designer, game.Player1!.Vehicle);
    }

    /// <summary>
    /// Ten steps of -0.1 from 1 would reach 0 but stop at 0.1. Two steps up from 1.9 would reach
    /// 2.1 but stop at 2. Three steps from 1 stay inside the limits and give 1.3.
    /// </summary>
    [Theory]
    [InlineData(1f, -0.1f, 10, 0.1f)]
    [InlineData(1.9f, 0.1f, 2, 2f)]
    [InlineData(1f, 0.1f, 3, 1.3f)]
    public void Time_scale_steps_stay_within_their_limits(float start, float delta, int steps, float expected)
    {
        CreateCar("Car A");
        var game = CreateGameController();
        Step();
        Time.TimeScale = start;

        for (var i = 0; i < steps; i++)
            game.ChangeTimeScale(delta);

        Assert.Equal(expected, Time.TimeScale, 4);
    }

    [Fact]
    public void Time_scale_label_shows_only_while_the_scale_is_not_one()
    {
        CreateCar("Car A");
        var label = new GameObject("Time Scale").AddComponent<Text>();
        var game = CreateGameController(g => g.TimeScaleText = label);
        Step();
        Assert.False(label.GameObject.ActiveSelf);

        game.ChangeTimeScale(-0.5f);
        Assert.True(label.GameObject.ActiveSelf);
        Assert.Equal("Time scale: 0.5", label.Value);

        game.ChangeTimeScale(0.5f);
        Assert.False(label.GameObject.ActiveSelf);

        // Two single-precision steps leave a value that is only close to 0.8, and the label must
        // still show one clean decimal.
        game.ChangeTimeScale(-0.1f);
        game.ChangeTimeScale(-0.1f);
        Assert.Equal("Time scale: 0.8", label.Value);
    }

    [Fact]
    public void Debug_keys_reach_the_game_controller()
    {
        var cars = new[] { CreateCar("Car A"), CreateCar("Car B") };
        var game = CreateGameController();
        Step();

        Press(KeyCode.N);
        Assert.Same(cars[1], game.PlayerCar1);

        Press(KeyCode.Minus);
        Assert.Equal(0.9f, Time.TimeScale, 4);
        Press(KeyCode.Equals);
        Assert.Equal(1f, Time.TimeScale, 4);
    }

    /// <summary>
    /// The frame after the release lets the input see the key up, so a following press counts as a
    /// new one.
    /// </summary>
    private void Press(KeyCode key)
    {
        Devices.PressKey(key);
        Step();
        Devices.ReleaseKey(key);
        Step();
    }

    /// <summary>
    /// The init callback sets the designer's fields before the first Step, when the controller
    /// reads them; null leaves them at their defaults.
    /// </summary>
    private static GameController CreateGameController(Action<GameController>? init = null) =>
        new GameObject("GameController").AddComponent(init);
}
