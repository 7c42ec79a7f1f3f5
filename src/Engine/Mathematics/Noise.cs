namespace Torvak.Engine;

/// <summary>
/// Classic 2D gradient (Perlin) noise: smooth, deterministic, 0.5 at every integer lattice point, in 0..1.
/// Gradients come from a hash of the lattice cell, so the pattern does not repeat and a seed picks another one.
/// </summary>
public static class Noise
{
    // Eight unit gradients, 45 degrees apart.
    private const float Diagonal = 0.70710677f;

    // Arrays, not span properties over literals: those build a new array on every read in a debug build.
    private static readonly float[] GradientX = [1f, Diagonal, 0f, -Diagonal, -1f, -Diagonal, 0f, Diagonal];

    private static readonly float[] GradientY = [0f, Diagonal, 1f, Diagonal, 0f, -Diagonal, -1f, -Diagonal];

    /// <summary>Noise at (x, y) in 0..1, with the default pattern.</summary>
    public static float Perlin(float x, float y) => Perlin(x, y, 0);

    /// <summary>Noise at (x, y) in 0..1; each seed gives a different, equally smooth pattern.</summary>
    public static float Perlin(float x, float y, int seed)
    {
        var fx = MathF.Floor(x);
        var fy = MathF.Floor(y);
        var ix = (int)fx;
        var iy = (int)fy;
        var dx = x - fx;
        var dy = y - fy;

        var n00 = Dot(Hash(ix, iy, seed), dx, dy);
        var n10 = Dot(Hash(ix + 1, iy, seed), dx - 1f, dy);
        var n01 = Dot(Hash(ix, iy + 1, seed), dx, dy - 1f);
        var n11 = Dot(Hash(ix + 1, iy + 1, seed), dx - 1f, dy - 1f);

        var u = Fade(dx);
        var v = Fade(dy);
        var nx0 = n00 + (n10 - n00) * u;
        var nx1 = n01 + (n11 - n01) * u;
        var n = nx0 + (nx1 - nx0) * v;
        // With unit gradients 2D noise stays within ±√½; scale that to ±½ around the middle.
        return Mathf.Clamp01(0.5f + n * Diagonal);
    }

    private static float Dot(int gradient, float x, float y) => GradientX[gradient] * x + GradientY[gradient] * y;

    // 6t^5 - 15t^4 + 10t^3: zero first and second derivatives at the cell edges.
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static int Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ (uint)seed * 0xCB1AB31Fu;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return (int)(h & 7u);
        }
    }
}
