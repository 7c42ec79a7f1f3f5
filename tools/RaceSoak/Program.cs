using System.Globalization;

#pragma warning disable RS0030 // a console tool

// Runs the race level (scene 92) headless for ten minutes of game time from the lights, the five AI opponents
// lapping on after the race's own laps are done, and the player's car parked in the paddock off the racing line.
// Prints each opponent's laps, best / mean / worst full lap, resets, back-ups and longest time off the road, the
// spread of the best laps, and the reference lap (the recorded keys-only lap, replayed on the same grid without
// the opponents) with each opponent's best lap against it. Exit 1 when a car is stuck for good or a figure misses.
// Usage: race-soak [SECONDS] [REFERENCE.input]
Torvak.Engine.ProcessHashSeed.Fix();
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
var seconds = args.Length > 0 ? float.Parse(args[0], CultureInfo.InvariantCulture) : 600f;
var referencePath = args.Length > 1 ? args[1] : Path.Combine(AppContext.BaseDirectory, "RaceReferenceLap.input");

var reference = Torvak.Tools.RaceSoakRun.Reference(referencePath);
var field = Torvak.Tools.RaceSoakRun.Field(seconds);
return Torvak.Tools.RaceSoakRun.Report(field, reference, seconds) ? 0 : 1;
