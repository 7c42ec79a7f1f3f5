using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The best lap of a timed level for the car being driven: records each lap (the car's pose every physics step),
/// drives the best one again as a ghost, shows the best time on the clock, the running difference at each gate and
/// the lap's difference on the result panel, and keeps a new best (with its ghost) at the finish.
/// </summary>
public class LapRecords : Behaviour
{
    /// <summary>The level's race clock, whose laps are recorded.</summary>
    public timeRace? TimeRace;

    /// <summary>The level's name in the records; empty uses the scene's build index.</summary>
    public string level = "";

    /// <summary>The car whose laps count; empty follows the game controller's player car.</summary>
    public VehicleController? car;

    /// <summary>The best lap's time on the clock.</summary>
    public Text? bestText;

    /// <summary>The difference to the best at the last gate, shown for <see cref="splitShowSeconds"/>.</summary>
    public Text? splitText;

    /// <summary>Game seconds a split stays on screen.</summary>
    public float splitShowSeconds = 3f;

    /// <summary>The finished lap's time on the result panel.</summary>
    public Text? lapText;

    /// <summary>The finished lap against the best before it, on the result panel.</summary>
    public Text? lapDiffText;

    /// <summary>Shown on the result panel when the lap is a new best.</summary>
    public GameObject? newBestLabel;

    /// <summary>The pause menu's switch: the button shown while the ghost is on, and the one while it is off.</summary>
    public GameObject? hideGhostButton;

    public GameObject? showGhostButton;

    private readonly GhostTrack _best = new();
    private readonly GhostTrack _lap = new();
    private float _bestTime = float.NaN;
    private VehicleController? _boundCar;
    private string _carName = "";
    private GhostCar? _ghost;
    private bool _lapCounts;
    private float _splitHideAt = float.NaN;

    /// <summary>The best lap's time for the car being driven, seconds; NaN before the first.</summary>
    public float BestTime => _bestTime;

    /// <summary>The best lap's poses, driven by the ghost.</summary>
    public GhostTrack Best => _best;

    /// <summary>The lap being recorded.</summary>
    public GhostTrack Current => _lap;

    /// <summary>The ghost car, when there is a best lap with poses to drive.</summary>
    public GhostCar? Ghost => _ghost;

    /// <summary>The name the records know the level by.</summary>
    public string LevelName => string.IsNullOrEmpty(level) ? "Scene " + (GameObject.Scene?.BuildIndex ?? -1) : level;

    /// <summary>Whether the ghost is drawn: the pause menu's switch, kept across levels.</summary>
    public bool GhostShown
    {
        get => PlayerPrefs.GetInt(PrefsKeys.GhostShown, 1) != 0;
        set
        {
            PlayerPrefs.SetInt(PrefsKeys.GhostShown, value ? 1 : 0);
            ShowSwitch();
        }
    }

    /// <summary>The pause menu's button: no ghost from now on.</summary>
    public void HideGhost() => GhostShown = false;

    /// <summary>The pause menu's button: the ghost again.</summary>
    public void ShowGhost() => GhostShown = true;

    protected override void Start()
    {
        ShowSwitch();
        if (splitText.IsAlive())
            splitText.GameObject.SetActive(false);
        if (TimeRace is null)
        {
            Log.Warning($"[{Name}] LapRecords has no race clock; no lap is recorded");
            return;
        }
        TimeRace.LapStarted += BeginLap;
        TimeRace.GatePassed += PassGate;
        TimeRace.LapFinished += FinishLap;
        Bind(CurrentCar());
        BeginLap();
    }

    protected override void OnDestroy()
    {
        if (TimeRace is null)
            return;
        TimeRace.LapStarted -= BeginLap;
        TimeRace.GatePassed -= PassGate;
        TimeRace.LapFinished -= FinishLap;
    }

    protected override void FixedUpdate()
    {
        var driven = CurrentCar();
        if (!ReferenceEquals(driven, _boundCar))
        {
            // Another car mid-lap: its records from now on, and this lap counts for neither. The first car of the
            // level (the game controller may pick it after this started) counts when the lap has not moved on yet.
            var first = _boundCar is null && _lap.Count == 0;
            Bind(driven);
            _lapCounts = first && driven is not null;
        }
        if (_boundCar is null || TimeRace is null)
            return;
        // Behaviours step before the world: the pose now is the one the previous step left, a step ago.
        var step = Time.FixedDeltaTime;
        var time = Time.FixedTime - step - TimeRace.lapStartTime;
        if (time > -0.5f * step)
            _lap.Add(time, _boundCar.Transform.Position, _boundCar.Transform.Rotation);
    }

    protected override void LateUpdate()
    {
        if (!float.IsNaN(_splitHideAt) && Time.GameTime >= _splitHideAt)
        {
            if (splitText.IsAlive())
                splitText.GameObject.SetActive(false);
            _splitHideAt = float.NaN;
        }
        if (_ghost is null || TimeRace is null)
            return;
        // The car on screen stands where the last physics step left it: the ghost at the same lap time.
        var time = Time.FixedTime - TimeRace.lapStartTime;
        var visible = GhostShown && _best.Count > 0 && time <= _best.LastTime;
        if (visible && _best.Sample(time, out var position, out var rotation))
            _ghost.Place(position, rotation);
        _ghost.Show(visible);
    }

    private void BeginLap()
    {
        _lap.Clear(Time.FixedDeltaTime);
        _lapCounts = _boundCar is not null;
    }

    private void PassGate(int index, float time)
    {
        if (index != _lap.GateCount)
            return;
        _lap.AddGate(time);
        var best = _best.GateTime(index);
        if (splitText is null || float.IsNaN(best))
            return;
        var difference = time - best;
        Span<char> shown = stackalloc char[LapTimeText.MaxLength];
        splitText.SetText(shown[..LapTimeText.WriteDifference(difference, shown)]);
        splitText.Color = LapTimeText.DifferenceColor(difference);
        splitText.GameObject.SetActive(true);
        _splitHideAt = Time.GameTime + splitShowSeconds;
    }

    private void FinishLap(float time)
    {
        // The finish comes after the world's step: the pose that crossed the line ends the recording.
        if (_boundCar is not null)
            _lap.Add(time, _boundCar.Transform.Position, _boundCar.Transform.Rotation);
        var previous = _bestTime;
        Span<char> shown = stackalloc char[LapTimeText.MaxLength];
        if (lapText is not null)
            lapText.SetText(shown[..LapTimeText.Write(time, shown)]);
        if (lapDiffText is not null)
        {
            lapDiffText.GameObject.SetActive(!float.IsNaN(previous));
            if (!float.IsNaN(previous))
            {
                lapDiffText.SetText(shown[..LapTimeText.WriteDifference(time - previous, shown)]);
                lapDiffText.Color = LapTimeText.DifferenceColor(time - previous);
            }
        }
        var isBest = _lapCounts && time > 0f && (float.IsNaN(previous) || time < previous);
        newBestLabel.SetActiveSafe(isBest);
        if (!isBest)
            return;
        _bestTime = time;
        _best.Swap(_lap);
        LapRecordStore.Current.Save(LevelName, _carName, time, _best);
        ShowBest();
        if (_ghost is null && _boundCar is not null && _best.Count > 0)
            _ghost = MakeGhost(_boundCar);
    }

    private void Bind(VehicleController? driven)
    {
        _boundCar = driven;
        if (_ghost is not null)
            Destroy(_ghost.GameObject);
        _ghost = null;
        _bestTime = float.NaN;
        _best.Clear(0f);
        if (driven is not null)
        {
            _carName = CarName(driven);
            _bestTime = LapRecordStore.Current.Load(LevelName, _carName, _best);
            if (_best.Count > 0)
                _ghost = MakeGhost(driven);
        }
        ShowBest();
    }

    private GhostCar MakeGhost(VehicleController driven)
    {
        var ghost = GhostCar.Create(TemplateOf(driven) ?? driven.GameObject, "Ghost of " + _carName);
        ghost.Show(false);
        return ghost;
    }

    private void ShowBest()
    {
        Span<char> shown = stackalloc char[LapTimeText.MaxLength];
        if (bestText is not null)
            bestText.SetText(shown[..LapTimeText.Write(_bestTime, shown)]);
    }

    private void ShowSwitch()
    {
        var shown = GhostShown;
        hideGhostButton.SetActiveSafe(shown);
        showGhostButton.SetActiveSafe(!shown);
    }

    private VehicleController? CurrentCar()
    {
        if (car.IsAlive())
            return car;
        return GameController.Instance?.PlayerCar1 is { } player && player.IsAlive() ? player : null;
    }

    /// <summary>The car's name in the records: its display name, or its object's name without the copy mark.</summary>
    public static string CarName(VehicleController vehicle)
    {
        if (!string.IsNullOrWhiteSpace(vehicle.VehicleName))
            return vehicle.VehicleName;
        var name = vehicle.GameObject.Name;
        return name.EndsWith("(Clone)", StringComparison.Ordinal) ? name[..^"(Clone)".Length].TrimEnd() : name;
    }

    // The clean car as built, rather than the driven one with its dents and turned wheels.
    private static GameObject? TemplateOf(VehicleController driven)
    {
        if (B.Settings?.GameSettings is not { } settings)
            return null;
        var name = CarName(driven);
        foreach (var template in settings.AvailableVehicles)
            if (template.IsAlive() && template.GetComponent<VehicleController>() is { } v && CarName(v) == name)
                return template;
        return null;
    }
}
