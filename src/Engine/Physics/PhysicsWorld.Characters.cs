using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvak.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Layers a collider on the given layer collides with, as a mask.</summary>
    internal int CollisionMaskOf(int layer)
    {
        var ignored = _ignoreLayers[layer];
        return (int)~ignored;
    }

    /// <summary>Sweeps an upright capsule, skipping the character's own body and every trigger.</summary>
    internal bool CharacterSweep(CharacterController cc, Vector3 center, Vector3 direction, float distance, out RaycastHit hit)
    {
        var radius = cc.Radius;
        var half = MathF.Max(0f, cc.EffectiveHeight * 0.5f - radius);
        return CapsuleCast(center, radius, half, Quaternion.Identity, direction, out hit, distance, CollisionMaskOf(cc.Layer),
            QueryTriggerInteraction.Ignore, cc.OwnBody, cc);
    }

    /// <summary>
    /// How far the capsule must move to stop overlapping solid colliders (zero when it is clear); a sum over the
    /// overlaps found, each pushed out along its own penetration normal.
    /// </summary>
    internal Vector3 CharacterPushOut(CharacterController cc, Vector3 center, float margin)
    {
        var radius = cc.Radius;
        var half = MathF.Max(0f, cc.EffectiveHeight * 0.5f - radius);
        // Tested a margin wider than it is, so that touching counts too: a sweep that starts in contact reports a hit
        // whichever way it goes.
        var capsule = SupportPrimitives.CreateCapsule(radius + margin, half);
        var extent = new Vector3(radius + margin, half + radius + margin, radius + margin);
        var box = new JBoundingBox((center - extent).ToJ(), (center + extent).ToJ());
        BeginQuery(CollisionMaskOf(cc.Layer), QueryTriggerInteraction.Ignore, cc.OwnBody, cc);
        _proxyBuffer.Clear();
        World.DynamicTree.Query(_proxyBuffer, box);
        var push = Vector3.Zero;
        var qa = JQuaternion.Identity;
        var pa = center.ToJ();
        for (var i = 0; i < _proxyBuffer.Count; i++)
        {
            var proxy = _proxyBuffer[i];
            if (!QueryAccepts(proxy) || proxy is not RigidBodyShape shape)
                continue;
            var body = shape.RigidBody;
            var qb = body.Orientation;
            var pb = body.Position;
            if (!NarrowPhase.Collision(capsule, shape, qa, qb, pa, pb, out _, out _, out var normal, out var depth) || depth <= 0f)
                continue;
            // The normal points from the capsule into the other shape: back out against it.
            push -= normal.ToV() * depth;
        }
        _proxyBuffer.Clear();
        EndQuery();
        return push;
    }
}
