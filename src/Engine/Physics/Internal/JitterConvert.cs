/*
 * Copies components one for one in the same order, with no axis swap, scaling or normalising, so
 * values keep their meaning both ways.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Torvak.Engine;

/// <summary>Conversions between the engine's System.Numerics types and Jitter's.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Pass a unit quaternion, since nothing here normalises it before the matrix is built.
    /// </summary>
    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());
}
