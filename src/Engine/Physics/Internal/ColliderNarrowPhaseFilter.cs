using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvak.Engine;

/// <summary>
/// Keeps triggers out of the solver (their overlaps are found separately) and lets the triangle filter smooth mesh
/// edges. Rejecting in the broad phase instead would re-find the pair every step and keep the bodies awake.
/// </summary>
internal sealed class ColliderNarrowPhaseFilter : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if ((shapeA is IColliderShape a && a.Collider.IsTrigger) || (shapeB is IColliderShape b && b.Collider.IsTrigger))
            return false;
        return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
