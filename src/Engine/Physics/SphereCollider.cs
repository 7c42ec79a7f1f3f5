using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvak.Engine;

/// <summary>A sphere collider; the largest axis of the object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = _center * scale;
        rotation = Quaternion.Identity;
        var a = Vector3.Abs(scale);
        var r = _radius * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        return r > 0f ? new SphereShape(r) : null;
    }
}
