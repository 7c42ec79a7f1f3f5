using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvak.Engine;

/// <summary>A sphere collider; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Centre of the sphere in the object's local frame.</summary>
    [field: SerializeField]
    public Vector3 Center { get; set { field = value; MarkShapeDirty(); } }

    /// <summary>Radius before the object's scale, metres.</summary>
    [field: SerializeField]
    public float Radius { get; set { field = value; MarkShapeDirty(); } } = 0.5f;

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = Center * scale;
        rotation = Quaternion.Identity;
        var a = Vector3.Abs(scale);
        var r = Radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        return r > 0f ? new SphereShape(r) : null;
    }
}
