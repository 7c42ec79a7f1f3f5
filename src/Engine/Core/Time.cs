namespace Torvak.Engine;

/// <summary>
/// The clock of the running engine. Game time follows the time scale; real time does not.
/// Inside a physics step <see cref="DeltaTime"/> is the step length.
/// </summary>
public static class Time
{
    private static TimeState State => Runtime.Require().Clock;

    /// <summary>Seconds of game time in this frame (the step length inside a physics step).</summary>
    public static float DeltaTime => State.InFixedStep ? State.FixedDeltaTime : State.DeltaTime;

    /// <summary>Real seconds of this frame, ignoring the time scale.</summary>
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;

    /// <summary>Length of one physics step in game seconds (0.02 by default).</summary>
    public static float FixedDeltaTime
    {
        get => State.FixedDeltaTime;
        set => State.FixedDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be positive.");
    }

    /// <summary>Game seconds since start (at the current physics step inside a step).</summary>
    public static float GameTime => State.InFixedStep ? (float)State.FixedTime : (float)State.GameTime;

    /// <summary>Game time of the last physics step.</summary>
    public static float FixedTime => (float)State.FixedTime;

    /// <summary>Real seconds since start.</summary>
    public static float RealTime => (float)State.RealTime;

    public static float TimeScale
    {
        get => State.TimeScale;
        set => State.TimeScale = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
    }

    /// <summary>Most game seconds one frame may advance; a long frame catches up at most this much.</summary>
    public static float MaximumDeltaTime
    {
        get => State.MaximumDeltaTime;
        set => State.MaximumDeltaTime = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }

    /// <summary>Frame-rate cap in frames per second; 0 or less for none.</summary>
    public static int TargetFrameRate
    {
        get => State.TargetFrameRate;
        set => State.TargetFrameRate = value;
    }

    public static int FrameCount => State.FrameCount;

    public static bool InFixedTimeStep => State.InFixedStep;
}
