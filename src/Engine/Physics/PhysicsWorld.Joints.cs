/*
 * Builds joints into solver constraints before a step and breaks overloaded ones after it.
 * PrepareJoints rebuilds those marked dirty, and CheckJointBreaks turns the impulses the step left
 * in the constraints into forces to compare with the limits. A joint's OwnBody and OtherBody
 * record what it was built against, so taking it down can undo the matching collision ignore.
 */
using System.Numerics;

namespace Torvak.Engine;

public sealed partial class PhysicsWorld
{
    private readonly List<(Joint Joint, float Force)> _brokenJoints = new();

    private void PrepareJoints(float step)
    {
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.IsBroken || j.IsDestroyed)
                continue;
            if (j.Dirty)
                BuildJoint(j);
            if (j.OwnBody is not null)
                j.BeforeStep(step);
        }
    }

    private void BuildJoint(Joint j)
    {
        var own = j.Body;
        // Leaving here keeps the joint dirty, so it is tried again at the next step until its body
        // is ready.
        if (own is null || own.Body is null || own.World != this || !j.GameObject.IsLive)
            return;
        DestroyJointConstraints(j);
        j.Dirty = false;
        var connected = j.ConnectedBody;
        // Without a usable connected body in this world, the joint is tied to the world's null
        // body, and its connected anchor is in world space.
        var other = connected is { IsDestroyed: false, Body: not null } && connected.World == this ? connected.Body : World.NullBody;
        if (other == own.Body)
            return;
        var t = j.Transform;
        var anchor = t.TransformPoint(j.Anchor);
        Vector3 connectedAnchor;
        if (j.AutoConfigureConnectedAnchor)
        {
            connectedAnchor = anchor;
            j.SetConnectedAnchorSilently(other == World.NullBody ? anchor : connected!.Transform.InverseTransformPoint(anchor));
        }
        else
            connectedAnchor = other == World.NullBody ? j.ConnectedAnchor : connected!.Transform.TransformPoint(j.ConnectedAnchor);
        // An axis shorter than about 1e-6 cannot be normalised reliably, so the transform's right
        // is used.
        var axis = j.Axis.LengthSquared() > 1e-12f ? Vector3.Normalize(t.TransformDirection(j.Axis)) : t.Right;
        j.Build(World, other, own.Body, anchor, connectedAnchor, axis);
        j.OwnBody = own.Body;
        j.OtherBody = other;
        if (!j.EnableCollision && other != World.NullBody)
            SetIgnoreBodyPair(own.Body, other, true);
        own.Wake();
        connected?.Wake();
    }

    internal void DestroyJointConstraints(Joint j)
    {
        if (!_disposed)
            foreach (var c in j.Constraints)
                if (c.IsValid)
                    World.Remove(c);
        j.Constraints.Clear();
        j.ForgetBuilt();
        // This needs both bodies, so it must run before they are cleared below.
        if (j.OwnBody is not null && j.OtherBody is not null)
            SetIgnoreBodyPair(j.OwnBody, j.OtherBody, false);
        j.OwnBody = j.OtherBody = null;
    }

    private void CheckJointBreaks(float step)
    {
        _brokenJoints.Clear();
        // Impulses are divided by the sub-step's length: a step of 0.02 with 4 sub-steps gives
        // 0.005, so an impulse of 10 is a force of 2000.
        var sub = step / Math.Max(1, World.SubstepCount);
        for (var i = 0; i < _joints.Count; i++)
        {
            var j = _joints[i];
            if (j.Constraints.Count == 0 || j.IsBroken)
                continue;
            j.MeasureImpulses(out var linear, out var angular);
            j.CurrentForce = linear / sub;
            j.CurrentTorque = angular / sub;
            if (j.CurrentForce > j.BreakForce)
                _brokenJoints.Add((j, j.CurrentForce));
            else if (j.CurrentTorque > j.BreakTorque)
                _brokenJoints.Add((j, j.CurrentTorque));
        }
        // Breaking waits for a second pass because handlers may change the joint list. Each joint
        // is already dismantled and marked broken when its handler runs, and the handler may
        // destroy it itself.
        foreach (var (j, force) in _brokenJoints)
        {
            DestroyJointConstraints(j);
            j.IsBroken = true;
            j.RaiseBreak(force);
            if (!j.IsDestroyed)
                EngineObject.Destroy(j);
        }
        _brokenJoints.Clear();
    }

    internal void IgnoreColliderPair(Collider a, Collider b, bool ignore)
    {
        // Pending changes go first, so that colliders just added have their bodies. The ignore
        // then covers the whole body pair, including the bodies' other colliders.
        ProcessPending();
        var ba = a.Owner?.Body ?? a.OwnBody;
        var bb = b.Owner?.Body ?? b.OwnBody;
        if (ba is not null && bb is not null && ba != bb)
            SetIgnoreBodyPair(ba, bb, ignore);
    }
}
