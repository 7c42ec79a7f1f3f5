/*
 * Checks the two-dimensional Perlin noise for its range, its fixed value at whole coordinates, its
 * smoothness and its seeding. The points are computed from loop counters with fractional steps, so
 * the runs repeat exactly and seldom land on whole coordinates, where the noise is one half
 * whatever the pattern.
 */
namespace Torvak.Engine.Tests.Mathematics;

public sealed class NoiseTests
{
    [Fact]
    public void Values_stay_in_zero_to_one_and_spread_over_most_of_it()
    {
        // Start at the opposite ends of the range, so the samples pull them apart.
        float min = 1f, max = 0f;
        for (var i = 0; i < 200; i++)
            for (var j = 0; j < 200; j++)
            {
                var n = Noise.Perlin(i * 0.137f - 13f, j * 0.173f - 17f);
                Assert.InRange(n, 0f, 1f);
                min = MathF.Min(min, n);
                max = MathF.Max(max, n);
            }
        Assert.True(min < 0.2f && max > 0.8f, $"range {min}..{max}");
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, -7)]
    [InlineData(-100, 42)]
    [InlineData(12345, 678)]
    public void Integer_lattice_points_are_one_half(int x, int y)
    {
        Assert.Equal(0.5f, Noise.Perlin(x, y), 6);
        // A seed does not move the lattice value, so sampling at whole numbers alone gives a flat
        // 0.5.
        Assert.Equal(0.5f, Noise.Perlin(x, y, 99), 6);
    }

    [Fact]
    public void Noise_is_continuous_across_cell_edges()
    {
        // Together with the 0.01 limit this allows a slope of up to 10 per unit; a break between
        // cells would exceed it.
        const float step = 1e-3f;
        for (var i = 0; i < 4000; i++)
        {
            // Walk along a slanted line through many cells, negative coordinates included.
            var x = -20f + i * 0.01f;
            var y = 5.3f - i * 0.0037f;
            var here = Noise.Perlin(x, y);
            Assert.True(MathF.Abs(Noise.Perlin(x + step, y) - here) < 0.01f, $"jump along x at ({x}, {y})");
            Assert.True(MathF.Abs(Noise.Perlin(x, y + step) - here) < 0.01f, $"jump along y at ({x}, {y})");
        }
    }

    [Fact]
    public void Same_input_gives_the_same_value_and_seeds_give_other_patterns()
    {
        var differences = 0;
        for (var i = 0; i < 100; i++)
        {
            var x = i * 0.71f + 0.3f;
            var y = i * 0.29f + 0.6f;
            Assert.Equal(Noise.Perlin(x, y), Noise.Perlin(x, y));
            // Leaving the seed out means seed 0.
            Assert.Equal(Noise.Perlin(x, y), Noise.Perlin(x, y, 0));
            if (MathF.Abs(Noise.Perlin(x, y, 1) - Noise.Perlin(x, y, 2)) > 0.01f)
                differences++;
        }
        // Two patterns may come close at single points, so only more than half of the samples have
        // to differ.
        Assert.True(differences > 50, $"only {differences} of 100 samples differ between seeds");
    }
}
