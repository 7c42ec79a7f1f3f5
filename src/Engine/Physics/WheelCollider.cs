/*
 * Keeps the wheel out of shape-based collision; its ground contact comes from the suspension's
 * sweep.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvak.Engine;

/// <summary>Stub.</summary>
public sealed partial class WheelCollider : Collider
{
    internal override bool HasShape => false;

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        // C# requires both out values set, even with a null shape.
        center = Vector3.Zero;
        rotation = Quaternion.Identity;
        return null;
    }

    internal void Step(float step)
    {
    }
}
