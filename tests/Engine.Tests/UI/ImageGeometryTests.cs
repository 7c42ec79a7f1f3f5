/*
 * Checks the triangles built for an image by measuring how much area they cover and where that
 * area lies. Cover sums the triangles into an area and a centre of mass. The tests compare these
 * with the fill amount and the side the fill should start from, so the way the shape is cut into
 * triangles does not matter, provided none overlap.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.UI;

public sealed class ImageGeometryTests : IDisposable
{
    private readonly Runtime _runtime = new TestRuntime().Start();

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// With a unit rectangle the covered area equals the filled fraction, and the middle is 0.5 on
    /// both axes.
    /// </summary>
    private static readonly Rect Unit = new(0, 0, 1, 1);

    /// <summary>Area covered and its centroid, from the triangles.</summary>
    private static (float Area, Vector2 Centroid) Cover(Image image)
    {
        var triangles = new List<UIVertex>();
        ImageGeometry.Build(image, Unit, triangles);
        var area = 0f;
        var moment = Vector2.Zero;
        for (var i = 0; i < triangles.Count; i += 3)
        {
            var (a, b, c) = (triangles[i].Position, triangles[i + 1].Position, triangles[i + 2].Position);
            // Half the absolute cross product of two edges is the triangle's area, whichever way
            // its corners wind.
            var t = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
            area += t;
            // A triangle's centroid is the mean of its corners; weighting it by area lets the
            // division below give the centroid of the whole shape.
            moment += t * (a + b + c) / 3f;
        }
        // An empty fill has no area, and dividing by it would give NaN.
        return (area, area > 0 ? moment / area : Vector2.Zero);
    }

    /// <summary>
    /// In the first row the fill covers x 0 to 0.3, so its centre is (0.15, 0.5), giving -1 and 0.
    /// In the 0.625 row it covers both left quarters and half of the upper right one, with its
    /// centre near (0.33, 0.57).
    /// </summary>
    [Theory]
    // method, origin, clockwise, amount -> area, and which quarter the fill's centre of mass falls in (x, y: -1 low, 1 high)
    [InlineData(FillMethod.Horizontal, 0, true, 0.3f, 0.3f, -1, 0)]
    [InlineData(FillMethod.Horizontal, 1, true, 0.3f, 0.3f, 1, 0)]
    [InlineData(FillMethod.Vertical, 1, true, 0.25f, 0.25f, 0, 1)]
    [InlineData(FillMethod.Radial360, 0, true, 0.25f, 0.25f, -1, -1)]
    [InlineData(FillMethod.Radial360, 0, false, 0.25f, 0.25f, 1, -1)]
    [InlineData(FillMethod.Radial360, 2, true, 0.25f, 0.25f, 1, 1)]
    [InlineData(FillMethod.Radial360, 0, true, 0.625f, 0.625f, -1, 1)]
    [InlineData(FillMethod.Radial360, 0, true, 1f, 1f, 0, 0)]
    [InlineData(FillMethod.Radial90, 0, true, 0.5f, 0.5f, -1, 1)]
    [InlineData(FillMethod.Radial90, 0, false, 0.5f, 0.5f, 1, -1)]
    [InlineData(FillMethod.Radial180, 0, true, 0.5f, 0.5f, -1, 0)]
    [InlineData(FillMethod.Radial180, 0, false, 0.5f, 0.5f, 1, 0)]
    public void Filled_images_cover_the_fraction_their_fill_gives_on_the_side_their_origin_gives(
        FillMethod method, int origin, bool clockwise, float amount, float area, int side, int height)
    {
        var image = new GameObject("gauge").AddComponent<Image>(i =>
        {
            i.Type = ImageType.Filled;
            i.FillMethod = method;
            i.FillOrigin = origin;
            i.FillClockwise = clockwise;
            i.FillAmount = amount;
        });
        var (covered, centre) = Cover(image);
        Assert.Equal(area, covered, 3);
        Assert.Equal(side, Quarter(centre.X));
        Assert.Equal(height, Quarter(centre.Y));

        // The 0.02 band absorbs rounding around the middle and is still narrow enough to tell a
        // centre at 0.57 from one at 0.5.
        static int Quarter(float v) => MathF.Abs(v - 0.5f) < 0.02f ? 0 : v < 0.5f ? -1 : 1;
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_a_simple_image_draws_its_whole_rectangle()
    {
        var image = new GameObject("i").AddComponent<Image>(i => i.Type = ImageType.Filled);
        image.FillAmount = 0f;
        Assert.Equal(0f, Cover(image).Area);
        // The fill amount is still 0 here, so a full area shows that a simple image ignores it.
        image.Type = ImageType.Simple;
        Assert.Equal(1f, Cover(image).Area, 4);
    }
}
