using Jitter2.Collision;

namespace Torvak.Engine;

/// <summary>
/// Drops pairs before the narrow phase: layers the collision matrix keeps apart and bodies joined by a joint that does not collide them. Called from worker threads: reads only.
/// </summary>
internal sealed class LayerPairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            return true;
        var ca = a.Collider;
        var cb = b.Collider;
        if (!world.LayersCollide(ca.Layer, cb.Layer))
            return false;
        var sa = (Jitter2.Collision.Shapes.RigidBodyShape)proxyA;
        var sb = (Jitter2.Collision.Shapes.RigidBodyShape)proxyB;
        return !world.IsIgnoredBodyPair(sa.RigidBody, sb.RigidBody);
    }
}
