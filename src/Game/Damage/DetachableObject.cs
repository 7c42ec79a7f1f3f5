using System.Numerics;
using Torvak.Engine;

namespace Torvak;

/// <summary>
/// A body part that can come off the vehicle (a door, the bonnet, the boot lid, a bumper). Impacts near its check
/// points wear down its hold; once the hold is gone the part gets a body of its own and swings on one of its candidate
/// hinges, or falls free. A hanging part breaks off when the hinge breaks, when the pivot has been torn more than half
/// a metre from its place, or when the vehicle drives fast in the part's direction for long enough. Repair puts it back.
/// </summary>
public partial class DetachableObject : Behaviour, IJointBreakHandler
{
    // Squared: a pivot dragged more than half a metre from its mounting point tears off.
    private const float TornDistanceSquared = 0.25f;

    /// <summary>Mass of the loose part, kg; also taken off the vehicle's body then.</summary>
    public float Mass = 0.1f;

    /// <summary>Linear drag of the loose part.</summary>
    public float Drag;

    /// <summary>Angular drag of the loose part.</summary>
    public float AngularDrag = 0.05f;

    /// <summary>The hold: 0 makes the part loose from the start; a negative value makes it never come loose from impacts.</summary>
    public float LooseForce = 1f;

    /// <summary>Force at which the physics breaks the hinge, newtons.</summary>
    public float BreakForce = 25f;

    /// <summary>Candidate hinges, one chosen at random when the part comes loose; empty: the loose part falls free.</summary>
    public PartJoint[] Joints = [];

    /// <summary>Where impacts are measured, part-local.</summary>
    public Vector3[] DamageCheckPoints = [Vector3.Zero];

    /// <summary>True: loosening forces add up; false: one force must reach <see cref="LooseForce"/>.</summary>
    public bool UseLoseHealth = true;

    /// <summary>Switch the part's collision shapes off while it hangs loose.</summary>
    public bool DisableCollidersBeetwenLoseAndDetach;

    private readonly List<DamageableObject> _destroyableChilds = new();
    private readonly List<Collider> _colliders = new();
    private bool[] _colliderStates = [];
    private bool _isSetUp;

    // Made switched off at set-up and taken when the part comes loose, so that the hit that knocks it off makes fewer
    // objects; a part loosened again after a repair makes new ones then.
    private Rigidbody? _readyBody;
    private HingeJoint? _readyHinge;

    /// <summary>The damageable pieces on the part have been killed since it came loose.</summary>
    public bool ChildsIsDestroyed { get; private set; }

    /// <summary>The damageable pieces on this object and its active descendants, killed when the part comes loose.</summary>
    public IReadOnlyList<DamageableObject> DestroyableChilds => _destroyableChilds;

    /// <summary>The part's own body once it is loose.</summary>
    public Rigidbody? RB { get; private set; }

    /// <summary>The vehicle's body: the rigidbody of the highest ancestor that has one.</summary>
    public Rigidbody? ParentBody { get; private set; }

    /// <summary>The damage controller on this object or an ancestor.</summary>
    public VehicleDamageController? VehicleDamageController { get; private set; }

    /// <summary>The vehicle on the damage controller's object.</summary>
    public VehicleController? Vehicle { get; private set; }

    /// <summary>Where the hinge pivot sat, in the parent's frame, when the part came loose.</summary>
    public Vector3 OnStartJointPos { get; private set; }

    /// <summary>Remaining hold while <see cref="UseLoseHealth"/>.</summary>
    public float LooseHealth { get; private set; }

    /// <summary>The part hangs loose or has come off.</summary>
    public bool IsLoose { get; private set; }

    /// <summary>The part has come off.</summary>
    public bool IsDetached { get; private set; }

    /// <summary>The hinge while the part hangs on it.</summary>
    public HingeJoint? Hinge { get; private set; }

    /// <summary>Local position at set-up.</summary>
    public Vector3 InitialPos { get; private set; }

    /// <summary>Local rotation at set-up.</summary>
    public Quaternion InitialRot { get; private set; }

    /// <summary>Parent at set-up.</summary>
    public Transform? InitialParent { get; private set; }

    /// <summary>The candidate hinge chosen when the part came loose.</summary>
    public PartJoint ChosenJoint { get; private set; }

    /// <summary>Time spent above the chosen hinge's tear-off speed, seconds.</summary>
    public float DetachTimer { get; private set; }

    protected override void Start() => SetUp();

    /// <summary>The set-up, once; the damage controller asks for it when a hit comes before the first frame.</summary>
    internal void SetUp()
    {
        if (_isSetUp)
            return;
        _isSetUp = true;
        GameObject.GetComponentsInChildren(_destroyableChilds);
        GameObject.GetComponentsInChildren(_colliders, includeInactive: true);
        _colliderStates = new bool[_colliders.Count];
        for (var i = 0; i < _colliders.Count; i++)
            _colliderStates[i] = _colliders[i].Enabled;
        ParentBody = Transform.GetTopmostParentComponent<Rigidbody>();
        VehicleDamageController = GetComponentInParent<VehicleDamageController>();
        Vehicle = VehicleDamageController?.GetComponent<VehicleController>();
        InitialPos = Transform.LocalPosition;
        InitialRot = Transform.LocalRotation;
        InitialParent = Transform.Parent;
        LooseHealth = LooseForce;
        if (LooseForce == 0f)
            SetAsLoose();
        else
            PrepareLooseBody();
    }

    /// <summary>
    /// The loose part's body, switched off until the part comes off, and its hinge, joined to nothing until then. Only
    /// for a part on a vehicle's body that has no rigidbody of its own.
    /// </summary>
    private void PrepareLooseBody()
    {
        if (!ParentBody.IsAlive() || ReferenceEquals(ParentBody.GameObject, GameObject) || GetComponent<Rigidbody>() is not null)
            return;
        _readyBody = GameObject.AddComponent<Rigidbody>(static rb => rb.Enabled = false);
        if (Joints.Length > 0)
            _readyHinge = GameObject.AddComponent<HingeJoint>();
    }

    /// <summary>Wears the hold down by one impact's force at one check point.</summary>
    public void SetDamageForce(float force)
    {
        if (IsLoose || !(LooseForce > 0f))
            return;
        if (UseLoseHealth)
        {
            LooseHealth -= force;
            if (LooseHealth <= 0f)
                SetAsLoose();
        }
        else if (force >= LooseForce)
        {
            SetAsLoose();
        }
    }

    /// <summary>Makes the part loose: its own body, the vehicle's velocity at its place, and a hinge if it has candidates.</summary>
    public void SetAsLoose()
    {
        if (IsLoose)
            return;
        IsLoose = true;
        var ready = _readyBody.IsAlive() ? _readyBody : null;
        _readyBody = null;
        RB = ready ?? GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        RB.Mass = Mass;
        RB.Drag = Drag;
        RB.AngularDrag = AngularDrag;
        RB.Enabled = true;
        if (DisableCollidersBeetwenLoseAndDetach)
            foreach (var c in _colliders)
                if (c.IsAlive())
                    c.Enabled = false;

        if (!ParentBody.IsAlive())
        {
            DropReadyHinge();
            Transform.SetParent(null, true);
            return;
        }
        ParentBody.Mass -= Mass;
        RB.Velocity = ParentBody.GetPointVelocity(Transform.Position);
        RB.AngularVelocity = ParentBody.AngularVelocity;
        if (Joints.Length == 0)
        {
            DropReadyHinge();
            return;
        }

        ChosenJoint = Joints[EngineRandom.Range(0, Joints.Length)];
        var joint = ChosenJoint;
        var readyHinge = TakeReadyHinge();
        if (readyHinge is not null)
        {
            ConfigureHinge(readyHinge);
            Hinge = readyHinge;
        }
        else
            Hinge = GameObject.AddComponent<HingeJoint>(ConfigureHinge);
        if (Transform.Parent is { } parent)
            OnStartJointPos = parent.InverseTransformPoint(Transform.TransformPoint(joint.hingeAnchor));
    }

    private HingeJoint? TakeReadyHinge()
    {
        var hinge = _readyHinge.IsAlive() ? _readyHinge : null;
        _readyHinge = null;
        return hinge;
    }

    // A hinge made ready but not wanted (the candidates were taken away) goes at once: with the part's body now in
    // the world, the next step would join it to the world.
    private void DropReadyHinge() => DestroyImmediate(TakeReadyHinge());

    private void ConfigureHinge(HingeJoint h)
    {
        var joint = ChosenJoint;
        h.AutoConfigureConnectedAnchor = false;
        h.ConnectedBody = ParentBody;
        h.Anchor = joint.hingeAnchor;
        h.Axis = joint.hingeAxis;
        h.ConnectedAnchor = InitialPos + joint.hingeAnchor;
        h.EnableCollision = false;
        h.UseLimits = joint.useLimits;
        h.Limits = new JointLimits(joint.minLimit, joint.maxLimit, joint.bounciness);
        h.UseSpring = joint.useSpring;
        h.Spring = new JointSpring { Spring = joint.springForce, Damper = joint.springDamper, TargetPosition = joint.springTargetPosition };
        h.BreakForce = BreakForce;
        h.BreakTorque = float.PositiveInfinity;
    }

    protected override void Update()
    {
        if (!IsLoose)
            return;
        if (!ChildsIsDestroyed)
        {
            foreach (var piece in _destroyableChilds)
                if (piece.IsAlive())
                    piece.Kill();
            ChildsIsDestroyed = true;
        }

        var hinge = Hinge.IsAlive() ? Hinge : null;
        var torn = hinge is null;
        if (hinge is not null && Transform.Parent is { } parent)
            torn = Vector3.DistanceSquared(parent.TransformPoint(OnStartJointPos), Transform.TransformPoint(hinge.Anchor)) > TornDistanceSquared;

        if (hinge is not null && ChosenJoint.UseDetachSpeed && Vehicle.IsAlive())
        {
            var joint = ChosenJoint;
            var speed = Vehicle.CurrentSpeed;
            var s = joint.maxDetachSpeed > 0f ? Math.Clamp(speed / joint.maxDetachSpeed, 0f, 1f) : 0f;
            var same = joint.carDirection * Vehicle.VehicleDirection >= 0;
            hinge.Spring = new JointSpring
            {
                Spring = joint.springForce + s * (joint.springForceMaxSpeed - joint.springForce),
                Damper = hinge.Spring.Damper,
                TargetPosition = same ? joint.springTargetPositionMaxSpeed : joint.springTargetPosition,
            };
            hinge.UseSpring = true;
            if (speed > joint.maxDetachSpeed && same)
            {
                DetachTimer += Time.DeltaTime;
                if (DetachTimer >= joint.DetachTime || torn)
                    Detach();
                return;
            }
            DetachTimer = 0f;
        }

        if (torn)
            Detach();
    }

    /// <summary>The physics broke the hinge under <see cref="BreakForce"/>: the part comes off.</summary>
    public void OnJointBreak(Joint joint, float breakForce)
    {
        if (ReferenceEquals(joint, Hinge) && !IsDetached)
            Detach();
    }

    /// <summary>
    /// The part comes off and is a free body from here on. It keeps the velocity it has: swinging on the vehicle, that
    /// is the vehicle's own at the part's place, so a part torn off at speed flies on with the car rather than stopping.
    /// </summary>
    private void Detach()
    {
        Enabled = false;
        IsDetached = true;
        if (Hinge.IsAlive())
        {
            var hinge = Hinge;
            Hinge = null;
            Destroy(hinge);
        }
        Hinge = null;
        foreach (var c in _colliders)
            if (c.IsAlive())
                c.Enabled = true;
        Transform.SetParent(null, true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsLoose || IsDetached || !HasOwnBodyInPhysics())
            return;
        if (VehicleDamageController.IsAlive())
            VehicleDamageController.OnCollision(collision, false);
        if (Vehicle.IsAlive())
            Vehicle.ReportCollisionEnter(collision);
    }

    /// <summary>
    /// Whether the physics already counts the part's shapes as its own body. In the step a hit makes the part loose, its
    /// shapes still belong to the vehicle's body, and the report it gets is the vehicle's own, which the controller has
    /// just handled: passing it on again would deal the same hit twice.
    /// </summary>
    private bool HasOwnBodyInPhysics()
    {
        if (!RB.IsAlive())
            return false;
        foreach (var c in _colliders)
            if (c.IsAlive() && c.IsActiveAndEnabled && ReferenceEquals(c.AttachedRigidbody, RB))
                return true;
        return false;
    }

    /// <summary>Puts the part back exactly where it was under its first parent, fixed, with its shapes as they were.</summary>
    public void RestoreObject()
    {
        SetUp();
        if (Hinge.IsAlive())
        {
            Destroy(Hinge);
        }
        Hinge = null;
        if (RB.IsAlive() && LooseForce > 0f)
        {
            // Off at once, so that the loose body takes no more physics steps before it is gone.
            RB.Enabled = false;
            Destroy(RB);
            RB = null;
        }
        Enabled = true;
        IsLoose = false;
        ChildsIsDestroyed = false;
        DetachTimer = 0f;
        Transform.SetParent(InitialParent, false);
        IsDetached = false;
        for (var i = 0; i < _colliders.Count; i++)
            if (_colliders[i].IsAlive())
                _colliders[i].Enabled = _colliderStates[i];
        Transform.SetLocalPositionAndRotation(InitialPos, InitialRot);
        LooseHealth = LooseForce;
        if (LooseForce == 0f)
            SetAsLoose();
    }
}
