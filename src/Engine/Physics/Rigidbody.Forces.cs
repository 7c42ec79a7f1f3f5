using System.Numerics;
using Jitter2.Dynamics;

namespace Torvak.Engine;

public sealed partial class Rigidbody
{
    /// <summary>Pushes the centre of mass; forces act over the next step, impulses and velocity changes at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || Body.MotionType != MotionType.Dynamic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                AccumulatedForce += force;
                break;
            case ForceMode.Acceleration:
                AccumulatedForce += force * Mass;
                break;
            case ForceMode.Impulse:
                Body.Velocity += (force / Mass).ToJ();
                Wake();
                break;
            default:
                Body.Velocity += force.ToJ();
                Wake();
                break;
        }
    }

    /// <summary>A force in the object's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Turns the body; a torque in newton-metres, or an angular impulse or velocity change.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || Body.MotionType != MotionType.Dynamic)
            return;
        switch (mode)
        {
            case ForceMode.Force:
                AccumulatedTorque += torque;
                break;
            case ForceMode.Acceleration:
                AccumulatedTorque += ApplyInertia(torque);
                break;
            case ForceMode.Impulse:
                Body.AngularVelocity += ApplyInverseInertia(torque).ToJ();
                Wake();
                break;
            default:
                Body.AngularVelocity += torque.ToJ();
                Wake();
                break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A force at a world point: it pushes the centre of mass and turns the body about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || Body.MotionType != MotionType.Dynamic)
            return;
        var arm = position - Body.Position.ToV();
        AddForce(force, mode);
        AddTorque(Vector3.Cross(arm, force), mode);
    }

    /// <summary>Velocity of a world point fixed to the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (Body is null)
            return _velocity + Vector3.Cross(_angularVelocity, worldPoint - WorldCenterOfMass);
        return Body.Velocity.ToV() + Vector3.Cross(Body.AngularVelocity.ToV(), worldPoint - Body.Position.ToV());
    }

    /// <summary>Velocity of a point given in the object's local frame.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>Moves a kinematic body to the pose by the end of the next step, pushing what is in the way; teleports a dynamic one.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!HasMoveTarget)
            MoveTargetRotation = Rotation;
        MoveTargetPosition = position;
        HasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!HasMoveTarget)
            MoveTargetPosition = Position;
        MoveTargetRotation = Quaternion.Normalize(rotation);
        HasMoveTarget = true;
    }

    /// <summary>
    /// Adds a force at a world point to the coming step. Forces are turned into velocity changes just before the
    /// world steps: Jitter's own force field only acts one step late.
    /// </summary>
    internal static void PushAt(RigidBody body, Vector3 force, Vector3 point, bool wake = true)
    {
        if (body.Tag is not Rigidbody rb || rb.Body != body || body.MotionType != MotionType.Dynamic)
            return;
        if (!body.IsActive && !wake)
            return;
        rb.AccumulatedForce += force;
        rb.AccumulatedTorque += Vector3.Cross(point - body.Position.ToV(), force);
    }

    internal static void PushTorque(RigidBody body, Vector3 torque)
    {
        if (body.Tag is Rigidbody rb && rb.Body == body && body.MotionType == MotionType.Dynamic)
            rb.AccumulatedTorque += torque;
    }

    /// <summary>Turns the forces gathered for this step into velocity, a sub-step's share at a time, the way gravity is applied.</summary>
    internal void ApplyAccumulated(float step)
    {
        if (AccumulatedForce == Vector3.Zero && AccumulatedTorque == Vector3.Zero)
            return;
        var body = Body;
        if (body is not null && body.MotionType == MotionType.Dynamic)
        {
            if (!body.IsActive)
                body.SetActivationState(true);
            // Through the raw data: the velocity setters restart the sleep timer, and a car resting on its
            // springs would never fall asleep.
            ref var data = ref body.Data;
            data.Velocity += (AccumulatedForce * (step / Mass)).ToJ();
            data.AngularVelocity += (ApplyInverseInertia(AccumulatedTorque) * step).ToJ();
        }
    }

    internal void ClearAccumulated()
    {
        AccumulatedForce = Vector3.Zero;
        AccumulatedTorque = Vector3.Zero;
    }

    /// <summary>Inertia tensor about the centre of mass in world axes, applied to a vector.</summary>
    internal Vector3 ApplyInertia(Vector3 v)
    {
        if (Body is null)
            return v * Mass;
        var inv = Body.Data.InverseInertiaWorld;
        if (!Jitter2.LinearMath.JSymmetricMatrix.Inverse(inv, out var inertia))
            return Vector3.Zero;
        var j = v.ToJ();
        return Jitter2.LinearMath.JVector.Transform(j, inertia).ToV();
    }

    internal Vector3 ApplyInverseInertia(Vector3 v)
    {
        if (Body is null)
            return v / Mass;
        var inv = Body.Data.InverseInertiaWorld;
        var j = v.ToJ();
        return Jitter2.LinearMath.JVector.Transform(j, inv).ToV();
    }
}
