/*
 * Checks the race clock, lap count and player's place on both sides of the start lights. One run
 * moves through three moments before the start, one about 2.5 s after it and one 8 s later,
 * comparing the components with the text on screen each time. The test never gives the player's
 * car any input.
 */
using Torvak.Engine;

namespace Torvak.Content.Tests.AI;

public sealed class RaceStartTests : IDisposable
{
    private readonly Runtime _runtime = new TestRuntime().WithSeed(3).WithDeterministicPhysics().Then(GameContent.Register).Start();

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void Clock_and_laps_wait_for_the_lights_and_the_place_is_the_grid_place_until_then()
    {
        using var log = Log.Capture();
        _runtime.Scenes.LoadScene(DrivingLevel.RaceBuildIndex);
        _runtime.RunFor(0.02f);
        var clock = GameObject.FindObjectOfType<timeRace>()!;
        var standings = GameObject.FindObjectOfType<RaceStandings>()!;
        var countdown = GameObject.FindObjectOfType<RaceCountdown>()!;
        var placeText = GameObject.Find("Place Value")!.GetComponent<Text>()!;
        var clockText = GameObject.Find("Clock Value")!.GetComponent<Text>()!;
        // Slots count from zero and places from one.
        var gridPlace = DrivingLevel.PlayerGridSlot + 1;
        var grid = $"{gridPlace}/{DrivingLevel.Opponents + 1}";

        // From the first frame to the lights: the grid place, and a clock that has not started.
        foreach (var until in new[] { 0.02f, 1.5f, 2.9f })
        {
            // The listed times are absolute game times, so each pass runs only the remainder, plus
            // a millisecond to land just past the mark.
            _runtime.RunFor(until - (float)_runtime.Clock.GameTime + 0.001f);
            Assert.False(countdown.Started);
            Assert.Equal(gridPlace, standings.PlayerPlace);
            Assert.Equal(grid, placeText.Value);
            Assert.Equal(0f, clock.Elapsed);
            Assert.Equal(0f, clock.LapTime);
            Assert.Equal("0:00", clockText.Value);
        }

        // Stops midway between two whole seconds, so a small timing error cannot change the 0:02
        // expected below.
        _runtime.RunFor(countdown.StartTime - (float)_runtime.Clock.GameTime + 2.5f);
        Assert.True(countdown.Started);
        var sinceGo = (float)_runtime.Clock.GameTime - countdown.GoTime;
        Assert.Equal(sinceGo, clock.Elapsed, 0.05f);
        Assert.Equal(sinceGo, clock.LapTime, 0.05f);
        Assert.Equal("0:02", clockText.Value);

        // The player's car stands on the grid: the two cars behind it drive past, and the place follows.
        _runtime.RunFor(8f);
        // Last place equals the number of cars: the opponents and the player.
        Assert.Equal(DrivingLevel.Opponents + 1, standings.PlayerPlace);
        Assert.Equal($"{DrivingLevel.Opponents + 1}/{DrivingLevel.Opponents + 1}", placeText.Value);
        // Covers the opponents too, which have been driving for about 10 s by now.
        for (var i = 0; i < standings.Racers.Count; i++)
            Assert.Equal(0, standings.LapTimes(i).Laps);
        Assert.Empty(log.Errors);
    }
}
