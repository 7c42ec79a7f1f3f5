using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// An axis-aligned box (centre and size) for meshes and renderers. Shaped like the engine's general
/// <c>Bounds</c> so that the two can be swapped one for the other.
/// </summary>
public struct MeshBounds : IEquatable<MeshBounds>
{
    private Vector3 _extents;

    public MeshBounds(Vector3 center, Vector3 size)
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

    public Vector3 Extents
    {
        readonly get => _extents;
        set => _extents = value;
    }

    public readonly Vector3 Min => Center - _extents;

    public readonly Vector3 Max => Center + _extents;

    public static MeshBounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        _extents = (max - min) * 0.5f;
        Center = min + _extents;
    }

    /// <summary>Grows the box to take in the point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public void Encapsulate(MeshBounds other)
    {
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    /// <summary>Grows the size by <paramref name="amount"/> along every axis (half on each side).</summary>
    public void Expand(float amount) => _extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 point)
    {
        var min = Min;
        var max = Max;
        return point.X >= min.X && point.X <= max.X && point.Y >= min.Y && point.Y <= max.Y && point.Z >= min.Z && point.Z <= max.Z;
    }

    public readonly bool Intersects(MeshBounds other)
    {
        var min = Min;
        var max = Max;
        var oMin = other.Min;
        var oMax = other.Max;
        return min.X <= oMax.X && max.X >= oMin.X && min.Y <= oMax.Y && max.Y >= oMin.Y && min.Z <= oMax.Z && max.Z >= oMin.Z;
    }

    /// <summary>The box around this box after a transform (row-vector matrix, as <see cref="Transform.LocalToWorldMatrix"/>).</summary>
    public readonly MeshBounds Transformed(in Matrix4x4 m)
    {
        var center = Vector3.Transform(Center, m);
        var e = _extents;
        // Each world half-extent is the sum of the absolute projections of the local half-extents.
        var x = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        var y = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        var z = MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z;
        return new MeshBounds(center, new Vector3(x, y, z) * 2f);
    }

    public readonly bool Equals(MeshBounds other) => Center == other.Center && _extents == other._extents;

    public override readonly bool Equals(object? obj) => obj is MeshBounds b && Equals(b);

    public override readonly int GetHashCode() => HashCode.Combine(Center, _extents);

    public static bool operator ==(MeshBounds a, MeshBounds b) => a.Equals(b);

    public static bool operator !=(MeshBounds a, MeshBounds b) => !a.Equals(b);

    public override readonly string ToString() => $"Center: {Center}, Extents: {_extents}";
}
