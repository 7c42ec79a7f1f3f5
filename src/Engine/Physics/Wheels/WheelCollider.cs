using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvak.Engine;

/// <summary>
/// A raycast wheel with suspension and tyre friction, on a child of a rigidbody. Every physics step it finds the
/// ground below (a thin sphere sweep, so that mesh vertices and edges never let it through), pushes the body up
/// with its spring and damper, and applies tyre forces from the friction curves evaluated on the slip. The wheel's
/// own spin is integrated from the motor and brake torques and the ground's reaction. A braked wheel at a near
/// standstill holds its place on the ground up to the tyre's peak grip, so a parked car stays put on a slope.
/// </summary>
public sealed partial class WheelCollider : Collider
{
    [SerializeField] private float _substepThreshold = 5f;
    [SerializeField] private int _substepsBelow = 10;
    [SerializeField] private int _substepsAbove = 5;

    /// <summary>Centre of the wheel at full compression, in the object's local frame.</summary>
    [field: SerializeField]
    public Vector3 Center { get; set; }

    /// <summary>Tyre radius, metres.</summary>
    [field: SerializeField]
    public float Radius { get; set => field = MathF.Max(0.01f, value); } = 0.5f;

    /// <summary>Mass of the wheel in kilograms; sets its spin inertia (a solid disc).</summary>
    [field: SerializeField]
    public float Mass { get; set => field = MathF.Max(0.01f, value); } = 20f;

    /// <summary>Travel of the suspension downwards from <see cref="Center"/>, metres.</summary>
    [field: SerializeField]
    public float SuspensionDistance { get; set => field = MathF.Max(0f, value); } = 0.3f;

    /// <summary>Where the forces act, metres above the bottom of the wheel; higher reduces body roll.</summary>
    [field: SerializeField]
    public float ForceAppPointDistance { get; set; }

    /// <summary>Torque that slows a freely spinning wheel, per radian per second.</summary>
    [field: SerializeField]
    public float WheelDampingRate { get; set => field = MathF.Max(0f, value); } = 0.25f;

    /// <summary>
    /// The suspension: newtons per metre, newtons per metre per second, and the rest position along the travel
    /// (0 fully extended, 1 fully compressed). Standing still, a wheel sinks below the rest position by its share of
    /// the weight over the spring rate.
    /// </summary>
    [field: SerializeField]
    public JointSpring SuspensionSpring { get; set; } = new(35000f, 4500f, 0.5f);

    /// <summary>Grip along the wheel's rolling direction against the slip ratio.</summary>
    [field: SerializeField]
    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    /// <summary>Grip across the wheel against the slip angle.</summary>
    [field: SerializeField]
    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Layers the wheel stands on; the collision matrix applies as well.</summary>
    [field: SerializeField]
    public int GroundMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>
    /// Rolling resistance as a share of the load: a torque of this times the load times the radius slows the spin,
    /// so a free-rolling car coasts down and one left in neutral stays where it stands.
    /// </summary>
    [field: SerializeField]
    public float RollingResistance { get; set => field = MathF.Max(0f, value); } = 0.012f;

    /// <summary>Drive torque on the axle, newton-metres; negative drives backwards.</summary>
    public float MotorTorque { get; set; }

    /// <summary>
    /// Most power the motor can put into the spin, watts; 0 for no limit. A wheel spinning faster than the engine
    /// turns it through the gears gets less torque, as through a slipping clutch, so it never takes more than the
    /// engine makes.
    /// </summary>
    public float MotorPowerLimit { get; set => field = MathF.Max(0f, value); }

    /// <summary>
    /// Anti-lock: the most slip ratio the brake may cause (0.2 leaves the tyre turning at 80 % of the ground's
    /// speed); 0 lets the brake lock the wheel. Applied inside the tyre's sub-steps, as fast as a real modulator.
    /// </summary>
    public float BrakeSlipLimit { get; set => field = Math.Clamp(value, 0f, 1f); }

    /// <summary>Traction control: the most slip ratio the motor may cause by spinning the tyre; 0 for no limit.</summary>
    public float DriveSlipLimit { get; set => field = Math.Clamp(value, 0f, 0.95f); }

    /// <summary>The brake was eased off by <see cref="BrakeSlipLimit"/> in the last physics step.</summary>
    public bool BrakeSlipLimited { get; private set; }

    /// <summary>The motor was held back by <see cref="DriveSlipLimit"/> or <see cref="MotorPowerLimit"/> in the last physics step.</summary>
    public bool DriveLimited { get; private set; }

    /// <summary>Mean power the motor put into the wheel's spin over the last physics step, watts.</summary>
    public float DrivePower { get; private set; }

    /// <summary>Brake torque, newton-metres, always against the spin.</summary>
    public float BrakeTorque { get; set => field = MathF.Max(0f, value); }

    /// <summary>Steering angle about the object's up axis in degrees; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Spin in revolutions per minute; positive rolls forwards.</summary>
    public float Rpm => _omega * 60f / (2f * MathF.PI);

    /// <summary>True when the wheel touched the ground in the last physics step.</summary>
    public bool IsGrounded => _grounded && IsActiveAndEnabled;

    /// <summary>The share of the body's mass this wheel carries, from the positions of all wheels of the body.</summary>
    public float SprungMass { get; internal set; }

    /// <summary>The contact of the last physics step; false when the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return IsGrounded;
    }

    /// <summary>World pose of the wheel: where the suspension puts it, turned by the steering and its spin.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        var up = t.Up;
        position = t.TransformPoint(Center) - up * _extension;
        rotation = t.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * Rotations.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
    }

    /// <summary>
    /// How finely the tyre model is integrated inside each physics step: <paramref name="stepsBelow"/> sub-steps under
    /// <paramref name="speedThreshold"/> metres per second, <paramref name="stepsAbove"/> over it.
    /// </summary>
    public void ConfigureVehicleSubsteps(float speedThreshold, int stepsBelow, int stepsAbove)
    {
        _substepThreshold = speedThreshold;
        _substepsBelow = Math.Max(1, stepsBelow);
        _substepsAbove = Math.Max(1, stepsAbove);
    }

    internal override bool HasShape => false;

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = Vector3.Zero;
        rotation = Quaternion.Identity;
        return null;
    }

    protected internal override void OnDisable()
    {
        _grounded = false;
        _hit = default;
        ReleaseHold();
        base.OnDisable();
    }

    /// <summary>One physics step: find the ground, push with the spring, then grip.</summary>
    internal void Step(float step)
    {
        var rb = Owner;
        var body = rb?.Body;
        if (rb is null || body is null || !IsActiveAndEnabled)
        {
            _grounded = false;
            return;
        }
        if (!body.IsActive)
        {
            if (MotorTorque == 0f && SteerAngle == _lastSteer)
                return;
            body.SetActivationState(true);
        }
        _lastSteer = SteerAngle;
        var t = Transform;
        var up = t.Up;
        var top = t.TransformPoint(Center);
        if (!CastSuspension(rb, top, up))
        {
            FreeSpin(step);
            return;
        }
        var load = SuspensionForce(rb, up, step);
        ApplyTyre(rb, t, up, load, step);
    }

    private float _lastSteer;
    internal long SprungStamp;
    internal float SprungX;
    internal float SprungZ;
}
