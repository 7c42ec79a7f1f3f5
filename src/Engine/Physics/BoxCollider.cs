using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvak.Engine;

/// <summary>A box collider: a centre and a full size in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Full edge lengths along the local axes.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = _center * scale;
        rotation = Quaternion.Identity;
        var s = Vector3.Abs(_size * scale);
        return s.X > 0f && s.Y > 0f && s.Z > 0f ? new BoxShape(s.ToJ()) : null;
    }
}
