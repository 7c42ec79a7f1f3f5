using System.Collections;
using System.Globalization;
using Torvak;
using Torvak.Engine;

/// <summary>The race clock of a timed level: runs from the start, stops (and freezes the game) at the finish line.</summary>
public class timeRace : Behaviour
{
    public static bool Fin;

    public GameObject? panel;
    public Text? textMwsh;
    public GameObject? FinPael;
    public Text? timertext;
    public Text? timeTotalText;
    public float timerStartTime;
    public bool Stoptimer;

    // The clock shows whole seconds: written into the label only when the shown second changes, and without a string.
    private int _shownSeconds = -1;

    /// <summary>
    /// The clock holds at 0 from the level's start until <see cref="StartTimer"/> is called: a race with a start
    /// countdown times from the lights going out, not from the load (level data).
    /// </summary>
    public bool waitForStart;

    /// <summary>Gates (<see cref="LapGate"/>) a lap passes in order before the finish line counts; 0 counts every crossing.</summary>
    public int gateCount;

    /// <summary>The gate the player must pass next; equal to <see cref="gateCount"/> once the lap is done.</summary>
    public int nextGate;

    /// <summary>True when every gate has been passed in order since the last finish.</summary>
    public bool LapDone => nextGate >= gateCount;

    /// <summary>Game time the running lap began: the level's start, then each finish.</summary>
    public float lapStartTime;

    /// <summary>Raised when a lap begins: the level's start, a restart of the clock, each finish.</summary>
    public event Action? LapStarted;

    /// <summary>Raised when a gate counts: the gate's index and the lap's time there in seconds.</summary>
    public event Action<int, float>? GatePassed;

    /// <summary>Raised at a finish that counts, before the next lap begins: the lap's time in seconds.</summary>
    public event Action<float>? LapFinished;

    /// <summary>Seconds of game time into the running lap; 0 while the clock waits for the start.</summary>
    public float LapTime => _waiting ? 0f : Time.GameTime - lapStartTime;

    /// <summary>Seconds on the race clock: 0 while it waits for the start.</summary>
    public float Elapsed => _waiting ? 0f : Time.GameTime - timerStartTime;

    private bool _waiting;

    /// <summary>The player passed gate <paramref name="index"/>: it counts only as the next one in order.</summary>
    public void PassGate(int index)
    {
        if (index == nextGate && nextGate < gateCount)
        {
            nextGate++;
            GatePassed.SafeInvoke(index, LapTime);
        }
    }

    private void BeginLap()
    {
        lapStartTime = Time.GameTime;
        LapStarted.SafeInvoke();
    }

    protected override void Start()
    {
        FinPael.SetActiveSafe(false);
        Fin = false;
        timerStartTime = Time.GameTime;
        Stoptimer = false;
        Time.TimeScale = 1f;
        _waiting = waitForStart;
        if (_waiting)
            timertext?.Value = Format(0);
        else
            BeginLap();
        LockCursor();
        StartRoutine(LockCursorLater());
    }

    private IEnumerator LockCursorLater()
    {
        yield return null;
        yield return new WaitForSecondsRealtime(5f);
        LockCursor();
    }

    private static void LockCursor()
    {
        Cursor.LockState = CursorLockMode.Locked;
        Cursor.Visible = false;
    }

    protected override void Update()
    {
        if (Stoptimer || _waiting || timertext is null)
            return;
        var seconds = WholeSeconds(Time.GameTime - timerStartTime);
        if (seconds == _shownSeconds)
            return;
        _shownSeconds = seconds;
        Span<char> shown = stackalloc char[ClockLength];
        timertext.SetText(shown[..Write(seconds, shown)]);
    }

    public void StartTimer()
    {
        _waiting = false;
        timerStartTime = Time.GameTime;
        Stoptimer = false;
        Time.TimeScale = 1f;
        BeginLap();
    }

    /// <summary>"Drive on": the game runs again, the result panel goes and the cursor is locked for driving.</summary>
    public void timerDalshe()
    {
        Time.TimeScale = 1f;
        Stoptimer = false;
        // Left up, the panel would hide the road for the whole next lap.
        FinPael.SetActiveSafe(false);
        LockCursor();
    }

    public void StopTimer()
    {
        // The next lap has to go round again, and starts here.
        nextGate = 0;
        LapFinished.SafeInvoke(LapTime);
        BeginLap();
        Time.TimeScale = 0f;
        if (timeTotalText is not null)
            timeTotalText.Value = TimeToString(Time.GameTime - timerStartTime);
        FinPael.SetActiveSafe(true);
        Stoptimer = true;
        // The finish panel needs the pointer.
        Cursor.LockState = CursorLockMode.None;
        Cursor.Visible = true;
    }

    public void FinishRace()
    {
        Fin = true;
        StopTimer();
    }

    /// <summary>Minutes, then seconds with two digits: 65.3 → "1:05", 600 → "10:00".</summary>
    public string TimeToString(float time) => Format(time);

    public static string Format(float time) => Format(WholeSeconds(time));

    private static int WholeSeconds(float time) => (int)(time / 60f) * 60 + (int)(time % 60f);

    // Room for the longest clock: two signed ten-digit parts and ":0".
    private const int ClockLength = 24;

    private static string Format(int seconds)
    {
        Span<char> text = stackalloc char[ClockLength];
        return new string(text[..Write(seconds, text)]);
    }

    private static int Write(int seconds, Span<char> into)
    {
        var m = seconds / 60;
        var s = seconds % 60;
        // Written part by part: not yet optimised by a tiered JIT, the interpolated form boxed its numbers (48 B a second).
        m.TryFormat(into, out var written, default, CultureInfo.InvariantCulture);
        into[written++] = ':';
        if (s is >= 0 and < 10)
            into[written++] = '0';
        s.TryFormat(into[written..], out var rest, default, CultureInfo.InvariantCulture);
        return written + rest;
    }
}
