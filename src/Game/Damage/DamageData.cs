using System.Numerics;

namespace Torvak;

/// <summary>One impact at one point, in world space; copied by value wherever it is queued or passed.</summary>
public struct DamageData
{
    /// <summary>The contact point, metres.</summary>
    public Vector3 DamagePoint;

    /// <summary>The impact vector: relative velocity, or the scaled impulse of a lasting contact.</summary>
    public Vector3 DamageForce;

    /// <summary>The contact normal, unit length, turned together with <see cref="DamageForce"/>.</summary>
    public Vector3 SurfaceNormal;

    /// <summary>1, or less when the other body is light.</summary>
    public float MassFactor;

    /// <summary>1 divided by the number of points taken from the same contact report.</summary>
    public float DamageMultiplier;
}
