using Torvak.Engine;

namespace Torvak;

/// <summary>
/// Drives every car and truck: engine, gearbox and drive, brakes with ABS, traction control, speed-limited steering
/// with counter-steer and yaw help, and the steering-wheel model. Each physics step runs, after the vehicle's own
/// step, the engine, the transmission, the brakes and the steering, in that order, reading <see cref="CarControl"/>.
/// </summary>
public partial class CarController : VehicleController
{
    /// <summary>Turn of the steering-wheel model at full steer, degrees.</summary>
    public float SteerWheelMaxAngle;

    /// <summary>The steering-wheel model, if the car has one.</summary>
    public Transform? SteerWheel;

    /// <summary>The engine runs from creation.</summary>
    public bool StartEngineInAwake;

    /// <summary>Length of an engine start, s.</summary>
    public float StartEngineDellay = 0.5f;

    /// <summary>Engine tuning.</summary>
    public EngineConfig Engine = new();

    /// <summary>The engine's damageable part; damage costs power and may make a start fail.</summary>
    public DamageableObject? EngineDamageableObject;

    /// <summary>Steering and assist tuning.</summary>
    public SteerConfig Steer = new();

    /// <summary>Gearbox tuning.</summary>
    public GearboxConfig Gearbox = new();

    private ICarControl? _carControl;

    /// <summary>An engine start begins; the argument is the start length in seconds.</summary>
    public event Action<float>? OnStartEngineAction;

    /// <summary>The engine was stopped.</summary>
    public event Action? OnStopEngineAction;

    /// <summary>A backfire: a bang and a flame at the exhaust.</summary>
    public event Action? BackFireAction;

    /// <summary>The gear changed; the argument is the new gear (−1 reverse, 0 neutral, 1..N forward).</summary>
    public event Action<int>? OnChangeGearAction;

    /// <summary>The current driver; empty (or gone) means no input.</summary>
    public ICarControl? CarControl
    {
        get => _carControl is EngineObject { IsDestroyed: true } ? null : _carControl;
        set => _carControl = value;
    }

    /// <summary>While set, every driver input reads as zero (only the engine-start check still reads the throttle).</summary>
    public bool BlockControl { get; set; }

    /// <inheritdoc />
    public override bool IsCar => true;

    /// <summary>The wheels that receive engine torque, in order.</summary>
    public Wheel[] DriveWheels { get; private set; } = [];

    /// <summary>The wheels that steer, in order.</summary>
    public Wheel[] SteeringWheels { get; private set; } = [];

    /// <summary>Ratios indexed by <see cref="CurrentGearIndex"/>: reverse, neutral, then the forward gears, each with the final drive.</summary>
    public float[] AllGearsRatio { get; private set; } = [0f, 0f];

    /// <summary>The hand brake is held by an unblocked driver.</summary>
    public bool InHandBrake => CarControl is { HandBrake: true } && !BlockControl;

    /// <summary>The driver's steering, or 0 without a driver or while blocked.</summary>
    public float HorizontalControl => CarControl is { } control && !BlockControl ? control.Horizontal : 0f;

    protected override void Awake()
    {
        base.Awake();
        CarControl ??= GetComponent<ICarControl>();
        SetUpTransmission();
        SetUpEngine();
        SetUpSteering();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var step = Time.FixedDeltaTime;
        UpdateEngine(step);
        UpdateTransmission(step);
        UpdateBrakes();
        UpdateSteering(step);
        UpdateSteerWheelView();
    }

    /// <summary>Puts the car upright where it is, at idle and in neutral.</summary>
    public override void ResetVehicle()
    {
        base.ResetVehicle();
        EngineRPM = MinRPM;
        CurrentGear = 0;
    }
}
