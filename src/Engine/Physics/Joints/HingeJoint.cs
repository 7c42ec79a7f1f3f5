/*
 * Wraps a Jitter hinge constraint between two bodies, with the connected body as body 1 and this
 * object's own as body 2. Build creates the constraint from the serialized settings, BeforeStep
 * then feeds it motor values and pushes spring torques, and MeasureImpulses reads back what it
 * applied. Limits reach a live hinge at once, motor and spring values are read on each step, and
 * switching the motor on or off marks the joint dirty.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using JDrive = Jitter2.Dynamics.Constraints.JointDrive;

namespace Torvak.Engine;

/// <summary>A hinge: the bodies turn about one axis through the anchor, optionally within limits, sprung towards a target angle or driven by a motor.</summary>
public sealed class HingeJoint : Joint
{
    [SerializeField] private bool _useLimits;
    [SerializeField] private JointLimits _limits;
    [SerializeField] private bool _useSpring;
    [SerializeField] private JointSpring _spring;
    [SerializeField] private bool _useMotor;
    [SerializeField] private JointMotor _motor;

    private const float LimitSoftness = 0.0001f;
    private const float LimitBias = 0.4f;

    /// <summary>
    /// Null until Build runs and again after ForgetBuilt, so code that reads it checks first.
    /// </summary>
    private JHinge? _hinge;

    public bool UseLimits
    {
        get => _useLimits;
        set
        {
            _useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Lowest and highest angle in degrees from where the hinge was made.</summary>
    public JointLimits Limits
    {
        get => _limits;
        set
        {
            _limits = value;
            ApplyLimits();
        }
    }

    public bool UseSpring
    {
        get => _useSpring;
        set => _useSpring = value;
    }

    /// <summary>Spring towards <see cref="JointSpring.TargetPosition"/> degrees: newton-metres per radian, and per radian per second.</summary>
    public JointSpring Spring
    {
        get => _spring;
        set => _spring = value;
    }

    public bool UseMotor
    {
        get => _useMotor;
        set
        {
            // Build decides whether the hinge has a motor at all, so a real change needs a
            // rebuild; setting the same value again leaves the built joint alone.
            if (_useMotor != value)
                MarkDirty();
            _useMotor = value;
        }
    }

    public JointMotor Motor
    {
        get => _motor;
        set => _motor = value;
    }

    /// <summary>Current angle in degrees.</summary>
    public float Angle => _hinge is null ? 0f : (float)_hinge.HingeAngle.Angle.Degree;

    /// <summary>Turning speed about the axis in degrees per second.</summary>
    public float Velocity
    {
        get
        {
            if (_hinge is null)
                return 0f;
            var axis = WorldAxis();
            // Own body relative to the connected one: 2 rad/s against 0.5 about the axis gives 1.5
            // rad/s, about 86 degrees per second.
            var w = _hinge.Body2.AngularVelocity.ToV() - _hinge.Body1.AngularVelocity.ToV();
            return Vector3.Dot(w, axis) * Rotations.Rad2Deg;
        }
    }

    private Vector3 WorldAxis()
    {
        // Normalizing a zero axis would give NaN, so a near-zero one falls back to local X.
        var a = Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(Axis) : Vector3.UnitX;
        return Transform.TransformDirection(a);
    }

    private void ApplyLimits()
    {
        if (_hinge is not null)
            _hinge.HingeAngle.Limit = CurrentLimit();
    }

    /// <summary>
    /// Swapped limits are put in order: Min 30 and Max -45 give -45 to 30.
    /// </summary>
    private AngularLimit CurrentLimit() =>
        _useLimits ? AngularLimit.FromDegree(MathF.Min(_limits.Min, _limits.Max), MathF.Max(_limits.Min, _limits.Max)) : AngularLimit.Full;

    internal override void Build(Jitter2.World world, RigidBody connected, RigidBody own, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis)
    {
        _hinge = new JHinge(world, connected, own, anchor.ToJ(), axis.ToJ(), CurrentLimit(), _useMotor ? JDrive.Motor : JDrive.None);
        // The constructor takes a single anchor for both bodies; body 1 gets its own only when the
        // two points lie more than 0.00001 apart.
        if (Vector3.DistanceSquared(anchor, connectedAnchor) > 1e-10f)
            _hinge.BallSocket.Anchor1 = connectedAnchor.ToJ();
        // Jitter's limits are soft by default; a door pushed into its stop should not sink far past it.
        _hinge.HingeAngle.LimitSoftness = LimitSoftness;
        _hinge.HingeAngle.LimitBias = LimitBias;
        foreach (var c in _hinge.Constraints)
            Constraints.Add(c);
    }

    internal override void BeforeStep(float step)
    {
        if (_hinge is null)
            return;
        if (_useMotor && _hinge.Motor is { } m)
        {
            m.TargetVelocity = _motor.TargetVelocity * Rotations.Deg2Rad;
            // Free spin leaves the motor no torque, and a negative force counts as zero.
            m.MaximumTorque = _motor.FreeSpin ? 0f : MathF.Max(0f, _motor.Force);
        }
        if (!_useSpring || (_spring.Spring == 0f && _spring.Damper == 0f))
            return;
        var axis = WorldAxis();
        var b1 = _hinge.Body1;
        var b2 = _hinge.Body2;
        // With target 90, angle 30, spring 100, damper 10 and speed 2 rad/s, the error is 1.047
        // rad and the torque 104.7 - 20 = 84.7.
        var error = (_spring.TargetPosition - Angle) * Rotations.Deg2Rad;
        var speed = Vector3.Dot(b2.AngularVelocity.ToV() - b1.AngularVelocity.ToV(), axis);
        var torque = axis * (_spring.Spring * error - _spring.Damper * speed);
        Rigidbody.PushTorque(b2, torque);
        // The opposite torque on body 1 keeps the spring internal to the pair.
        Rigidbody.PushTorque(b1, -torque);
    }

    internal override void MeasureImpulses(out float linear, out float angular)
    {
        linear = _hinge is null ? 0f : _hinge.BallSocket.Impulse.Length();
        angular = _hinge is null ? 0f : _hinge.HingeAngle.Impulse.Length();
    }

    internal override void ForgetBuilt() => _hinge = null;
}
