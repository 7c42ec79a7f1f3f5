using System.Globalization;
using System.Text;
using Torvak.Engine;

#pragma warning disable RS0030 // a console tool

// Drives one full lap of the circuit (scene 1, the compact) headless, through the gates to the finish, with a
// driver that follows the centre line by keys alone, and writes what it pressed as a recorded input file. The run
// starts as the app starts a replay (seed 0, repeatable physics, 60 frames a second), and the file is replayed once
// more before it is written, to check that it finishes the lap on its own.
// With --race it drives the race level (scene 92) instead: a good player's keys-only lap in the race's player car
// on the grid without the opponents, timed line to line by the race's standings, for tools/RaceSoak to compare the
// AI laps against.
// With --race-field it drives the whole race among the opponents to the finish, for playing the result in the window.
// Usage: lap-recorder OUT.input | lap-recorder --race OUT.input | lap-recorder --race-field OUT.input
ProcessHashSeed.Fix();
if (args.Length == 2 && args[0] is "--race" or "--race-field")
    return Torvak.Tools.RaceLapRecording.Record(args[1], wholeRace: args[0] == "--race-field");
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: lap-recorder OUT.input | lap-recorder --race OUT.input | lap-recorder --race-field OUT.input");
    return 2;
}

var lines = new List<(int Frame, string Text)>();
var finish = Torvak.Tools.LapDriver.Drive(lines);
if (finish is null)
{
    Console.Error.WriteLine("lap-recorder: the driver did not finish the lap");
    return 1;
}

var text = new StringBuilder();
text.AppendLine("# Torvak input recording: FRAME COMMAND ARGUMENTS");
text.AppendLine("# Driving level (scene 1), small car: one full lap through the gates to the finish panel, driven by");
text.AppendLine("# tools/LapRecorder (a line-following driver) and recorded; every key is up at the end.");
text.AppendLine(CultureInfo.InvariantCulture, $"# The finish panel comes up at frame {finish.Value}: replay with --scene 1 --input FILE.");
foreach (var (frame, line) in lines)
    text.AppendLine(CultureInfo.InvariantCulture, $"{frame} {line}");

var check = Torvak.Tools.LapDriver.Replay(InputRecording.Parse(text.ToString()), finish.Value + 120);
if (check != finish)
{
    Console.Error.WriteLine($"lap-recorder: the replay finished at frame {check?.ToString(CultureInfo.InvariantCulture) ?? "never"}, the drive at {finish}");
    return 1;
}
File.WriteAllText(args[0], text.ToString());
Console.WriteLine($"lap-recorder: {lines.Count} input changes, the finish at frame {finish} ({finish / 60f:F1} s), written to {args[0]}");
return 0;
