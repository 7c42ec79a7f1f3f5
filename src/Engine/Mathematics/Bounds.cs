using System.Numerics;

namespace Torvak.Engine;

/// <summary>An axis-aligned box given by its centre and half-size (extents). Faces count as inside.</summary>
public struct Bounds : IEquatable<Bounds>
{
    private Vector3 _extents;

    /// <summary>A box of the given full size around a centre.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        _extents = size * 0.5f;
    }

    public Vector3 Center { get; set; }

    /// <summary>Full size along each axis: twice the extents.</summary>
    public Vector3 Size
    {
        readonly get => _extents * 2f;
        set => _extents = value * 0.5f;
    }

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents
    {
        readonly get => _extents;
        set => _extents = value;
    }

    /// <summary>The lowest corner; setting it keeps <see cref="Max"/>.</summary>
    public Vector3 Min
    {
        readonly get => Center - _extents;
        set => SetMinMax(value, Max);
    }

    /// <summary>The highest corner; setting it keeps <see cref="Min"/>.</summary>
    public Vector3 Max
    {
        readonly get => Center + _extents;
        set => SetMinMax(Min, value);
    }

    /// <summary>Makes the box span the two corners.</summary>
    public void SetMinMax(Vector3 min, Vector3 max)
    {
        _extents = (max - min) * 0.5f;
        Center = min + _extents;
    }

    /// <summary>Grows the box to take in the point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows the box to take in another box.</summary>
    public void Encapsulate(Bounds bounds)
    {
        Encapsulate(bounds.Min);
        Encapsulate(bounds.Max);
    }

    /// <summary>Grows the size by <paramref name="amount"/> along every axis (half on each side).</summary>
    public void Expand(float amount) => _extents += new Vector3(amount * 0.5f);

    public void Expand(Vector3 amount) => _extents += amount * 0.5f;

    /// <summary>True when the point lies inside or on a face.</summary>
    public readonly bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X
            && point.Y >= min.Y && point.Y <= max.Y
            && point.Z >= min.Z && point.Z <= max.Z;
    }

    /// <summary>True when the boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        var min = Min;
        var max = Max;
        var otherMin = other.Min;
        var otherMax = other.Max;
        return min.X <= otherMax.X && max.X >= otherMin.X
            && min.Y <= otherMax.Y && max.Y >= otherMin.Y
            && min.Z <= otherMax.Z && max.Z >= otherMin.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, Min, Max);

    /// <summary>Squared distance from the point to the box; 0 inside.</summary>
    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>True when the ray from <paramref name="origin"/> along <paramref name="direction"/> meets the box.</summary>
    public readonly bool IntersectRay(Vector3 origin, Vector3 direction) => IntersectRay(origin, direction, out _);

    /// <summary>
    /// True when the ray meets the box; <paramref name="distance"/> is how far along the (normalised) direction
    /// it enters, 0 when the origin is inside. A zero direction hits only from inside.
    /// </summary>
    public readonly bool IntersectRay(Vector3 origin, Vector3 direction, out float distance)
    {
        distance = 0f;
        var length = direction.Length();
        if (length < 1e-12f)
            return Contains(origin);
        direction /= length;

        var min = Min;
        var max = Max;
        var near = 0f;
        var far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            var lo = min[axis];
            var hi = max[axis];
            if (MathF.Abs(d) < 1e-12f)
            {
                // Parallel to this slab: inside it or never.
                if (o < lo || o > hi)
                    return false;
                continue;
            }
            var t0 = (lo - o) / d;
            var t1 = (hi - o) / d;
            if (t0 > t1)
                (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far)
                return false;
        }
        distance = near;
        return true;
    }

    /// <summary>The box from its smallest and largest corners.</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    /// <summary>The box around this box after a transform (row-vector matrix, as <see cref="Transform.LocalToWorldMatrix"/>).</summary>
    public readonly Bounds Transformed(in Matrix4x4 m)
    {
        var center = Vector3.Transform(Center, m);
        var e = _extents;
        // Each world half-extent is the sum of the absolute projections of the local half-extents.
        var x = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var y = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var z = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        return new Bounds(center, new Vector3(x, y, z) * 2f);
    }

    public readonly bool Equals(Bounds other) => Center == other.Center && _extents == other._extents;

    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Center, _extents);

    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);

    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);

    public override readonly string ToString() => $"Center: {Center}, Extents: {_extents}";
}
