namespace Torvak;

/// <summary>
/// One racer's lap times since the start. The opening lap runs from the grid (which stands ahead of the line) to
/// the first crossing, so it is shorter than a lap: it counts in <see cref="Laps"/> and <see cref="Last"/> but not
/// in the best, worst and mean, which are over full laps line to line.
/// </summary>
public struct RacerLapTimes
{
    /// <summary>Laps completed, the opening lap included.</summary>
    public int Laps;

    /// <summary>Full laps timed (every lap after the opening one).</summary>
    public int FullLaps;

    /// <summary>The latest lap's time, s; 0 before the first crossing.</summary>
    public float Last;

    /// <summary>The fastest full lap, s; infinite before one is done.</summary>
    public float Best;

    /// <summary>The slowest full lap, s; 0 before one is done.</summary>
    public float Worst;

    /// <summary>Sum of the full laps' times, s.</summary>
    public float Total;

    /// <summary>Mean full lap, s; 0 before one is done.</summary>
    public readonly float Mean => FullLaps > 0 ? Total / FullLaps : 0f;

    /// <summary>No lap yet.</summary>
    public static RacerLapTimes None => new() { Best = float.PositiveInfinity };

    /// <summary>Counts a completed lap of <paramref name="time"/> s.</summary>
    public void Add(float time)
    {
        Last = time;
        if (Laps++ == 0)
            return;
        FullLaps++;
        Total += time;
        Best = MathF.Min(Best, time);
        Worst = MathF.Max(Worst, time);
    }
}
