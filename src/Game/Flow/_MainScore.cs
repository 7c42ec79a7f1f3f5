/*
 * Animates an integer score into a text element, stepping from the last stored value to a new one.
 * Assigning Value stops a count still running, then either writes the number at once or starts a
 * routine that shows one step per wait. The stored value is already the final target while the
 * text is still counting.
 */
using System.Collections;
using System.Globalization;
using Torvak.Engine;

/// <summary>The score display: counts from the value it showed to a new one in steps.</summary>
public class _MainScore : Behaviour
{
    public static _MainScore? instance { get => Slot.Value; set => Slot.Value = value; }

    private static readonly RuntimeLocal<_MainScore> Slot = new();

    public Text? Text;
    public int CountFPS = 30;
    public float Duration = 1f;
    public string NumberFormat = "N0";
    private int _value;
    private Routine? _countingRoutine;

    public int Value
    {
        get => _value;
        set
        {
            // Comes before the store because CountText takes its start from _value; stored first,
            // start and target would be equal and nothing would be counted.
            UpdateText(value);
            _value = value;
            Log.Info("set" + value);
        }
    }

    protected override void Awake()
    {
        Text ??= GetComponent<Text>();
        instance = this;
    }

    public void prom() => UpdateText(_value);

    private void UpdateText(int newValue)
    {
        if (_countingRoutine is { IsRunning: true })
        {
            StopRoutine(_countingRoutine);
            Log.Info("Update If");
        }
        // A zero rate or duration would make StepFor divide by zero, so the number is written at
        // once.
        if (!IsActiveAndEnabled || CountFPS <= 0 || Duration <= 0f)
        {
            Show(newValue);
            return;
        }
        _countingRoutine = StartRoutine(CountText(newValue));
        Log.Info("Update No If");
    }

    /// <summary>Step of one count: (v − p) ÷ (duration × rate), rounded away from zero.</summary>
    public static int StepFor(int previous, int target, float duration, int countFps)
    {
        // Rounding outward keeps the step from being 0, which would never reach the target: 0 to
        // 70 over 1 s at 30 gives 2.33, so 3.
        var raw = (target - previous) / (duration * countFps);
        return (int)(target >= previous ? MathF.Ceiling(raw) : MathF.Floor(raw));
    }

    private IEnumerator CountText(int newValue)
    {
        Log.Info("CountText");
        var wait = new WaitForSeconds(1f / CountFPS);
        var previous = _value;
        var step = StepFor(previous, newValue, Duration, CountFPS);
        if (previous < newValue)
        {
            do
            {
                // The last step is cut to the target: 69 + 3 gives 70, not 72.
                previous = Math.Min(previous + step, newValue);
                Show(previous);
                Log.Info("NumberFormat" + Text);
                yield return wait;
            }
            while (previous < newValue);
        }
        else if (previous > newValue)
        {
            do
            {
                previous = Math.Max(previous + step, newValue);
                Show(previous);
                Log.Info("NumberFormat1" + Text);
                yield return wait;
            }
            while (previous > newValue);
        }
    }

    private void Show(int value)
    {
        if (Text is not null)
            Text.SetNumber(value, NumberFormat, CultureInfo.CurrentCulture);
    }
}
