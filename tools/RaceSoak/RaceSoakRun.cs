/*
 * Measures how the AI opponents hold up over a long run and judges them against fixed limits.
 * Reference replays the recorded lap on the grid without opponents, Field runs the opponents and
 * samples each one every half second of game time, and Report prints both and gives the verdict.
 * Each run disposes its runtime on return, and SoloRace finds the level's objects by static
 * lookups, so finish one run before starting the other. What Report needs is therefore copied into
 * Car objects before Field returns.
 */
#pragma warning disable RS0030 // a console tool
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Tools;

/// <summary>The field's run, the reference lap's replay and the table with its checks.</summary>
internal static class RaceSoakRun
{
    // Off the road: the car's middle farther from the route than the road's half width (5 m) and a car's width.
    private const float OffRoadLateral = 7f;
    /// <summary>
    /// Seconds at one stretch, and reaching it fails: 29 samples in a row off the road (14.5 s)
    /// pass, 30 do not.
    /// </summary>
    private const float LongestOffRoad = 15f;
    // No progress along the route for this long is stuck for good, s; "no progress" is less than StuckProgress m.
    private const float StuckForGood = 60f;
    private const float StuckProgress = 10f;
    /// <summary>
    /// Slowest best lap over the fastest: 60 s and 75 s give 1.25 and pass, 60 s and 80 s give 1.33
    /// and fail.
    /// </summary>
    private const float BestLapSpread = 1.3f;
    /// <summary>
    /// An opponent's best lap over the reference's: a 50 s reference allows up to 62.5 s.
    /// </summary>
    private const float ReferenceRatio = 1.25f;
    /// <summary>
    /// Game seconds between samples, and also what each sample adds to the off-road and standstill
    /// counters, so those figures are multiples of it.
    /// </summary>
    private const float Sample = 0.5f;
    // Where the player's car waits out the run: the paddock's free side, short of the finish flag's trigger.
    private static readonly Vector3 ParkedPlayer = new(-16f, 0.6f, -50f);

    /// <summary>One opponent's figures.</summary>
    internal sealed class Car
    {
        public required string Name;
        public RacerLapTimes Laps;
        public int Resets, BackUps;
        public float LongestOff, LongestStill;
        public bool StuckForGood;
    }

    /// <summary>The recorded reference lap replayed; null (with the reason on stderr) when missing or it does not lap.</summary>
    public static RacerLapTimes? Reference(string path)
    {
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"race-soak: no reference lap at {path} (record one with lap-recorder --race)");
            return null;
        }
        // Gives up after 400 s of game time, about 24,000 frames; Replay returns earlier, at the
        // first full lap.
        var laps = SoloRace.Replay(InputRecording.Parse(File.ReadAllText(path)), (int)(400f / SoloRace.Frame));
        if (laps is null)
            Console.Error.WriteLine($"race-soak: the reference lap in {path} does not complete a full lap on replay");
        return laps;
    }

    /// <summary>Runs the field for <paramref name="seconds"/> of game time from the lights.</summary>
    public static List<Car> Field(float seconds)
    {
        using var runtime = SoloRace.Start(null, out _, opponents: true);
        var standings = SoloRace.Standings;
        // Moved before the first step, so the car is already off the grid when the lights go.
        standings.PlayerCar!.Transform.SetPositionAndRotation(ParkedPlayer, Quaternion.Identity);
        var countdown = GameObject.FindObjectOfType<RaceCountdown>()!;
        while (!countdown.Started)
            runtime.Step(SoloRace.Frame);
        var drivers = new List<(int Racer, RaceAIControl Driver)>();
        foreach (var driver in GameObject.FindObjectsOfType<RaceAIControl>())
            drivers.Add((standings.Racers.IndexOf(driver.Car!), driver));
        // Sorted by index in the standings before the arrays below are built: position i means the
        // same car in all of them, and the table's order does not hang on the order of the search.
        drivers.Sort((a, b) => a.Racer.CompareTo(b.Racer));
        var cars = drivers.Select(d => new Car { Name = d.Driver.GameObject.Name }).ToList();
        var offRoad = new float[cars.Count];
        var lastProgress = drivers.Select(d => standings.Progress(d.Racer)).ToArray();
        var still = new float[cars.Count];
        var start = runtime.Clock.GameTime;
        var nextSample = start + Sample;
        var nextLog = start + 60.0;
        while (runtime.Clock.GameTime - start < seconds)
        {
            runtime.Step(SoloRace.Frame);
            if (runtime.Clock.GameTime < nextSample)
                continue;
            // Moved on by a fixed step, not from the current time, so a sample taken slightly late
            // does not delay the ones after it.
            nextSample += Sample;
            for (var i = 0; i < cars.Count; i++)
            {
                var (racer, d) = drivers[i];
                var offset = d.Transform.Position - d.ProgressPoint.Position;
                offset.Y = 0f;
                // Up crossed with the route's direction points sideways, so only the distance
                // across the route counts: a car 3 m to the side and 5 m ahead of its progress
                // point gives 3.
                var lateral = MathF.Abs(Vector3.Dot(offset, Vector3.Cross(Vector3.UnitY, d.ProgressPoint.Direction)));
                // A single sample back on the road starts the stretch again from zero.
                offRoad[i] = lateral > OffRoadLateral ? offRoad[i] + Sample : 0f;
                cars[i].LongestOff = MathF.Max(cars[i].LongestOff, offRoad[i]);
                var progress = standings.Progress(racer);
                // Measured from the last mark, not the last sample, so slow creeping still counts:
                // at 1 m a sample the mark moves on the tenth, after still has reached 4.5 s. A
                // car that falls back has to regain the mark and 10 m more.
                if (progress - lastProgress[i] >= StuckProgress)
                {
                    lastProgress[i] = progress;
                    still[i] = 0f;
                }
                else
                {
                    still[i] += Sample;
                }
                cars[i].LongestStill = MathF.Max(cars[i].LongestStill, still[i]);
                // Stays set once 120 samples in a row bring no progress, even if the car gets
                // going again later.
                cars[i].StuckForGood |= still[i] >= StuckForGood;
            }
            if (runtime.Clock.GameTime >= nextLog)
            {
                nextLog += 60.0;
                Console.Error.WriteLine($"race-soak: {runtime.Clock.GameTime - start:F0} s, laps {string.Join(" ", drivers.Select(d => standings.LapTimes(d.Racer).Laps))}");
            }
        }
        for (var i = 0; i < cars.Count; i++)
        {
            var (racer, d) = drivers[i];
            cars[i].Laps = standings.LapTimes(racer);
            cars[i].Resets = d.ResetCount;
            cars[i].BackUps = d.BackUpCount;
        }
        return cars;
    }

    /// <summary>Prints the table; true when every figure holds.</summary>
    public static bool Report(List<Car> cars, RacerLapTimes? reference, float seconds)
    {
        var ok = true;
        Console.WriteLine($"Race level, {seconds:F0} s of game time from the lights; laps line to line (the opening lap from the grid is not a full lap)");
        Console.WriteLine($"{"car",-12} {"laps",4} {"best",7} {"mean",7} {"worst",7} {"resets",6} {"backups",7} {"off road",8} {"still",6} {"vs ref",7}");
        foreach (var car in cars)
        {
            var l = car.Laps;
            // Above 1 is slower than the reference; a dash stands where either side has no full
            // lap.
            var ratio = reference is { } r && l.FullLaps > 0 ? $"{l.Best / r.Best:F2}" : "-";
            Console.WriteLine($"{car.Name,-12} {l.Laps,4} {Time(l.Best, l.FullLaps),7} {Time(l.Mean, l.FullLaps),7} {Time(l.Worst, l.FullLaps),7} {car.Resets,6} {car.BackUps,7} {car.LongestOff,7:F1}s {car.LongestStill,5:F1}s {ratio,7}");
        }
        if (reference is { } refLap)
            Console.WriteLine($"{"reference",-12} {"1",4} {Time(refLap.Best, 1),7} {"",7} {"",7} {"",6} {"",7} {"",8} {"",6} {"1.00",7}   (keys only, the race's player car, flying lap)");
        else
            Console.WriteLine("reference    no reference lap");

        // The checks all run and print their own line, and ok is only ever turned false, so one
        // report shows every miss.
        foreach (var car in cars)
        {
            if (car.StuckForGood)
                ok = Fail($"{car.Name} made no progress for {StuckForGood:F0} s: stuck for good");
            if (car.Laps.FullLaps == 0)
                ok = Fail($"{car.Name} drove no full lap");
            if (car.LongestOff >= LongestOffRoad)
                ok = Fail($"{car.Name} was off the road for {car.LongestOff:F1} s at a stretch (under {LongestOffRoad:F0} s wanted)");
        }
        // Cars without a full lap have no best time to compare and have already failed above. A
        // single remaining car gives a spread of 0 %.
        var bests = cars.Where(c => c.Laps.FullLaps > 0).Select(c => c.Laps.Best).ToList();
        if (bests.Count > 0)
        {
            var spread = bests.Max() / bests.Min();
            Console.WriteLine($"spread of best laps: {(spread - 1f) * 100f:F1} % (within {(BestLapSpread - 1f) * 100f:F0} % wanted)");
            if (spread > BestLapSpread)
                ok = Fail("the best laps spread too far");
        }
        if (reference is { } rl)
        {
            foreach (var car in cars)
                if (car.Laps.FullLaps > 0 && car.Laps.Best / rl.Best > ReferenceRatio)
                    ok = Fail($"{car.Name}'s best lap is {(car.Laps.Best / rl.Best - 1f) * 100f:F0} % slower than the reference (within {(ReferenceRatio - 1f) * 100f:F0} % wanted)");
        }
        else
        {
            // A missing reference fails the whole run, however well the field drove.
            ok = Fail("no reference lap to compare against");
        }
        Console.WriteLine(ok ? "race-soak: every figure holds" : "race-soak: FAILED");
        return ok;
    }

    /// <summary>
    /// Returns false so that a caller can print the reason and clear ok in one statement.
    /// </summary>
    private static bool Fail(string why)
    {
        Console.WriteLine($"FAIL: {why}");
        return false;
    }

    private static string Time(float seconds, int count) => count > 0 ? $"{seconds:F1}s" : "-";
}
