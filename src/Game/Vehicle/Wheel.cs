using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// One wheel of a vehicle, over the engine's wheel collider on the same object. Every physics step it reads
/// the ground contact, smooths the slip, tracks suspension and tyre temperature, applies the ground's grip,
/// eases the brake in and resists body roll; after every frame it places and spins the wheel model.
/// Damage skews the model; when health runs out the model falls off as a loose body until repaired.
/// </summary>
public partial class Wheel : MoveableDO
{
    /// <summary>Tyre temperature change, units per second.</summary>
    public const float TemperatureChangeSpeed = 0.1f;

    /// <summary>Grip where the ground has no usable record: dry asphalt.</summary>
    private const float FallbackGroundStiffness = 1f;

    private const float SubstepSpeedThreshold = 40f;
    private const int SubstepsBelowThreshold = 100;
    private const int SubstepsAboveThreshold = 20;

    /// <summary>Share of the car's steer angle this wheel takes; negative steers the other way.</summary>
    public float SteerPercent;

    /// <summary>The wheel receives engine torque.</summary>
    public bool DriveWheel;

    /// <summary>Brake torque at full brake or hand brake, N·m.</summary>
    public float MaxBrakeTorque;

    /// <summary>The hand brake acts on this wheel.</summary>
    public bool HandBrakeWheel;

    /// <summary>The visible wheel model, a direct child of the wheel's object.</summary>
    public Transform WheelView = null!;

    /// <summary>A visible hub that follows position, steer and tilt but not the spin.</summary>
    public Transform? WheelHub;

    /// <summary>Largest visual skew damage can add, degrees.</summary>
    public float MaxVisualDamageAngle = 5f;

    /// <summary>Anti-roll stiffness: the push is AntiRollBar × 3 × body mass newtons per unit of suspension difference across the pair.</summary>
    public float AntiRollBar;

    /// <summary>The opposite wheel on the same axle.</summary>
    public Wheel? AntiRollWheel;

    /// <summary>Largest tilt of the wheel model from suspension travel, degrees.</summary>
    public float MaxSuspensionWheelAngle;

    /// <summary>A solid axle: both wheels of the pair tilt together.</summary>
    public bool DependentSuspension;

    /// <summary>Rate at which brake torque eases in, per second.</summary>
    public float BrakeSpeed = 2f;

    private GroundConfig? _currentGroundConfig;
    private WheelHit _hit;
    private Vector3 _viewInitialLocalPosition;
    private Quaternion _viewInitialLocalRotation = Quaternion.Identity;

    /// <summary>Smoothed absolute slip along the rolling direction.</summary>
    public float CurrentForwardSlip { get; private set; }

    /// <summary>Smoothed absolute slip across the tyre.</summary>
    public float CurrentSidewaysSlip { get; private set; }

    /// <summary>The larger of the two normalised slips.</summary>
    public float SlipNormalized { get; private set; }

    /// <summary>Forward slip over the forward curve's extremum slip.</summary>
    public float ForwardSlipNormalized { get; private set; }

    /// <summary>Sideways slip over the sideways curve's extremum slip.</summary>
    public float SidewaysSlipNormalized { get; private set; }

    /// <summary>0 fully extended, 1 fully compressed.</summary>
    public float SuspensionPos { get; private set; }

    /// <summary><see cref="SuspensionPos"/> of the previous step.</summary>
    public float PrevSuspensionPos { get; private set; }

    /// <summary>Change of <see cref="SuspensionPos"/> in the last step; suspension sounds follow it.</summary>
    public float SuspensionPosDiff { get; private set; }

    /// <summary>0..1: rises while the tyre slips, falls otherwise.</summary>
    public float WheelTemperature { get; private set; }

    /// <summary>The last ground contact point, world.</summary>
    public Vector3 HitPoint { get; private set; }

    /// <summary>Set by others to stop this wheel's ground effects.</summary>
    public bool StopEmitFX { get; set; }

    /// <summary>The wheel object's local position when created.</summary>
    public Vector3 LocalPositionOnAwake { get; private set; }

    /// <summary>The direct children of <see cref="WheelView"/> when created; damage skews them.</summary>
    public Transform[] ViewChilds { get; private set; } = [];

    /// <summary>Local rotation of each of <see cref="ViewChilds"/> when created.</summary>
    public Dictionary<Transform, Quaternion> InitialChildRotations { get; } = new();

    /// <summary>The parent of <see cref="WheelView"/> when created; the model goes back there on repair.</summary>
    public Transform? InitialParent { get; private set; }

    /// <summary>The engine's wheel collider on the same object.</summary>
    public WheelCollider WheelCollider { get; private set; } = null!;

    /// <summary>The wheel collider's world pose of the wheel.</summary>
    public Vector3 Position { get; protected set; }

    /// <summary>The wheel collider's world rotation of the wheel.</summary>
    public Quaternion Rotation { get; protected set; } = Quaternion.Identity;

    /// <summary><see cref="Position"/> in the wheel object's frame, updated every physics step.</summary>
    public Vector3 LocalPosition { get; private set; }

    /// <summary>The nearest vehicle above the wheel.</summary>
    public VehicleController Vehicle { get; private set; } = null!;

    /// <summary>The last ground contact.</summary>
    public WheelHit Hit => _hit;

    /// <summary>Accumulated spin of the model, degrees.</summary>
    public float CurrentRotateAngle { get; protected set; }

    /// <summary>Tyre stiffness of the current ground.</summary>
    public float GroundStiffness { get; private set; }

    /// <summary>Brake torque requested by the vehicle, N·m.</summary>
    public float CurrentBrakeTorque { get; private set; }

    /// <summary>The ground under the wheel; a different record also brings its stiffness.</summary>
    public GroundConfig? CurrentGroundConfig
    {
        get => _currentGroundConfig;
        set
        {
            if (value is not null && !ReferenceEquals(value, _currentGroundConfig))
                GroundStiffness = ValidStiffness(value);
            _currentGroundConfig = value;
        }
    }

    /// <summary>Spin of the wheel, revolutions per minute.</summary>
    public float RPM => WheelCollider.Rpm;

    /// <summary>Tyre radius, metres.</summary>
    public float Radius => WheelCollider.Radius;

    /// <summary>False while dead; otherwise the wheel collider's contact.</summary>
    public bool IsGrounded => !IsDead && WheelCollider.IsGrounded;

    /// <summary>True when the wheel takes a share of the steering.</summary>
    public bool IsSteeringWheel => !Mathf.Approximately(SteerPercent, 0f);

    /// <summary>The larger of the two smoothed slips.</summary>
    public float CurrentMaxSlip => MathF.Max(CurrentForwardSlip, CurrentSidewaysSlip);

    /// <summary>The tyre spins or locks: forward slip past the curve's asymptote.</summary>
    public bool HasForwardSlip => CurrentForwardSlip > WheelCollider.ForwardFriction.AsymptoteSlip;

    /// <summary>The tyre slides sideways: slip past the curve's asymptote.</summary>
    public bool HasSideSlip => CurrentSidewaysSlip > WheelCollider.SidewaysFriction.AsymptoteSlip;

    /// <summary>A copy of the last ground contact.</summary>
    public WheelHit GetHit => _hit;

    /// <summary>The ground detection's default record.</summary>
    public GroundConfig? DefaultGroundConfig => GroundDetection.GetDefaultGroundConfig;

    protected override void Awake()
    {
        var vehicle = GetComponentInParent<VehicleController>(true);
        if (vehicle is null)
        {
            Log.Error("[Wheel] Parents without CarController");
            // Removal waits for the end of the frame; switched off now, the wheel never steps.
            Enabled = false;
            Destroy(this);
            return;
        }
        Vehicle = vehicle;
        WheelCollider = GetComponent<WheelCollider>()!;
        WheelCollider.ConfigureVehicleSubsteps(SubstepSpeedThreshold, SubstepsBelowThreshold, SubstepsAboveThreshold);
        LocalPositionOnAwake = Transform.LocalPosition;
        InitialPos = LocalPositionOnAwake;
        InitDamageObject();

        ViewChilds = new Transform[WheelView.ChildCount];
        for (var i = 0; i < ViewChilds.Length; i++)
        {
            var child = WheelView.GetChild(i);
            ViewChilds[i] = child;
            InitialChildRotations[child] = child.LocalRotation;
        }
        InitialParent = WheelView.Parent;
        _viewInitialLocalPosition = WheelView.LocalPosition;
        _viewInitialLocalRotation = WheelView.LocalRotation;
        PrepareLooseBody();

        CurrentGroundConfig = DefaultGroundConfig;
        if (CurrentGroundConfig is null)
        {
            // Without a default record every ground it does not know would give no grip at all: the car could not move.
            Log.Error($"[Wheel] {Name}: no default ground config; full grip is used where the ground is unknown");
            GroundStiffness = FallbackGroundStiffness;
        }
        Vehicle.AfterResetVehicleAction += OnResetAction;

        WheelCollider.GetWorldPose(out var position, out var rotation);
        Position = position;
        Rotation = rotation;
        LocalPosition = Position - Transform.Position;
        SuspensionPos = ComputeSuspensionPos();
        PrevSuspensionPos = SuspensionPos;
    }

    protected override void OnDestroy()
    {
        if (Vehicle is not null)
            Vehicle.AfterResetVehicleAction -= OnResetAction;
    }

    /// <summary>Sets the engine torque on a drive wheel, or on any wheel when forced.</summary>
    public void SetMotorTorque(float motorTorque, bool forceSetTroque = false)
    {
        if (DriveWheel || forceSetTroque)
            WheelCollider.MotorTorque = motorTorque;
    }

    /// <summary>
    /// Limits on the drive of a drive wheel: the most power the engine gives it, watts, and the most slip ratio its
    /// spin may reach (traction control; 0 for none).
    /// </summary>
    public void SetDriveLimits(float power, float slip)
    {
        if (!DriveWheel)
            return;
        WheelCollider.MotorPowerLimit = power;
        WheelCollider.DriveSlipLimit = slip;
    }

    /// <summary>The most slip ratio the brake may cause on this wheel (anti-lock); 0 lets it lock.</summary>
    public void SetBrakeSlipLimit(float slip) => WheelCollider.BrakeSlipLimit = slip;

    /// <summary>Steers a steering wheel by its share of the car's angle, degrees.</summary>
    public void SetSteerAngle(float steerAngle)
    {
        if (IsSteeringWheel)
            WheelCollider.SteerAngle = SteerPercent * steerAngle;
    }

    /// <summary>Requests a share 0..1 of the full brake torque.</summary>
    public void SetBrakeTorque(float brakeTorque) => CurrentBrakeTorque = MaxBrakeTorque * brakeTorque;

    /// <summary>Full brake on a hand-brake wheel when held; otherwise no brake at all.</summary>
    public void SetHandBrake(bool handBrake) => CurrentBrakeTorque = handBrake && HandBrakeWheel ? MaxBrakeTorque : 0f;

    /// <summary>After the vehicle's reset: no slip, default ground.</summary>
    protected virtual void OnResetAction()
    {
        CurrentForwardSlip = 0f;
        CurrentSidewaysSlip = 0f;
        SlipNormalized = 0f;
        CurrentGroundConfig = DefaultGroundConfig;
    }

    private float ValidStiffness(GroundConfig config)
    {
        var stiffness = config.WheelStiffness;
        if (float.IsFinite(stiffness) && stiffness >= 0f)
            return stiffness;
        Log.Error($"[Wheel] Ground config {config.Caption}: WheelStiffness {stiffness} is not a grip; full grip is used");
        return FallbackGroundStiffness;
    }

    private float ComputeSuspensionPos()
    {
        var top = WheelCollider.Center.Y;
        var bottom = top - WheelCollider.SuspensionDistance;
        return top == bottom ? 0f : Mathf.Clamp01((LocalPosition.Y - bottom) / (top - bottom));
    }
}
