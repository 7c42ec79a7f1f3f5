/*
 * Lets asserts compare vectors with a tolerance for each axis; a difference equal to the tolerance
 * still counts as equal.
 */
using System.Numerics;

namespace Torvak.Game.Tests;

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public static Vector3Comparer Within(float tolerance) => new(tolerance);

    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors that count as equal can differ in their bits, so only a constant hash is sure to
    /// match for them.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}
