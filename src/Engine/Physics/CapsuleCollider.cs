using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvak.Engine;

/// <summary>A capsule collider: a radius, a full height (caps included) and the local axis it lies along.</summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private int _direction = 1;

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

    /// <summary>Full height including both caps; never less than twice the radius.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The local axis of the capsule: 0 X, 1 Y, 2 Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if ((uint)value > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The direction is 0 (X), 1 (Y) or 2 (Z).");
            _direction = value;
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = _center * scale;
        var a = Vector3.Abs(scale);
        var (axisScale, sideScale) = _direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z)),
            2 => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
        // Jitter's capsule lies along its Y axis.
        rotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var r = _radius * sideScale;
        var length = MathF.Max(0f, _height * axisScale - 2f * r);
        return r > 0f ? new CapsuleShape(r, length) : null;
    }
}
