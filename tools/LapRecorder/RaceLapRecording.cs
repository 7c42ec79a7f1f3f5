/*
 * Turns a live drive of the race level into an input script, replays that script, and writes the
 * file only when the replay's best lap equals the drive's. The replay parses the same text that is
 * then saved, so a command lost in formatting or parsing would show up before anything reaches the
 * disk. A drive without a lap or a replay that differs returns 1 and leaves the output path
 * untouched.
 */
#pragma warning disable RS0030 // a console tool
using System.Globalization;
using System.Text;
using Torvak.Engine;

namespace Torvak.Tools;

/// <summary>Records the race's reference lap, checks that its replay laps the same, and writes it.</summary>
internal static class RaceLapRecording
{
    public static int Record(string output, bool wholeRace = false)
    {
        var lines = new List<(int Frame, string Text)>();
        // Drive fills the list with key changes only, in frame order, and reports the frame it
        // stopped on, which already includes its short run-out with the keys up.
        var laps = RaceLapDriver.Drive(lines, out var frames, wholeRace);
        if (laps is not { } lap)
        {
            Console.Error.WriteLine("lap-recorder: the race driver did not complete a full lap");
            return 1;
        }
        var text = new StringBuilder();
        text.AppendLine("# Torvak input recording: FRAME COMMAND ARGUMENTS");
        if (wholeRace)
        {
            text.AppendLine("# Race level (scene 92) with its five opponents, the race's player car driven to the finish by keys alone,");
            text.AppendLine("# by tools/LapRecorder --race-field; replay with --scene 92 --input FILE (the result panel comes up at the end).");
        }
        else
        {
            text.AppendLine("# Race level (scene 92) without the opponents, the race's player car: a good player's keys-only lap");
            text.AppendLine("# (bends near the tyres' limit, late braking), driven by tools/LapRecorder --race and recorded.");
        }
        text.AppendLine(CultureInfo.InvariantCulture, $"# The opening lap from the grid, then a flying lap line to line of {lap.Best:F2} s.");
        foreach (var (frame, line) in lines)
            text.AppendLine(CultureInfo.InvariantCulture, $"{frame} {line}");

        // The 120 extra frames give the replay two seconds beyond the drive's last frame before it
        // counts as never done.
        var check = SoloRace.Replay(InputRecording.Parse(text.ToString()), frames + 120, wholeRace);
        // Compared exactly, without a tolerance. A replay that never laps is null, which also
        // differs from the drive's time and so lands here.
        if (check?.Best != lap.Best)
        {
            Console.Error.WriteLine($"lap-recorder: the replay's lap is {check?.Best.ToString("F2", CultureInfo.InvariantCulture) ?? "never done"}, the drive's {lap.Best:F2} s");
            return 1;
        }
        File.WriteAllText(output, text.ToString());
        Console.WriteLine($"lap-recorder: {lines.Count} input changes, flying lap {lap.Best:F2} s, written to {output}");
        return 0;
    }
}
