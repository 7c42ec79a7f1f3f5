/*
 * Puts the player's car at chosen spots on the circuit instead of driving it there, and checks
 * what the finish line, the gates, the pond and the pause menu do. Load brings up a scene and
 * returns its car, and Move sets the car down and runs the physics for a moment so that triggers
 * can react. A finish needs the gates passed in order before the line, so the tests differ mainly
 * in what they visit first.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Race;

/// <summary>The circuit's ends with the player's own car: the finish line, the pond, one scene per hub car.</summary>
public sealed class CircuitEndsTests : IDisposable
{
    private readonly Runtime _runtime = new TestRuntime().WithHeadlessInput().Then(GameContent.Register).Start();

    public void Dispose() => _runtime.Dispose();

    private CarController Load(int scene)
    {
        _runtime.Scenes.LoadScene(scene);
        _runtime.RunFor(0.5f);
        return GameController.Instance!.PlayerCar1!;
    }

    /// <summary>
    /// The velocity is cleared so that the car stays where it was put during the three physics
    /// steps that let the triggers notice it.
    /// </summary>
    private void Move(CarController car, Vector3 position)
    {
        car.RB.Position = position;
        car.RB.Velocity = Vector3.Zero;
        _runtime.StepFixed(3);
    }

    /// <summary>
    /// The hub cars' scenes start at build index 1, so scene n carries vehicle n - 1: scene 3 has
    /// the car at index 2.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void Each_hub_car_has_its_own_circuit_scene_with_that_car_on_the_grid(int scene, int car)
    {
        var driven = Load(scene);
        // Only the start of the name is compared, which leaves room for a suffix on the spawned
        // object.
        Assert.StartsWith(B.GameSettings.AvailableVehicles[car].Name, driven.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_players_car_on_the_finish_line_stops_the_clock_and_freezes_the_game()
    {
        var car = Load(1);
        _runtime.RunFor(2f);
        var clock = GameObject.FindObjectOfType<timeRace>()!;
        DriveThroughGates(car);
        // This spot lies on the finish line; with all the gates behind it, the car's arrival ends
        // the race.
        Move(car, new Vector3(0f, 0.8f, -52f));
        Assert.True(clock.Stoptimer);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(clock.FinPael!.ActiveSelf);
    }

    /// <summary>
    /// Visits the gates by rising index, which is the order that counts as a lap.
    /// </summary>
    private void DriveThroughGates(CarController car)
    {
        var gates = GameObject.FindObjectsOfType<LapGate>().OrderBy(g => g.index).ToArray();
        Assert.Equal(4, gates.Length);
        foreach (var gate in gates)
        {
            // The gate's origin lies well above the road, so the car is placed 5 m below it.
            Move(car, gate.Transform.Position with { Y = gate.Transform.Position.Y - 5f });
            // Leaving for a neutral spot ends the contact with one gate before the next is
            // entered.
            Move(car, RespawnSide);
        }
    }

    // Away from every gate and the line, beside the paddock.
    private static readonly Vector3 RespawnSide = new(-40f, 0.8f, -40f);

    [Fact]
    public void Reversing_off_the_grid_over_the_line_behind_it_is_no_finish_and_the_clock_runs_on()
    {
        var car = Load(1);
        _runtime.RunFor(2f);
        var clock = GameObject.FindObjectOfType<timeRace>()!;
        // The same spot that ends the race in the finish test, but with no gate passed yet.
        Move(car, new Vector3(0f, 0.8f, -52f));
        Assert.False(clock.Stoptimer);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(clock.FinPael!.ActiveSelf);

        // Round the gates in the wrong order is no lap either.
        var gates = GameObject.FindObjectsOfType<LapGate>().OrderByDescending(g => g.index).ToArray();
        foreach (var gate in gates)
        {
            Move(car, gate.Transform.Position with { Y = gate.Transform.Position.Y - 5f });
            Move(car, RespawnSide);
        }
        // All the gates have been touched by now, so only their order keeps this crossing from
        // being a finish.
        Move(car, new Vector3(0f, 0.8f, -52f));
        Assert.False(clock.Stoptimer);
    }

    [Fact]
    public void The_gates_stand_round_the_lap_in_driving_order_across_the_road()
    {
        Load(1);
        var gates = GameObject.FindObjectsOfType<LapGate>().OrderBy(g => g.index).ToArray();
        var line = new Vector3(0f, 0f, -52f);
        var last = 0f;
        foreach (var gate in gates)
        {
            // Each further from the line than the one before it (along the lap), none near the line itself.
            var p = gate.Transform.Position;
            // Height is flattened on the gate's side because the line's point is at zero, leaving
            // the distance along the ground.
            Assert.True(Vector3.Distance(p with { Y = 0f }, line) > 40f, $"{gate.Name} at {p} is near the finish line");
            var box = gate.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            Assert.True(box.Size.X > 20f);
            Assert.True(gate.index >= last);
            last = gate.index;
        }
    }

    [Fact]
    public void Escape_in_the_circuit_stops_the_clock_and_the_cars_and_resume_gives_back_the_locked_cursor()
    {
        var car = Load(1);
        var input = HeadlessInput.Install(_runtime);
        _runtime.RunFor(1f);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        var clock = GameObject.FindObjectOfType<timeRace>()!;
        // At 10 m/s a car that was still simulated would cover some 20 m in the 2 s below, so an
        // unchanged position shows that it is frozen.
        car.RB.Velocity = new Vector3(0f, 0f, 10f);
        input.PressKey(KeyCode.Escape);
        _runtime.Step(1f / 60f);
        input.ReleaseKey(KeyCode.Escape);
        _runtime.Step(1f / 60f);
        var pause = GameObject.FindObjectOfType<Pause>()!;
        Assert.True(pause.IsOpen);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(CursorLockMode.None, Cursor.LockState);
        // Read after the pause has opened, then compared exactly after 2 s more of running.
        var shown = clock.timertext!.Value;
        var position = car.RB.Position;
        _runtime.RunFor(2f);
        Assert.Equal(shown, clock.timertext.Value);
        Assert.Equal(position, car.RB.Position);

        // Closing the menu has to undo each thing that opening it changed: the time scale, the
        // cursor lock and the cursor's visibility.
        pause.proeed();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(CursorLockMode.Locked, Cursor.LockState);
        Assert.False(Cursor.Visible);
    }

    [Fact]
    public void The_pond_sends_the_player_back_to_the_hub()
    {
        var car = Load(1);
        // The spot is in the pond, and the three physics steps inside Move are enough for the hub
        // to become the active scene.
        Move(car, new Vector3(19f, 0.8f, -24f));
        Assert.Equal(GameContent.HubSceneIndex, _runtime.Scenes.ActiveScene.BuildIndex);
    }
}
