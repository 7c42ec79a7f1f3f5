using System.Numerics;
using Jitter2.Dynamics;

namespace Torvak.Engine;

/// <summary>
/// A simulated body: mass, centre of mass, velocity and forces. The colliders on its object and below it (down to the
/// next rigidbody) form its shape; the inertia comes from those shapes, scaled to <see cref="Mass"/>.
/// </summary>
public sealed partial class Rigidbody : Behaviour
{
    [SerializeField] private bool _centerOfMassSet;
    [SerializeField] private Vector3 _centerOfMass;

    // Jitter's own default lets a body doze off at 0.3 m/s, before a box has stopped rocking.
    private const float DefaultSleepThreshold = 0.05f;

    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal readonly List<Collider> Colliders = new(4);
    internal PhysicsWorld? World;
    internal RigidBody? Body;
    internal bool ShapesDirty = true;
    internal int Depth;
    internal Vector3 WrittenPosition;
    internal Quaternion WrittenRotation = Quaternion.Identity;
    internal Vector3 PrevPosition;
    internal Quaternion PrevRotation = Quaternion.Identity;
    internal Vector3 StepPosition;
    internal Quaternion StepRotation = Quaternion.Identity;
    internal Vector3 PreStepVelocity;
    internal Vector3 PreStepAngularVelocity;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation = Quaternion.Identity;
    internal bool KinematicDriven;

    // The library works out a body's gravity for a step at the end of the step before: a body new to the world has none yet.
    internal bool NewToWorld;
    internal bool HasWheels;
    internal Vector3 AccumulatedForce;
    internal Vector3 AccumulatedTorque;

    /// <summary>Mass in kilograms; the inertia is rescaled with it.</summary>
    [field: SerializeField]
    public float Mass
    {
        get;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be positive and finite.");
            field = value;
            World?.ApplyMass(this);
        }
    } = 1f;

    /// <summary>Centre of mass in the object's local frame; computed from the colliders until set.</summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            var old = _centerOfMass;
            _centerOfMass = value;
            _centerOfMassSet = true;
            // Moved every step by some vehicles (a rider leaning): shift the shapes rather than rebuild them.
            if (World is not null && Body is not null && !ShapesDirty)
                World.ShiftCenterOfMass(this, old, value);
            else
                MarkShapesDirty();
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _centerOfMassSet = false;
        MarkShapesDirty();
    }

    internal bool CenterOfMassSet => _centerOfMassSet;

    internal void SetComputedCenterOfMass(Vector3 com) => _centerOfMass = com;

    /// <summary>Linear velocity of the centre of mass, metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToV();
        set
        {
            _velocity = value;
            if (Body is null)
                return;
            Body.Velocity = value.ToJ();
            Wake();
        }
    }

    /// <summary>Angular velocity in radians per second, world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity.ToV();
        set
        {
            _angularVelocity = value;
            if (Body is null)
                return;
            Body.AngularVelocity = value.ToJ();
            Wake();
        }
    }

    /// <summary>Linear drag: the velocity loses the fraction drag × step of itself every step.</summary>
    [field: SerializeField]
    public float Drag { get; set => field = MathF.Max(0f, value); }

    /// <summary>Angular drag, like <see cref="Drag"/> for the spin.</summary>
    [field: SerializeField]
    public float AngularDrag { get; set => field = MathF.Max(0f, value); } = 0.05f;

    /// <summary>Gravity pulls the body.</summary>
    [field: SerializeField]
    public bool UseGravity
    {
        get;
        set
        {
            field = value;
            if (Body is not null)
                Body.AffectedByGravity = value;
        }
    } = true;

    /// <summary>A kinematic body is moved by its transform or <see cref="MovePosition"/> and pushes dynamic bodies without being pushed.</summary>
    [field: SerializeField]
    public bool IsKinematic
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            World?.ApplyMotionType(this);
        }
    }

    /// <summary>How the drawn pose is smoothed between physics steps.</summary>
    [field: SerializeField]
    public RigidbodyInterpolation Interpolation { get; set; }

    /// <summary>Position of the object's origin as the physics sees it.</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.Position.ToV() - Vector3.Transform(_centerOfMass, Body.Orientation.ToQ());
        set
        {
            Transform.Position = value;
            World?.TeleportFromTransform(this);
        }
    }

    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.Orientation.ToQ();
        set
        {
            Transform.Rotation = value;
            World?.TeleportFromTransform(this);
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Body is null ? Transform.TransformPoint(_centerOfMass) : Body.Position.ToV();

    public bool IsSleeping => Body is not null && !Body.IsActive;

    /// <summary>Speed (m/s, and rad/s for the spin) under which the body may fall asleep after a while; 0 keeps it awake.</summary>
    [field: SerializeField]
    public float SleepThreshold
    {
        get;
        set
        {
            field = MathF.Max(0f, value);
            World?.ApplySleepSettings(this);
        }
    } = DefaultSleepThreshold;

    public void Sleep() => Body?.SetActivationState(false);

    public void WakeUp() => Wake();

    internal void Wake()
    {
        if (Body is not null && !Body.IsActive && Body.MotionType != MotionType.Static)
            Body.SetActivationState(true);
    }

    internal void MarkShapesDirty()
    {
        ShapesDirty = true;
        World?.MarkBodyDirty();
    }

    internal void CaptureStartState(out Vector3 velocity, out Vector3 angularVelocity)
    {
        velocity = _velocity;
        angularVelocity = _angularVelocity;
    }

    internal void StoreVelocities()
    {
        if (Body is null)
            return;
        _velocity = Body.Velocity.ToV();
        _angularVelocity = Body.AngularVelocity.ToV();
    }

    private DormantMark _dormant;

    protected internal override void Awake()
    {
        base.Awake();
        _dormant.Awake(Enabled);
    }

    protected internal override void OnEnable()
    {
        var world = PhysicsWorld.Require();
        _dormant.Enabled(world);
        world.AddBody(this);
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _dormant.Destroyed();
    }

    protected internal override void OnDisable() => World?.RemoveBody(this);
}
