using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvak.Engine;

/// <summary>A box collider: a centre and a full size in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Centre of the box in the object's local frame.</summary>
    [field: SerializeField]
    public Vector3 Center { get; set { field = value; MarkShapeDirty(); } }

    /// <summary>Full edge lengths along the local axes.</summary>
    [field: SerializeField]
    public Vector3 Size { get; set { field = value; MarkShapeDirty(); } } = Vector3.One;

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = Center * scale;
        rotation = Quaternion.Identity;
        var s = Vector3.Abs(Size * scale);
        return s.X > 0f && s.Y > 0f && s.Z > 0f ? new BoxShape(s.ToJ()) : null;
    }
}
