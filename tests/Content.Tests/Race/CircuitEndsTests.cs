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

    private void Move(CarController car, Vector3 position)
    {
        car.RB.Position = position;
        car.RB.Velocity = Vector3.Zero;
        _runtime.StepFixed(3);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void Each_hub_car_has_its_own_circuit_scene_with_that_car_on_the_grid(int scene, int car)
    {
        var driven = Load(scene);
        Assert.StartsWith(B.GameSettings.AvailableVehicles[car].Name, driven.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void The_players_car_on_the_finish_line_stops_the_clock_and_freezes_the_game()
    {
        var car = Load(1);
        _runtime.RunFor(2f);
        var clock = GameObject.FindObjectOfType<timeRace>()!;
        Move(car, new Vector3(0f, 0.8f, -52f));
        Assert.True(clock.Stoptimer);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(clock.FinPael!.ActiveSelf);
    }

    [Fact]
    public void The_pond_sends_the_player_back_to_the_hub()
    {
        var car = Load(1);
        Move(car, new Vector3(19f, 0.8f, -24f));
        Assert.Equal(GameContent.HubSceneIndex, _runtime.Scenes.ActiveScene.BuildIndex);
    }
}
