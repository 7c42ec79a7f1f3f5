/*
 * Welds two bodies at one anchor with Jitter's WeldJoint, and reports the impulse of its ball
 * socket as the linear load and that of its fixed angle as the angular load.
 */
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Torvak.Engine;

/// <summary>Holds the two bodies together as they were when joined.</summary>
public sealed class FixedJoint : Joint
{
    private WeldJoint? _weld;

    internal override void Build(Jitter2.World world, RigidBody connected, RigidBody own, Vector3 anchor, Vector3 connectedAnchor, Vector3 axis)
    {
        _weld = new WeldJoint(world, connected, own, anchor.ToJ());
        foreach (var c in _weld.Constraints)
            Constraints.Add(c);
    }

    internal override void ForgetBuilt() => _weld = null;

    internal override void MeasureImpulses(out float linear, out float angular)
    {
        // Both loads read zero from ForgetBuilt until the next Build.
        linear = _weld is null ? 0f : _weld.BallSocket.Impulse.Length();
        angular = _weld is null ? 0f : _weld.FixedAngle.Impulse.Length();
    }
}
