using System.Numerics;

namespace Torvak.Engine.Raylib;

/// <summary>
/// The one place where the engine's left-handed frame (+Z forward) meets GL's right-handed one: Z is flipped.
/// Matrices handed to raylib are also transposed, since raylib's matrices act on column vectors.
/// </summary>
internal static class GlSpace
{
    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An engine matrix (row vectors) as a raylib matrix in GL space: transpose(F · m · F) with F = diag(1, 1, -1, 1).</summary>
    public static Matrix4x4 Matrix(in Matrix4x4 m)
    {
        var g = m;
        g.M13 = -g.M13;
        g.M23 = -g.M23;
        g.M43 = -g.M43;
        g.M31 = -g.M31;
        g.M32 = -g.M32;
        g.M34 = -g.M34;
        return Matrix4x4.Transpose(g);
    }

    public static Raylib_cs.Color Bytes(Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    public static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
}
