namespace Torvak.Engine;

/// <summary>The clock's state, owned by the runtime.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;

    public float DeltaTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public float FixedDeltaTime { get; set; } = 0.02f;

    public double GameTime { get; internal set; }

    public double FixedTime { get; internal set; }

    public double RealTime { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            _timeScale = value;
            TimeScaleWrites++;
        }
    }

    /// <summary>Counts writes of the time scale, so a freeze can tell whether the game set it since.</summary>
    internal int TimeScaleWrites { get; private set; }

    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int TargetFrameRate { get; set; } = -1;

    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Physics steps run in the last frame.</summary>
    public int FixedStepsLastFrame { get; internal set; }

    /// <summary>Wall-clock seconds the last frame's physics steps took together (behaviours' steps and the world).</summary>
    public double FixedStepSecondsLastFrame { get; internal set; }

    internal double Accumulator { get; set; }
}
