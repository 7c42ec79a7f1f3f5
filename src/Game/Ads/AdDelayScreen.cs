using Torvak.Engine;

/// <summary>A 3-2-1 countdown over the screen before an advert, counted in real time.</summary>
public class AdDelayScreen : Behaviour
{
    /// <summary>Real seconds each number stays up.</summary>
    public const float StepSeconds = 0.8f;

    private static readonly string[] Numbers = ["3", "2", "1"];

    /// <summary>True while a countdown runs.</summary>
    public static bool IsInCountDown { get => CountDownSlot.Value; set => CountDownSlot.Value = value; }

    private static readonly RuntimeLocal<bool> CountDownSlot = new();

    public Text? countDownT;

    /// <summary>The overlay; hidden when created.</summary>
    public Canvas? _canvas;

    /// <summary>The running countdown, if any.</summary>
    public Routine? countDown;

    protected override void Awake()
    {
        if (_canvas is not null)
            _canvas.Enabled = false;
    }

    /// <summary>Starts the countdown again from "3".</summary>
    public void ShowDelay()
    {
        if (countDown is not null)
            StopRoutine(countDown);
        countDown = StartRoutine(CountDown());
    }

    private System.Collections.IEnumerator CountDown()
    {
        IsInCountDown = true;
        if (_canvas is not null)
            _canvas.Enabled = true;
        foreach (var number in Numbers)
        {
            if (countDownT is not null)
                countDownT.Value = number;
            yield return new WaitForSecondsRealtime(StepSeconds);
        }
        if (_canvas is not null)
            _canvas.Enabled = false;
        IsInCountDown = false;
        countDown = null;
    }
}
