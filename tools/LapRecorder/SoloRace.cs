#pragma warning disable RS0030 // a console tool
using Torvak.Content;
using Torvak.Engine;

namespace Torvak.Tools;

/// <summary>
/// The race level as the reference lap is driven and replayed on it: the player's car in its grid slot, the same
/// countdown, standings and lap timing as in a race, but the AI opponents taken off before the first frame so a
/// lap of keys alone repeats exactly.
/// </summary>
internal static class SoloRace
{
    /// <summary>Frames a second, as the app runs a replay.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>A fresh runtime on the race level, with live keys (<paramref name="recording"/> null) or a replay.</summary>
    public static Runtime Start(InputRecording? recording, out HeadlessInputBackend? input, bool opponents = false)
    {
        var runtime = ReplayRuntime.Start(DrivingLevel.RaceBuildIndex, recording, out input);
        if (!opponents)
            foreach (var driver in GameObject.FindObjectsOfType<RaceAIControl>())
                driver.GameObject.SetActive(false);
        return runtime;
    }

    /// <summary>Whether the player's race is over (its clock stopped at the finish).</summary>
    public static bool Finished => GameObject.FindObjectOfType<timeRace>() is { Stoptimer: true };

    /// <summary>The race's standings.</summary>
    public static RaceStandings Standings => GameObject.FindObjectOfType<RaceStandings>()!;

    /// <summary>The player's lap times so far.</summary>
    public static RacerLapTimes PlayerLaps
    {
        get
        {
            var standings = Standings;
            return standings.LapTimes(standings.Racers.IndexOf(standings.PlayerCar!));
        }
    }

    /// <summary>Replays a recording of the reference lap; its lap times once one full lap is done, or null if none is by <paramref name="frames"/>.</summary>
    public static RacerLapTimes? Replay(InputRecording recording, int frames, bool wholeRace = false)
    {
        using var runtime = Start(recording, out _, opponents: wholeRace);
        for (var frame = 0; frame < frames; frame++)
        {
            if (wholeRace ? Finished : PlayerLaps.FullLaps > 0)
                return PlayerLaps;
            runtime.Step(Frame);
        }
        return null;
    }
}
