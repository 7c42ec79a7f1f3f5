/*
 * Gives the character a fixed upright capsule as its collision shape, whatever the object's scale.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvak.Engine;

/// <summary>Stub.</summary>
public sealed partial class CharacterController : Collider
{
    public Vector3 Velocity { get; private set; }

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = Vector3.Zero;
        rotation = Quaternion.Identity;
        // The length leaves out the round caps, so full height is 1 + 2 * 0.5 = 2.
        return new CapsuleShape(0.5f, 1f);
    }
}
