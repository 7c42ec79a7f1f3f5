/*
 * Checks the order in which a player takes hold of a car and lets it go, and the state this leaves
 * on both sides. A test makes bare cars and a player from PlayerFixture, drives them through
 * Initialize, Uninitialize, EnterInCar or ExitFromCar, then compares the texts in Calls with the
 * expected order. Those texts are snapshots taken by RecordingServant in the middle of a call, so
 * they show states that asserts after the call cannot see.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Player;

public sealed class PlayerControllerTests : PlayerFixture
{
    [Fact]
    public void Binding_binds_the_player_first_then_its_serving_components_in_list_order()
    {
        var car = CreateCar("Car A");
        var player = CreatePlayer();

        Assert.True(player.Initialize(car));

        // The recorder writes its text before calling its base, so it sees the player already
        // bound but the car not yet flagged. The next assert finds the flag set, which places the
        // flagging later than that moment.
        Assert.Equal(["bind Car A (player bound: True, flag: False)"], Calls);
        Assert.True(car.IsPlayerVehicle);
        Assert.Same(car, InputOf(player).Car);
        Assert.Same(car, CameraOf(player).Car);
        Assert.Same(InputOf(player), car.CarControl);
        Assert.True(player.GameObject.ActiveSelf);
    }

    [Fact]
    public void Unbinding_releases_the_car_and_deactivates_the_player_before_its_serving_components()
    {
        var car = CreateCar("Car A");
        var player = CreatePlayer();
        player.Initialize(car);
        car.StartEngine();
        // Drops the bind text written by Initialize, so the comparison below sees the unbinding
        // alone.
        Calls.Clear();

        player.Uninitialize();

        // The car's name can still be read here because the recorder builds the text before its
        // base lets go of the vehicle.
        Assert.Equal(["unbind Car A (player active: False, player bound: False)"], Calls);
        Assert.False(car.IsPlayerVehicle);
        Assert.False(car.EngineIsOn);
        Assert.Null(car.CarControl);
        Assert.False(InputOf(player).IsInitialized);
        Assert.False(CameraOf(player).GameObject.ActiveSelf);
    }

    [Fact]
    public void Rebinding_unbinds_the_old_car_first_and_moves_the_listener()
    {
        var first = CreateCar("Car A");
        var second = CreateCar("Car B");
        var player = CreatePlayer();
        player.Initialize(first);
        // Proves the listener was on the first car to begin with; without this, its absence after
        // the rebinding would prove nothing.
        Assert.NotNull(first.GetComponent<AudioListener>());
        Calls.Clear();

        player.Initialize(second);

        Assert.Equal(
            [
                "unbind Car A (player active: False, player bound: False)",
                "bind Car B (player bound: True, flag: False)",
            ],
            Calls);
        Assert.False(first.IsPlayerVehicle);
        Assert.False(first.EngineIsOn);
        Assert.Null(first.GetComponent<AudioListener>());
        Assert.True(second.IsPlayerVehicle);
        Assert.True(second.GetComponent<AudioListener>()!.Enabled);
        Assert.Same(InputOf(player), second.CarControl);
        Assert.Null(first.CarControl);
    }

    [Fact]
    public void Binding_to_no_car_logs_the_error_and_removes_the_player()
    {
        var player = CreatePlayer();
        using var log = Log.Capture();

        Assert.False(player.Initialize(null));
        // Carries out the queued destruction now, so that IsAlive can be asked in the same test
        // without stepping a frame.
        Runtime.FlushDestroys();

        Assert.Contains("Error initialize player: Car is null", log.Errors);
        Assert.False(player.GameObject.IsAlive());
        Assert.Empty(Calls);
    }

    [Fact]
    public void Leaving_the_car_works_only_after_entering_it()
    {
        var car = CreateCar("Car A");
        var player = CreatePlayer();
        CarController? left = null;
        player.OnExitAction += c => left = c;

        // Initialize binds the car but does not count as entering it, so the exit that follows is
        // ignored: the player stays bound and OnExitAction does not fire.
        player.Initialize(car);
        player.ExitFromCar();
        Assert.True(player.IsInitialized);
        Assert.Null(left);

        player.EnterInCar(car);
        player.ExitFromCar();
        Assert.False(player.IsInitialized);
        Assert.Same(car, left);
        Assert.False(player.GameObject.ActiveSelf);
    }

    [Fact]
    public void Unbound_serving_component_switches_itself_off_and_a_targeted_one_binds_itself()
    {
        var car = CreateCar("Car A");
        var idle = new GameObject("Idle").AddComponent<RecordingServant>();
        // The target is set while the component is being added, before the first frame runs. The
        // idle one has none, and that alone decides which of the two stays active after Step.
        var targeted = new GameObject("Targeted").AddComponent<RecordingServant>(s => s.TargetVehicle = car);

        Step();

        Assert.False(idle.GameObject.ActiveSelf);
        Assert.True(targeted.IsInitialized);
        Assert.Same(car, targeted.Car);
    }

    [Fact]
    public void A_new_player_controller_becomes_the_instance_and_is_made_once_on_demand()
    {
        var made = PlayerController.GetOrCreatePlayerController();

        Assert.NotNull(made);
        Assert.Same(made, PlayerController.Instance);
        Assert.Same(made, PlayerController.GetOrCreatePlayerController());
    }

    [Fact]
    public void The_cars_own_enter_and_exit_make_the_player_and_let_it_leave_again()
    {
        var car = CreateCar("Car A");
        // Leaving a car nobody has entered must not create a player as a side effect.
        car.ExitFromCar();
        Assert.Null(PlayerController.Instance);

        car.EnterInCar();
        var player = PlayerController.Instance!;
        Assert.Same(car, player.Car);
        Assert.True(player.CanExitFromCar);

        car.ExitFromCar();
        Assert.False(player.IsInitialized);
        // Leaving unbinds the player but keeps the object, so the second entry reuses the same
        // instance instead of making another.
        Assert.Same(player, PlayerController.Instance);

        car.EnterInCar();
        Assert.Same(player, PlayerController.Instance);
        Assert.Same(car, player.Car);
    }
}
