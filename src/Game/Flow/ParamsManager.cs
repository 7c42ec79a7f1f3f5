using System.Globalization;
using System.Numerics;
using Torvak;
using Torvak.Engine;

/// <summary>
/// The hub runner's progression: speed and jump grow every frame, are shown, saved every two seconds and restored
/// at the next start; the manager also keeps the respawn position (checkpoints, fall check, delayed teleport).
/// Values are kept unreduced; the motor gets them divided by the reduction divisors.
/// </summary>
public partial class ParamsManager : Behaviour
{
    public static ParamsManager? Instance { get => Slot.Value; set => Slot.Value = value; }

    private static readonly RuntimeLocal<ParamsManager> Slot = new();

    /// <summary>A runner below this world height is sent back to the respawn position.</summary>
    public int resetPlayerIfBelowY = -2;

    /// <summary>Savable checkpoints; index 0 is the start.</summary>
    public List<GameObject?> checkpoints = new();

    /// <summary>Current respawn position.</summary>
    public Vector3 resetToPos;

    public Text? jumpT;
    public Text? speedT;
    public Text? jumpChangeT;
    public Text? speedChangeT;

    public float moveSpeed = 10f;
    public float startSpeed = 10f;
    public float jumpHeigh = 10f;
    public float startJump = 10f;

    /// <summary>Divisor from <see cref="moveSpeed"/> to the motor's speed limit.</summary>
    public int speedReductionMult = 15;

    /// <summary>Divisor from <see cref="jumpHeigh"/> to the motor's jump apex height.</summary>
    public int jumpReductionMult = 50;

    /// <summary>Base growth per second.</summary>
    public float increaseSpeedOverTime = 0.1f;
    public float increaseJumpOverTime = 0.1f;

    /// <summary>Above 1 the growth speeds up with the ratio of the value to its start.</summary>
    public float autoIncrementPower = 1f;

    public float speedMultiplier = 1f;
    public float jumpMultiplier = 1f;
    public float actualSpeedChange = 1f;
    public float actualJumpChange = 1f;

    // The labels change about once a second; they are rebuilt only then.
    private NumberLabel _speedLabel;
    private NumberLabel _jumpLabel;
    private NumberLabel _speedChangeLabel;
    private NumberLabel _jumpChangeLabel;

    protected override void Awake()
    {
        if (Instance is not null)
            Log.Error("Multiple INSTANCES!! please check why that happens since it may cause issues");
        Instance = this;

        var c = SavedValues.Checkpoint;
        if (c < 0 || c >= checkpoints.Count)
            c = 0;
        if (c < checkpoints.Count && checkpoints[c].IsAlive())
            resetToPos = checkpoints[c]!.Transform.Position;

        startSpeed = moveSpeed;
        startJump = jumpHeigh;
        moveSpeed = SavedValues.RunnerSpeed(moveSpeed + 0.001f);
        jumpHeigh = SavedValues.RunnerJump(jumpHeigh + 0.001f);
    }

    protected override void Start()
    {
        RefreshTexts();
        Apply();
        StartRoutine(FallCheck());
        StartRoutine(ProgressSaver());
        if (ParamsSetter.Instance.IsAlive())
            ParamsSetter.Instance.TeleportToPos(resetToPos);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Update()
    {
        if (autoIncrementPower > 1f)
        {
            var r = moveSpeed / startSpeed;
            if (r > 0f)
                speedMultiplier = MathF.Max(1f, MathF.Pow(r, autoIncrementPower - 1f));
            r = jumpHeigh / startJump;
            if (r > 0f)
                jumpMultiplier = MathF.Max(1f, MathF.Pow(r, autoIncrementPower - 1f));
        }
        actualSpeedChange = increaseSpeedOverTime * speedMultiplier;
        actualJumpChange = increaseJumpOverTime * jumpMultiplier;
        var dt = Time.DeltaTime;
        moveSpeed += dt * increaseSpeedOverTime * speedMultiplier;
        jumpHeigh += increaseJumpOverTime * dt * jumpMultiplier;
        RefreshTexts();
        Apply();
    }

    /// <summary>Adds to the speed (a level event), then shows and applies it.</summary>
    public void IncreaseSpeed(int increaseValue)
    {
        moveSpeed += increaseValue;
        UpdateAll();
    }

    /// <summary>Adds to the jump (a level event), then shows and applies it.</summary>
    public void IncreaseJump(int increaseValue)
    {
        jumpHeigh += increaseValue;
        UpdateAll();
    }

    public void UpdateAll()
    {
        RefreshTexts();
        Apply();
    }

    /// <summary>Writes the unreduced values to "SpeedSave" and "JumpSave".</summary>
    public void SaveStats()
    {
        SavedValues.WriteFloat(PrefsKeys.RunnerSpeed, moveSpeed);
        SavedValues.WriteFloat(PrefsKeys.RunnerJump, jumpHeigh);
    }

    /// <summary>
    /// The runner's number format: above 100 the whole part, else the whole part, a comma and one decimal digit,
    /// whatever the device's culture (10 → "10,0", 99.96 → "99,9", 100 → "100").
    /// </summary>
    public string FloatToStrig(float x) => Format(x);

    internal static string Format(float x)
    {
        Span<char> text = stackalloc char[NumberLength];
        return new string(text[..Write(x, text, "")]);
    }

    // Room for a prefix, a signed ten-digit whole part, a comma and a digit.
    private const int NumberLength = 32;

    /// <summary>Writes the prefix and the number in the runner's format; returns the characters written.</summary>
    private static int Write(float x, Span<char> into, string prefix)
    {
        x += 0.0002f;
        int written;
        if (x > 100f)
            into.TryWrite(CultureInfo.InvariantCulture, $"{prefix}{(int)x}", out written);
        else
            into.TryWrite(CultureInfo.InvariantCulture, $"{prefix}{(int)x},{Math.Abs((int)(10f * x) % 10)}", out written);
        return written;
    }

    private void RefreshTexts()
    {
        _speedChangeLabel.Show(speedChangeT, actualSpeedChange, "+");
        _jumpChangeLabel.Show(jumpChangeT, actualJumpChange, "+");
        _jumpLabel.Show(jumpT, jumpHeigh, "");
        _speedLabel.Show(speedT, moveSpeed, "");
    }

    private void Apply()
    {
        var setter = ParamsSetter.Instance;
        if (!setter.IsAlive())
            return;
        setter.SetNewJumpHeigh(jumpHeigh / jumpReductionMult);
        setter.SetNewSpeed(moveSpeed / speedReductionMult);
    }

    /// <summary>A text showing a number in the runner's format, rewritten only when the shown digits change.</summary>
    private struct NumberLabel
    {
        private Text? _target;
        private long _shown;
        private bool _valid;

        public void Show(Text? text, float value, string prefix)
        {
            if (text is null)
                return;
            var key = Key(value);
            if (_valid && key == _shown && ReferenceEquals(text, _target))
                return;
            _target = text;
            _shown = key;
            _valid = true;
            Span<char> shown = stackalloc char[NumberLength];
            text.SetText(shown[..Write(value, shown, prefix)]);
        }

        // The shown text is a function of this key: the whole part above 100, tenths below.
        private static long Key(float x)
        {
            x += 0.0002f;
            return x > 100f ? -1L - (long)x : (long)(10f * x);
        }
    }
}
