/*
 * Lets five computer drivers race for 200 s and checks that each completes a lap, that their best
 * laps are close and that none stays off the road for long. After the start the test advances in
 * half-second ticks, and after each one it reads the standings for new laps and measures how far
 * each car is from its route point. The per-driver arrays share the index of the drivers list.
 */
using System.Numerics;
using Torvak.Engine;
using Xunit.Abstractions;

namespace Torvak.Content.Tests.AI;

public sealed class RaceLevelTests(ITestOutputHelper output) : IDisposable
{
    private readonly Runtime _runtime = new TestRuntime().WithSeed(3).WithDeterministicPhysics().Then(GameContent.Register).Start();

    public void Dispose() => _runtime.Dispose();

    [LongFact]
    public void Five_opponents_lap_the_circuit_on_the_road_at_close_lap_times()
    {
        using var log = Log.Capture();
        _runtime.Scenes.LoadScene(DrivingLevel.RaceBuildIndex);
        _runtime.RunFor(0.1f);
        var drivers = GameObject.FindObjectsOfType<RaceAIControl>().ToList();
        var standings = GameObject.FindObjectOfType<RaceStandings>()!;
        Assert.Equal(5, drivers.Count);
        var route = drivers[0].AIPath!;
        var laps = new List<float>[drivers.Count];
        var lastLap = new float[drivers.Count];
        var offRoad = new float[drivers.Count];
        var longestOff = new float[drivers.Count];
        var lapsDone = new int[drivers.Count];
        for (var i = 0; i < drivers.Count; i++)
            laps[i] = new List<float>();
        // The first lap is timed from the end of this wait, not from the loading of the scene.
        _runtime.RunFor(3.2f);
        for (var i = 0; i < drivers.Count; i++)
            lastLap[i] = (float)_runtime.Clock.GameTime;

        const float seconds = 200f;
        const float tick = 0.5f;
        for (var t = 0f; t < seconds; t += tick)
        {
            _runtime.RunFor(tick);
            for (var i = 0; i < drivers.Count; i++)
            {
                var d = drivers[i];
                // The standings keep their own order, so the driver's car has to be looked up
                // there.
                var racer = standings.Racers.IndexOf(d.Car!);
                var done = standings.LapsDone(racer);
                // Laps are noticed only once per tick, so a lap time can be off by up to about
                // half a second.
                if (done > lapsDone[i])
                {
                    lapsDone[i] = done;
                    laps[i].Add((float)_runtime.Clock.GameTime - lastLap[i]);
                    lastLap[i] = (float)_runtime.Clock.GameTime;
                }
                var offset = d.Transform.Position - d.ProgressPoint.Position;
                offset.Y = 0f;
                // Projects the flat offset onto the sideways direction, so being ahead of or
                // behind the route point does not count: 3 m ahead and 8 m aside gives 8.
                var lateral = MathF.Abs(Vector3.Dot(offset, Vector3.Cross(Vector3.UnitY, d.ProgressPoint.Direction)));
                // Measures one unbroken spell: three ticks in a row beyond 7 m make 1.5 s, and a
                // single tick back inside starts again from zero.
                offRoad[i] = lateral > 7f ? offRoad[i] + tick : 0f;
                longestOff[i] = MathF.Max(longestOff[i], offRoad[i]);
            }
        }
        for (var i = 0; i < drivers.Count; i++)
            output.WriteLine($"{drivers[i].Name}: laps {string.Join(", ", laps[i].Select(l => l.ToString("F1")))} resets {drivers[i].ResetCount} backups {drivers[i].BackUpCount} longest off {longestOff[i]:F1}s");
        Assert.Empty(log.Errors);
        // Infinity stands for no lap, which keeps Min off an empty list and fails the finite check
        // before the ratio is taken.
        var best = laps.Select(l => l.Count > 0 ? l.Min() : float.PositiveInfinity).ToList();
        Assert.All(best, b => Assert.True(float.IsFinite(b), "every opponent laps"));
        Assert.True(best.Max() / best.Min() < 1.3f, "best laps within 30 % of each other");
        Assert.All(longestOff, t => Assert.True(t < 15f, $"off the road for {t} s"));
        // The race itself: positions counted, the countdown done.
        Assert.True(GameObject.FindObjectOfType<RaceCountdown>()!.Started);
        Assert.InRange(standings.PlayerPlace, 1, 6);
    }
}
