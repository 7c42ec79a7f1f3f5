using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The start of a race: every car on the grid is held (no driver input, AI drivers off) while the lights count
/// down, then all are let go at once and the race clock starts.
/// </summary>
public class RaceCountdown : Behaviour
{
    /// <summary>Seconds counted down before the start.</summary>
    public int Seconds = 3;

    /// <summary>Where the count shows; cleared a second after the start.</summary>
    public Text? CountText;

    /// <summary>Shown at the start.</summary>
    public string GoText = "GO!";

    /// <summary>The cars on the grid.</summary>
    public List<CarController> Cars = new();

    /// <summary>The race clock, started with the race.</summary>
    public timeRace? Clock;

    /// <summary>Raised once when the cars are let go.</summary>
    public event Action? OnStartAction;

    private float _startTime;
    private int _shown = int.MinValue;

    /// <summary>The cars are let go.</summary>
    public bool Started { get; private set; }

    /// <summary>Game time the cars were let go (the first frame at or after <see cref="StartTime"/>), s.</summary>
    public float GoTime { get; private set; }

    /// <summary>Game time of the start, s.</summary>
    public float StartTime => _startTime + Seconds;

    protected override void Start()
    {
        _startTime = Time.GameTime;
        foreach (var car in Cars)
            Hold(car, true);
    }

    protected override void Update()
    {
        var left = StartTime - Time.GameTime;
        if (!Started && left <= 0f)
            Go();
        var shown = left > 0f ? (int)MathF.Ceiling(left) : left > -1f ? 0 : -1;
        if (shown == _shown || CountText is null)
            return;
        _shown = shown;
        if (shown > 0)
            CountText.SetNumber(shown);
        else
            CountText.Value = shown == 0 ? GoText : "";
    }

    private void Go()
    {
        Started = true;
        GoTime = Time.GameTime;
        foreach (var car in Cars)
            Hold(car, false);
        Clock?.StartTimer();
        OnStartAction.SafeInvoke();
    }

    private static void Hold(CarController car, bool hold)
    {
        if (!car.IsAlive())
            return;
        car.BlockControl = hold;
        if (car.GetComponent<BaseAIControl>() is { } driver)
            driver.Enabled = !hold;
    }
}
