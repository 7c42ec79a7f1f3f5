/*
 * Checks Bounds, an axis-aligned box built from a center and a full size. Most cases start from
 * the same off-center box, whose sides differ in length, so a mixed-up axis or sign shows. They
 * cover how the center, size, extents and corners stay consistent, how the box grows, and how
 * points, boxes and rays are tested against it. Faces, edges and corners count as part of the box
 * throughout.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Mathematics;

public sealed class BoundsTests
{
    // A box from (-1, 0, -2) to (3, 2, 2).
    private static Bounds Box() => new(new Vector3(1f, 1f, 0f), new Vector3(4f, 2f, 4f));

    [Fact]
    public void Size_extents_min_and_max_describe_the_same_box()
    {
        var b = Box();
        // Extents are half the size, and the corners are the center minus and plus them: 1 - 2 =
        // -1 and 1 + 2 = 3 on X.
        Assert.Equal(new Vector3(2f, 1f, 2f), b.Extents);
        Assert.Equal(new Vector3(-1f, 0f, -2f), b.Min);
        Assert.Equal(new Vector3(3f, 2f, 2f), b.Max);

        b.SetMinMax(new Vector3(0f, 0f, 0f), new Vector3(2f, 4f, 6f));
        Assert.Equal(new Vector3(1f, 2f, 3f), b.Center);
        Assert.Equal(new Vector3(2f, 4f, 6f), b.Size);

        // Setting Min moves that corner alone. Max stays put, so the X size grows from 2 to 4 and
        // the center shifts.
        b.Min = new Vector3(-2f, 0f, 0f);
        Assert.Equal(new Vector3(2f, 4f, 6f), b.Max);
        Assert.Equal(new Vector3(4f, 4f, 6f), b.Size);
    }

    [Fact]
    public void Encapsulate_grows_only_as_far_as_needed()
    {
        var b = Box();
        b.Encapsulate(new Vector3(0f, 1f, 0f));
        Assert.Equal(Box(), b);

        // Grows one side per axis: X reaches out to 5, Y down to -1, and Z already holds the
        // point.
        b.Encapsulate(new Vector3(5f, -1f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -2f), b.Min);
        Assert.Equal(new Vector3(5f, 2f, 2f), b.Max);

        // This box spans (-1, -1, 9) to (1, 1, 11), so only the upper Z face has to move.
        b.Encapsulate(new Bounds(new Vector3(0f, 0f, 10f), Vector3.One * 2f));
        Assert.Equal(new Vector3(-1f, -1f, -2f), b.Min);
        Assert.Equal(new Vector3(5f, 2f, 11f), b.Max);
    }

    [Fact]
    public void Expand_adds_to_the_size_half_on_each_side()
    {
        var b = Box();
        // The amount is the total added to the size, so a face moves by 1, not 2, and the center
        // stays.
        b.Expand(2f);
        Assert.Equal(new Vector3(6f, 4f, 6f), b.Size);
        Assert.Equal(new Vector3(1f, 1f, 0f), b.Center);
        // Negative amounts shrink the box; here Y goes from 4 to 0 and leaves a flat box.
        b.Expand(new Vector3(0f, -4f, 0f));
        Assert.Equal(new Vector3(6f, 0f, 6f), b.Size);
    }

    [Theory]
    [InlineData(1f, 1f, 0f, true)]
    [InlineData(3f, 2f, 2f, true)]
    [InlineData(-1f, 0f, -2f, true)]
    [InlineData(3.001f, 1f, 0f, false)]
    [InlineData(1f, -0.001f, 0f, false)]
    public void Contains_counts_the_faces_as_inside(float x, float y, float z, bool expected) =>
        Assert.Equal(expected, Box().Contains(new Vector3(x, y, z)));

    [Theory]
    [InlineData(5f, 1f, 0f, true)]
    [InlineData(5.01f, 1f, 0f, false)]
    [InlineData(1f, 1f, 0f, true)]
    [InlineData(0f, 5f, 0f, false)]
    public void Intersects_counts_touching_boxes(float cx, float cy, float cz, bool expected)
    {
        // Same size as Box(), so on X they touch when the centers are 4 apart: 5 - 2 = 3 is the
        // other's near face. The last row overlaps on X and Z but is apart on Y, and one separated
        // axis is enough.
        var other = new Bounds(new Vector3(cx, cy, cz), new Vector3(4f, 2f, 4f));
        Assert.Equal(expected, Box().Intersects(other));
        Assert.Equal(expected, other.Intersects(Box()));
    }

    [Fact]
    public void ClosestPoint_and_SqrDistance_measure_to_the_surface()
    {
        var b = Box();
        // A point inside is its own closest point at distance 0; the distance to the nearest face
        // is not what is measured.
        var inside = new Vector3(0.5f, 1.5f, -1f);
        Assert.Equal(inside, b.ClosestPoint(inside));
        Assert.Equal(0f, b.SqrDistance(inside));

        // Outside points are clamped per axis. (4, 3, 3) is 1 too far on all three, which gives a
        // squared distance of 3.
        Assert.Equal(new Vector3(3f, 2f, 2f), b.ClosestPoint(new Vector3(4f, 3f, 3f)));
        Assert.Equal(3f, b.SqrDistance(new Vector3(4f, 3f, 3f)), 5);
        Assert.Equal(new Vector3(3f, 1f, 0f), b.ClosestPoint(new Vector3(10f, 1f, 0f)));
        Assert.Equal(49f, b.SqrDistance(new Vector3(10f, 1f, 0f)), 4);
    }

    [Theory]
    // Straight at the -X face from 4 m away, with a direction that is not of unit length.
    [InlineData(-5f, 1f, 0f, 2f, 0f, 0f, true, 4f)]
    // Diagonal in through the top face: enters at y = 2 after sqrt(2) m.
    [InlineData(1f, 3f, -1f, 0f, -1f, 1f, true, 1.4142135f)]
    [InlineData(-5f, 1f, 0f, -1f, 0f, 0f, false, 0f)]
    // Parallel to the X slab but outside it in Y.
    [InlineData(-5f, 5f, 0f, 1f, 0f, 0f, false, 0f)]
    // From inside: a hit at distance 0, whichever the direction.
    [InlineData(1f, 1f, 0f, 0f, 0f, -1f, true, 0f)]
    [InlineData(1f, 1f, 0f, 0f, 0f, 0f, true, 0f)]
    [InlineData(-5f, 1f, 0f, 0f, 0f, 0f, false, 0f)]
    // Grazing an edge counts.
    [InlineData(-5f, 2f, 2f, 1f, 0f, 0f, true, 4f)]
    public void IntersectRay_reports_the_entry_distance(float ox, float oy, float oz, float dx, float dy, float dz, bool hit, float distance)
    {
        var b = Box();
        // The distance is a length, not a multiple of the direction: the first row has direction 2
        // and reports 4, where a plain ray parameter would be 2. A zero direction hits only when
        // the origin is already inside.
        Assert.Equal(hit, b.IntersectRay(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var d));
        Assert.Equal(hit, b.IntersectRay(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz)));
        // On a miss the distance is not compared, so the 0 in those rows promises nothing.
        if (hit)
            Assert.Equal(distance, d, 4);
    }
}
