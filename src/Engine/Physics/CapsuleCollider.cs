using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Torvak.Engine;

/// <summary>A capsule collider: a radius, a full height (caps included) and the local axis it lies along.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Centre of the capsule in the object's local frame.</summary>
    [field: SerializeField]
    public Vector3 Center { get; set { field = value; MarkShapeDirty(); } }

    /// <summary>Radius before the object's scale, metres.</summary>
    [field: SerializeField]
    public float Radius { get; set { field = value; MarkShapeDirty(); } } = 0.5f;

    /// <summary>Full height including both caps; never less than twice the radius.</summary>
    [field: SerializeField]
    public float Height { get; set { field = value; MarkShapeDirty(); } } = 2f;

    /// <summary>The local axis of the capsule: 0 X, 1 Y, 2 Z.</summary>
    [field: SerializeField]
    public int Direction
    {
        get;
        set
        {
            if ((uint)value > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The direction is 0 (X), 1 (Y) or 2 (Z).");
            field = value;
            MarkShapeDirty();
        }
    } = 1;

    internal override RigidBodyShape? CreateConvexShape(Vector3 scale, out Vector3 center, out Quaternion rotation)
    {
        center = Center * scale;
        var a = Vector3.Abs(scale);
        var (axisScale, sideScale) = Direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z)),
            2 => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
        // Jitter's capsule lies along its Y axis.
        rotation = Direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var r = Radius * sideScale;
        var length = MathF.Max(0f, Height * axisScale - 2f * r);
        return r > 0f ? new CapsuleShape(r, length) : null;
    }
}
