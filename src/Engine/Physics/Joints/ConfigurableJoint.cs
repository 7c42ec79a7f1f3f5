/*
 * Ties two bodies together with Jitter constraints for locked and limited axes, and with spring
 * forces for the drives. Build picks the constraints from the motions and limits as they stand
 * then, so setters that change the choice mark the joint dirty; drive settings are read anew in
 * BeforeStep. Build assigns only the constraint fields it picks, so ForgetBuilt has to clear the
 * old ones before another Build, or MeasureImpulses would still count them. In each constraint the
 * connected body comes first and the joint's own body second.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Torvak.Engine;

/// <summary>
/// A joint whose six axes are each locked, limited or free. The joint frame's X is <see cref="Joint.Axis"/>, Y is
/// <see cref="SecondaryAxis"/>. Limited linear axes share one distance limit (<see cref="LinearLimit"/>) between the
/// anchors; the twist about X has low and high limits, and the swing away from X is held in a cone as wide as the
/// larger of the Y and Z limits. Drives pull towards
/// <see cref="TargetPosition"/> and <see cref="TargetRotation"/> with springs.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    /// <summary>
    /// Degrees of play a locked axis adds to the twist range or the cone. With all three angular
    /// axes locked a fixed angle is used instead.
    /// </summary>
    private const float LockedSwing = 0.5f;
    private const float FreeSwing = 179f;
    /// <summary>
    /// Metres. A linear limit at or below this counts as no slack, and the anchors are pinned by a
    /// ball socket.
    /// </summary>
    private const float SlackEpsilon = 0.001f;

    [SerializeField] private Vector3 _secondaryAxis = Vector3.UnitY;
    [SerializeField] private ConfigurableJointMotion _xMotion = ConfigurableJointMotion.Free;
    [SerializeField] private ConfigurableJointMotion _yMotion = ConfigurableJointMotion.Free;
    [SerializeField] private ConfigurableJointMotion _zMotion = ConfigurableJointMotion.Free;
    [SerializeField] private ConfigurableJointMotion _angularXMotion = ConfigurableJointMotion.Free;
    [SerializeField] private ConfigurableJointMotion _angularYMotion = ConfigurableJointMotion.Free;
    [SerializeField] private ConfigurableJointMotion _angularZMotion = ConfigurableJointMotion.Free;
    [SerializeField] private SoftJointLimit _linearLimit;
    [SerializeField] private SoftJointLimitSpring _linearLimitSpring;
    [SerializeField] private SoftJointLimit _lowAngularXLimit;
    [SerializeField] private SoftJointLimit _highAngularXLimit;
    [SerializeField] private SoftJointLimit _angularYLimit;
    [SerializeField] private SoftJointLimit _angularZLimit;

    private BallSocket? _ballSocket;
    private DistanceLimit? _distance;
    private FixedAngle? _fixedAngle;
    private TwistAngle? _twist;
    private ConeLimit? _swing;
    /// <summary>
    /// True while the last Build chose the distance limit; the LinearLimit setter uses it to tell
    /// whether the kind of constraint must change.
    /// </summary>
    private bool _builtSlack;

    /// <summary>Drives along the joint's X, Y and Z towards <see cref="TargetPosition"/>.</summary>
    public JointDrive XDrive;
    public JointDrive YDrive;
    public JointDrive ZDrive;

    /// <summary>Drive that turns the object towards <see cref="TargetRotation"/> relative to the connected body.</summary>
    public JointDrive SlerpDrive;

    /// <summary>Where the drives pull this anchor to, in the joint frame, relative to the connected anchor.</summary>
    public Vector3 TargetPosition;

    /// <summary>The rotation the slerp drive aims for, relative to the pose when the joint was made.</summary>
    public Quaternion TargetRotation = Quaternion.Identity;

    private Quaternion _restRelative = Quaternion.Identity;

    public Vector3 SecondaryAxis
    {
        get => _secondaryAxis;
        set
        {
            _secondaryAxis = value;
            MarkDirty();
        }
    }

    public ConfigurableJointMotion XMotion { get => _xMotion; set => SetMotion(ref _xMotion, value); }

    public ConfigurableJointMotion YMotion { get => _yMotion; set => SetMotion(ref _yMotion, value); }

    public ConfigurableJointMotion ZMotion { get => _zMotion; set => SetMotion(ref _zMotion, value); }

    public ConfigurableJointMotion AngularXMotion { get => _angularXMotion; set => SetMotion(ref _angularXMotion, value); }

    public ConfigurableJointMotion AngularYMotion { get => _angularYMotion; set => SetMotion(ref _angularYMotion, value); }

    public ConfigurableJointMotion AngularZMotion { get => _angularZMotion; set => SetMotion(ref _angularZMotion, value); }

    /// <summary>Largest distance between the anchors along the limited axes, metres; may change every step (slack reeled in).</summary>
    public SoftJointLimit LinearLimit
    {
        get => _linearLimit;
        set
        {
            _linearLimit = value;
            // The left side is true when the new limit wants a ball socket, so equality means the
            // built constraint is not the wanted one. Built at 2 and set to 1.5, false against
            // true only moves TargetDistance; set to 0, true against true marks the joint dirty.
            if ((_linearLimit.Limit <= SlackEpsilon) == _builtSlack)
                MarkDirty();
            else if (_distance is not null)
                _distance.TargetDistance = MathF.Max(0f, value.Limit);
        }
    }

    public SoftJointLimitSpring LinearLimitSpring
    {
        get => _linearLimitSpring;
        set => _linearLimitSpring = value;
    }

    public SoftJointLimit LowAngularXLimit { get => _lowAngularXLimit; set => SetLimit(ref _lowAngularXLimit, value); }

    public SoftJointLimit HighAngularXLimit { get => _highAngularXLimit; set => SetLimit(ref _highAngularXLimit, value); }

    public SoftJointLimit AngularYLimit { get => _angularYLimit; set => SetLimit(ref _angularYLimit, value); }

    public SoftJointLimit AngularZLimit { get => _angularZLimit; set => SetLimit(ref _angularZLimit, value); }

    private void SetMotion(ref ConfigurableJointMotion field, ConfigurableJointMotion value)
    {
        field = value;
        MarkDirty();
    }

    private void SetLimit(ref SoftJointLimit field, SoftJointLimit value)
    {
        field = value;
        MarkDirty();
    }

    internal override void Build(Jitter2.World world, RigidBody connected, RigidBody own, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis)
    {
        var anyFree = _xMotion == ConfigurableJointMotion.Free || _yMotion == ConfigurableJointMotion.Free || _zMotion == ConfigurableJointMotion.Free;
        var anyLimited = _xMotion == ConfigurableJointMotion.Limited || _yMotion == ConfigurableJointMotion.Limited || _zMotion == ConfigurableJointMotion.Limited;
        _builtSlack = false;
        // Both linear constraints act between whole anchor points, not per axis, so one free axis
        // leaves them out altogether, and one limited axis gives all three the shared distance.
        if (!anyFree)
        {
            if (anyLimited && _linearLimit.Limit > SlackEpsilon)
            {
                _builtSlack = true;
                _distance = world.CreateConstraint<DistanceLimit>(connected, own);
                // The bounds are offsets from TargetDistance: practically none below and zero
                // above, so the anchors may close up but not part beyond the limit. Initialize
                // takes the present distance as the target, so the real limit must be set after
                // it.
                _distance.Initialize(connectedAnchor.ToJ(), anchor.ToJ(), new Jitter2.Dynamics.Constraints.LinearLimit(-1e6f, 0f));
                _distance.TargetDistance = _linearLimit.Limit;
                Constraints.Add(_distance);
            }
            else
            {
                _ballSocket = world.CreateConstraint<BallSocket>(connected, own);
                _ballSocket.Initialize(anchor.ToJ());
                // Initialize puts both anchors at one world point. When the connected anchor is
                // more than 0.00001 m away, Anchor1 moves there, so the solver draws the two
                // points together.
                if (Vector3.DistanceSquared(anchor, connectedAnchor) > 1e-10f)
                    _ballSocket.Anchor1 = connectedAnchor.ToJ();
                Constraints.Add(_ballSocket);
            }
        }

        var allLocked = _angularXMotion == ConfigurableJointMotion.Locked && _angularYMotion == ConfigurableJointMotion.Locked
            && _angularZMotion == ConfigurableJointMotion.Locked;
        if (allLocked)
        {
            _fixedAngle = world.CreateConstraint<FixedAngle>(connected, own);
            _fixedAngle.Initialize();
            Constraints.Add(_fixedAngle);
        }
        else
        {
            if (_angularXMotion != ConfigurableJointMotion.Free)
            {
                _twist = world.CreateConstraint<TwistAngle>(connected, own);
                // Min and Max order the two limits, so low 20 and high -10 still give the range
                // -10 to 20 degrees.
                var limit = _angularXMotion == ConfigurableJointMotion.Locked
                    ? AngularLimit.FromDegree(-LockedSwing, LockedSwing)
                    : AngularLimit.FromDegree(MathF.Min(_lowAngularXLimit.Limit, _highAngularXLimit.Limit), MathF.Max(_lowAngularXLimit.Limit, _highAngularXLimit.Limit));
                _twist.Initialize(axis.ToJ(), axis.ToJ(), limit);
                Constraints.Add(_twist);
            }
            if (_angularYMotion != ConfigurableJointMotion.Free || _angularZMotion != ConfigurableJointMotion.Free)
            {
                // One round cone for both swing axes: the wider of the two limits.
                var swing = MathF.Max(SwingLimit(_angularYMotion, _angularYLimit.Limit), SwingLimit(_angularZMotion, _angularZLimit.Limit));
                _swing = world.CreateConstraint<ConeLimit>(connected, own);
                _swing.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, swing));
                Constraints.Add(_swing);
            }
        }
        // Own orientation seen from the connected body, taken at every Build: a rebuild makes the
        // pose of that moment the new rest pose for the slerp drive.
        _restRelative = Quaternion.Conjugate(connected.Orientation.ToQ()) * own.Orientation.ToQ();
    }

    /// <summary>
    /// Half-width of the cone one swing axis asks for, in degrees; Build takes the larger. Y
    /// limited to 30 with Z locked gives max(30, 0.5) = 30, while a free Z gives 179 whatever Y
    /// says.
    /// </summary>
    private static float SwingLimit(ConfigurableJointMotion motion, float limit) => motion switch
    {
        ConfigurableJointMotion.Locked => LockedSwing,
        ConfigurableJointMotion.Limited => Math.Clamp(MathF.Abs(limit), LockedSwing, FreeSwing),
        _ => FreeSwing,
    };

    internal override void BeforeStep(float step)
    {
        var own = OwnBody;
        var other = OtherBody;
        if (own is null || other is null)
            return;
        if (XDrive.IsActive || YDrive.IsActive || ZDrive.IsActive)
            ApplyLinearDrive(own, other);
        if (SlerpDrive.IsActive)
            ApplySlerpDrive(own, other);
    }

    private void ApplyLinearDrive(RigidBody own, RigidBody other)
    {
        var anchor = Transform.TransformPoint(Anchor);
        // TargetPosition is turned by the object's rotation only, so the object's scale does not
        // stretch it.
        var target = WorldConnectedAnchor(other) + Vector3.Transform(TargetPosition, Transform.Rotation);
        // Normalizing a zero vector gives NaN, which would spread into the forces, so a near-zero
        // axis falls back to a unit one.
        var x = Transform.TransformDirection(Vector3.Normalize(Axis.LengthSquared() > 1e-12f ? Axis : Vector3.UnitX));
        var y = Transform.TransformDirection(Vector3.Normalize(_secondaryAxis.LengthSquared() > 1e-12f ? _secondaryAxis : Vector3.UnitY));
        // Has unit length only when the two axes are perpendicular; otherwise the Z drive is
        // weakened.
        var z = Vector3.Cross(x, y);
        var error = target - anchor;
        // Both velocities are taken at the same world point, so bodies moving together as one
        // rigid piece feel no damping.
        var velocity = PointVelocity(own, anchor) - PointVelocity(other, anchor);
        var force = Axis1(XDrive, x, error, velocity) + Axis1(YDrive, y, error, velocity) + Axis1(ZDrive, z, error, velocity);
        // Equal and opposite forces at one point add no net momentum or spin to a pair of dynamic
        // bodies.
        Push(own, force, anchor);
        Push(other, -force, anchor);
    }

    private static Vector3 Axis1(JointDrive drive, Vector3 axis, Vector3 error, Vector3 velocity)
    {
        if (!drive.IsActive)
            return Vector3.Zero;
        // Spring 100, error 0.2, damper 10 and speed 0.5 give 20 - 5 = 15; a MaximumForce of 12
        // cuts that to 12. The cap holds per axis, not for the sum, and must not be negative,
        // since Math.Clamp throws when its bounds are reversed.
        var f = drive.PositionSpring * Vector3.Dot(error, axis) - drive.PositionDamper * Vector3.Dot(velocity, axis);
        f = Math.Clamp(f, -drive.MaximumForce, drive.MaximumForce);
        return axis * f;
    }

    private void ApplySlerpDrive(RigidBody own, RigidBody other)
    {
        // At the rest pose the first two factors give the own orientation back, so an identity
        // TargetRotation asks for no turn. Being last, TargetRotation acts in the rest pose's own
        // axes.
        var want = other.Orientation.ToQ() * _restRelative * TargetRotation;
        var delta = PhysicsWorld.AngularDelta(own.Orientation.ToQ(), want);
        var w = own.AngularVelocity.ToV() - other.AngularVelocity.ToV();
        var torque = delta * SlerpDrive.PositionSpring - w * SlerpDrive.PositionDamper;
        var len = torque.Length();
        // Scales the whole vector, which keeps the torque's direction: length 50 with a maximum of
        // 20 is multiplied by 0.4.
        if (len > SlerpDrive.MaximumForce)
            torque *= SlerpDrive.MaximumForce / len;
        Rigidbody.PushTorque(own, torque);
        Rigidbody.PushTorque(other, -torque);
    }

    /// <summary>
    /// ConnectedAnchor is local to the connected rigidbody when there is a live one; otherwise it
    /// is already a world point.
    /// </summary>
    private Vector3 WorldConnectedAnchor(RigidBody other) =>
        other.Tag is Rigidbody rb && !rb.IsDestroyed ? rb.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;

    /// <summary>
    /// Linear velocity plus spin times arm: 2 rad/s about Y with the point 3 m out along X adds 6
    /// m/s along -Z.
    /// </summary>
    private static Vector3 PointVelocity(RigidBody b, Vector3 p) =>
        b.Velocity.ToV() + Vector3.Cross(b.AngularVelocity.ToV(), p - b.Position.ToV());

    private static void Push(RigidBody b, Vector3 force, Vector3 at)
    {
        if (b.MotionType != MotionType.Dynamic)
            return;
        Rigidbody.PushAt(b, force, at);
    }

    /// <summary>
    /// Only drops the references. With _distance null, the LinearLimit setter just stores a new
    /// value for the next Build to read.
    /// </summary>
    internal override void ForgetBuilt()
    {
        _ballSocket = null;
        _distance = null;
        _fixedAngle = null;
        _twist = null;
        _swing = null;
    }

    internal override void MeasureImpulses(out float linear, out float angular)
    {
        // Build makes at most one of the two linear constraints, and with neither the result is
        // zero.
        linear = _ballSocket?.Impulse.Length() ?? MathF.Abs(_distance?.Impulse ?? 0f);
        // Twist and swing add as magnitudes, so -3 and 4 report 7; the fixed angle never stands
        // beside them.
        angular = (_fixedAngle?.Impulse.Length() ?? 0f) + MathF.Abs(_twist?.Impulse ?? 0f) + MathF.Abs(_swing?.Impulse ?? 0f);
    }
}
