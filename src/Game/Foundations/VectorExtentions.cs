using System.Numerics;

namespace Torvak;

/// <summary>Vector helpers of the gameplay code.</summary>
public static class VectorExtentions
{
    /// <summary>The vector with its height (Y) set to zero.</summary>
    public static Vector3 ZeroHeight(this Vector3 vector) => new(vector.X, 0f, vector.Z);
}
