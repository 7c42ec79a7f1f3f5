using Torvak.Engine;

namespace Torvak;

/// <summary>
/// The lamps of a car or a trailer: collects every <see cref="LightObject"/> below it by role, lights the brake
/// lamps while the car brakes and the reversing lamps in reverse gear, toggles the headlights, blinks the turn
/// signals and hazard lights, and repeats every command on <see cref="AdditionalLighting"/> (a towed trailer's).
/// </summary>
public partial class CarLighting : Behaviour
{
    /// <summary>Seconds a turn signal stays on, and then off, in each blink.</summary>
    public float TurnsSwitchHalfRepeatTime = 0.5f;

    /// <summary>Headlights.</summary>
    public List<LightObject> MainLights = new();

    /// <summary>Left turn signals.</summary>
    public List<LightObject> LeftTurnLights = new();

    /// <summary>Right turn signals.</summary>
    public List<LightObject> RightTurnLights = new();

    /// <summary>Brake lamps.</summary>
    public List<LightObject> BrakeLights = new();

    /// <summary>Reversing lamps.</summary>
    public List<LightObject> ReverseLights = new();

    private CarController? _car;

    /// <summary>Brake lamps currently lit.</summary>
    public bool InBrake { get; private set; }

    /// <summary>The headlight toggle's state, kept by <see cref="SwitchMainLights"/> only.</summary>
    public bool MainLightsIsOn { get; private set; }

    /// <summary>The lamps the blink sequence drives.</summary>
    public List<LightObject> ActiveTurns { get; private set; } = new();

    /// <summary>The signal in force.</summary>
    public TurnsStates CurrentTurnsState { get; private set; } = TurnsStates.Off;

    /// <summary>Raised when a group of lamps is switched: the role and whether it went on.</summary>
    public event Action<CarLightType, bool>? OnSetActiveLight;

    /// <summary>A second lighting that repeats every command (a towed trailer's); set by the coupling.</summary>
    public CarLighting? AdditionalLighting { get; set; }

    /// <summary>The car whose brake and gear drive the lamps; none for a trailer.</summary>
    public CarController? Car
    {
        get => _car;
        set
        {
            if (_car is not null)
            {
                _car.OnChangeGearAction -= OnChangeGear;
                SetActiveReverse(false);
            }
            _car = value;
            if (_car is not null)
                _car.OnChangeGearAction += OnChangeGear;
        }
    }

    protected override void Start()
    {
        foreach (var lamp in GetComponentsInChildren<LightObject>())
            ListFor(lamp.CarLightType).Add(lamp);
        Car = GetComponent<CarController>();
        InitSoftSwitches(MainLights);
        InitSoftSwitches(ReverseLights);
        InitSoftSwitches(BrakeLights);
        InitSoftSwitches(LeftTurnLights);
        InitSoftSwitches(RightTurnLights);
    }

    protected override void OnDestroy()
    {
        if (_car.IsAlive())
            _car.OnChangeGearAction -= OnChangeGear;
    }

    protected override void Update()
    {
        var braking = _car.IsAlive() && _car.CurrentBrake > 0f;
        if (braking != InBrake)
        {
            InBrake = braking;
            SetActiveBrake(braking);
        }
        UpdateBlink();
    }

    /// <summary>Prepares the fading lamps of a group.</summary>
    public void InitSoftSwitches(List<LightObject> lights)
    {
        foreach (var lamp in lights)
            lamp.TryInitSoftSwitch();
    }

    /// <summary>Reversing lamps follow the gear: lit in reverse, dark in neutral and forward gears.</summary>
    public void OnChangeGear(int gear) => SetActiveReverse(gear < 0);

    /// <summary>Headlights on or off (the toggle's state is left alone).</summary>
    public void SetActiveMainLights(bool value)
    {
        SwitchGroup(MainLights, value);
        OnSetActiveLight.SafeInvoke(CarLightType.Main, value);
        AdditionalLighting?.SetActiveMainLights(value);
    }

    /// <summary>Brake lamps on or off.</summary>
    public void SetActiveBrake(bool value)
    {
        SwitchGroup(BrakeLights, value);
        OnSetActiveLight.SafeInvoke(CarLightType.Brake, value);
        AdditionalLighting?.SetActiveBrake(value);
    }

    /// <summary>Reversing lamps on or off.</summary>
    public void SetActiveReverse(bool value)
    {
        SwitchGroup(ReverseLights, value);
        OnSetActiveLight.SafeInvoke(CarLightType.Reverse, value);
        AdditionalLighting?.SetActiveReverse(value);
    }

    /// <summary>Toggles the headlights; nothing on a car without any.</summary>
    public void SwitchMainLights()
    {
        if (MainLights.Count == 0)
            return;
        MainLightsIsOn = !MainLightsIsOn;
        SetActiveMainLights(MainLightsIsOn);
    }

    /// <summary>Everything off (when a trailer is unhitched). The headlight toggle keeps its state.</summary>
    public void SwithOffAllLights()
    {
        SetActiveMainLights(false);
        SetActiveBrake(false);
        SetActiveReverse(false);
        TurnsEnable(TurnsStates.Off);
    }

    private List<LightObject> ListFor(CarLightType type) => type switch
    {
        CarLightType.Brake => BrakeLights,
        CarLightType.TurnLeft => LeftTurnLights,
        CarLightType.TurnRight => RightTurnLights,
        CarLightType.Reverse => ReverseLights,
        _ => MainLights,
    };

    private static void SwitchGroup(List<LightObject> lights, bool value)
    {
        for (var i = 0; i < lights.Count; i++)
            lights[i].Switch(value, false);
    }
}
