/*
 * Checks the extension methods on Vector3 and Vector2, plus Vectors.SmoothDamp. The cases look at
 * signs, at limits that must not be passed, and at zero or tiny vectors, where dividing by a
 * length would give NaN. Results that are computed are compared within a tolerance, while results
 * that should be handed back untouched, such as a reached target, are often compared exactly.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Mathematics;

public sealed class VectorsTests
{
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Looking along +Z with +Y up, a turn towards +X is positive. Length plays no part, and
    /// opposite vectors give +180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, 1f, -1f, 0f, 0f, -90f)]
    [InlineData(0f, 0f, 1f, 1f, 0f, 1f, 45f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, -1f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 3f, 0f)]
    public void SignedAngle_about_up_is_positive_towards_the_right(float fx, float fy, float fz, float tx, float ty, float tz, float expected) =>
        Assert.Equal(expected, new Vector3(fx, fy, fz).SignedAngle(new Vector3(tx, ty, tz), Vector3.UnitY), 3);

    [Theory]
    [InlineData(-170f)]
    [InlineData(-45f)]
    [InlineData(30f)]
    [InlineData(120f)]
    public void SignedAngle_matches_the_yaw_of_the_rotation_that_made_it(float yaw)
    {
        var turned = Rotations.Euler(0f, yaw, 0f).Rotate(Vector3.UnitZ);
        // Ties the sign of SignedAngle to that of yaw in Rotations.Euler, so an angle measured
        // this way can be fed straight back as a yaw.
        Assert.Equal(yaw, Vector3.UnitZ.SignedAngle(turned, Vector3.UnitY), 3);
    }

    [Fact]
    public void Angle_is_unsigned_and_zero_for_a_zero_vector()
    {
        Assert.Equal(90f, Vector3.UnitX.Angle(-Vector3.UnitZ), 4);
        Assert.Equal(180f, Vector3.UnitX.Angle(-Vector3.UnitX * 5f), 4);
        // A zero vector has no direction; the answer is 0 instead of NaN.
        Assert.Equal(0f, Vector3.Zero.Angle(Vector3.UnitX));
        // In two dimensions there is no axis to pass, and turning from +X to +Y is positive.
        Assert.Equal(90f, Vector2.UnitX.SignedAngle(Vector2.UnitY), 4);
        Assert.Equal(-90f, Vector2.UnitY.SignedAngle(Vector2.UnitX), 4);
    }

    [Fact]
    public void MoveTowards_does_not_overshoot()
    {
        var target = new Vector3(3f, 4f, 0f);
        // The target is 5 away, so a step of 2 covers two fifths of it: (1.2, 1.6, 0).
        AssertClose(new Vector3(1.2f, 1.6f, 0f), Vector3.Zero.MoveTowards(target, 2f));
        Assert.Equal(target, Vector3.Zero.MoveTowards(target, 5f));
        Assert.Equal(target, Vector3.Zero.MoveTowards(target, 50f));
        Assert.Equal(new Vector2(3f, 4f), Vector2.Zero.MoveTowards(new Vector2(3f, 4f), 7f));
    }

    [Fact]
    public void Projections_split_a_vector_into_along_and_across()
    {
        var v = new Vector3(1f, 2f, 3f);
        // Not of unit length on purpose: the projection has to divide by the squared length. Here
        // the dot product is 4 and the squared length 4, which gives one times the normal, (0, 2,
        // 0).
        var normal = Vector3.UnitY * 2f;
        AssertClose(new Vector3(1f, 0f, 3f), v.ProjectOnPlane(normal));
        AssertClose(new Vector3(0f, 2f, 0f), v.Project(normal));
        AssertClose(v, v.ProjectOnPlane(normal) + v.Project(normal));
        // A zero normal removes nothing, so the two parts still add up to the vector.
        Assert.Equal(v, v.ProjectOnPlane(Vector3.Zero));
        Assert.Equal(Vector3.Zero, v.Project(Vector3.Zero));
    }

    [Fact]
    public void ClampMagnitude_only_shortens()
    {
        // Length 5 is cut to 2.5, which halves the components; the direction stays.
        AssertClose(new Vector3(1.5f, 2f, 0f), new Vector3(3f, 4f, 0f).ClampMagnitude(2.5f));
        Assert.Equal(new Vector3(0.3f, 0.4f, 0f), new Vector3(0.3f, 0.4f, 0f).ClampMagnitude(2.5f));
    }

    [Fact]
    public void NormalizedOrZero_gives_zero_for_tiny_vectors()
    {
        Assert.Equal(Vector3.Zero, new Vector3(1e-7f, 0f, 0f).NormalizedOrZero());
        AssertClose(Vector3.UnitZ, new Vector3(0f, 0f, 9f).NormalizedOrZero());
        Assert.Equal(Vector2.Zero, Vector2.Zero.NormalizedOrZero());
    }

    [Fact]
    public void Lerp_clamps_and_Scale_multiplies_per_axis()
    {
        Assert.Equal(Vector3.One, Vector3.Zero.Lerp(Vector3.One, 3f));
        Assert.Equal(Vector3.One * 3f, Vector3.Zero.LerpUnclamped(Vector3.One, 3f));
        Assert.Equal(new Vector3(2f, -6f, 0f), new Vector3(1f, 2f, 3f).Scale(new Vector3(2f, -3f, 0f)));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(80f)]
    public void SmoothDamp_reaches_a_point_without_passing_it(float startSpeed)
    {
        var target = new Vector3(4f, -2f, 7f);
        var position = Vector3.Zero;
        // Aims the starting speed straight at the target, the case in which a spring would most
        // easily shoot past.
        var velocity = Vector3.Normalize(target) * startSpeed;
        for (var i = 0; i < 300; i++)
        {
            position = Vectors.SmoothDamp(position, target, ref velocity, 0.25f, Mathf.Infinity, 0.02f);
            // Turns negative once the position is beyond the plane through the target, at right
            // angles to the path. The small margin absorbs rounding close to arrival.
            Assert.True(Vector3.Dot(target - position, target) >= -1e-4f, $"passed the target at step {i}");
        }
        AssertClose(target, position, 1e-3f);
    }
}
