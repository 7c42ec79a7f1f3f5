using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Torvak.Engine;

/// <summary>A convex collider shape placed in its body's frame.</summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape inner, JVector translation, JMatrix orientation)
    : TransformedShape(inner, translation, orientation), IColliderShape
{
    public Collider Collider { get; } = collider;
}
