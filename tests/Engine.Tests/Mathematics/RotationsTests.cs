/*
 * Checks the conversions between rotations, Euler angles in degrees and look directions. They fix
 * the frame: forward is +Z, right is +X and up is +Y. Since different angle triples can describe
 * one rotation, results are mostly compared by the vectors they turn or by the angle between two
 * rotations, and only away from gimbal lock by the angles themselves.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Mathematics;

public sealed class RotationsTests
{
    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the whole vector and not of
    /// single components.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    // Positive pitch tips the nose down.
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]
    [InlineData(-90f, 0f, 0f, 0f, 1f, 0f)]
    public void Euler_turns_forward_as_the_frame_says(float x, float y, float z, float fx, float fy, float fz) =>
        AssertClose(new Vector3(fx, fy, fz), Rotations.Euler(x, y, z).Rotate(Rotations.Forward));

    [Fact]
    public void Positive_roll_raises_the_right_side() =>
        AssertClose(Rotations.Up, Rotations.Euler(0f, 0f, 90f).Rotate(Rotations.Right));

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        var combined = Rotations.Euler(30f, 60f, 45f);
        // In a quaternion product the rightmost factor acts first, so this reads roll, pitch, yaw
        // from right to left. Swapping factors gives another rotation.
        var stepwise = Rotations.Euler(0f, 60f, 0f) * Rotations.Euler(30f, 0f, 0f) * Rotations.Euler(0f, 0f, 45f);
        Assert.True(Rotations.Angle(combined, stepwise) < 1e-2f);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(350f, 180f, 5f)]
    [InlineData(300f, 45f, 200f)]
    [InlineData(89f, 10f, 0f)]
    [InlineData(90f, 45f, 0f)]
    [InlineData(270f, 300f, 0f)]
    public void ToEuler_gives_angles_that_rebuild_the_same_rotation(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        var angles = Rotations.ToEuler(q);
        // Compares rotations because at a pitch of 90 or 270 yaw and roll turn about the same
        // line, and many pairs rebuild the same result.
        Assert.True(Rotations.Angle(q, Rotations.Euler(angles)) < 0.05f, $"{angles} does not rebuild ({x}, {y}, {z})");
        Assert.InRange(angles.X, 0f, 360f);
        Assert.InRange(angles.Y, 0f, 360f);
        Assert.InRange(angles.Z, 0f, 360f);
    }

    /// <summary>
    /// Both rows keep the pitch within 90 degrees of level, which makes the triple unique. 340
    /// stands for -20 and must come back as 340.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(340f, 200f, 15f)]
    public void ToEuler_returns_the_angles_it_was_built_from_away_from_gimbal_lock(float x, float y, float z)
    {
        var angles = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.Equal(x, angles.X, 2);
        Assert.Equal(y, angles.Y, 2);
        Assert.Equal(z, angles.Z, 2);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-3f, -0.5f, 2f)]
    public void LookRotation_points_forward_along_the_direction_with_up_kept_upwards(float dx, float dy, float dz)
    {
        var direction = new Vector3(dx, dy, dz);
        var q = Rotations.LookRotation(direction, Vector3.UnitY);
        // The directions need not have unit length; only where they point matters.
        AssertClose(Vector3.Normalize(direction), q.Rotate(Rotations.Forward));
        var up = q.Rotate(Rotations.Up);
        Assert.True(up.Y > 0f, $"up points down: {up}");
        Assert.Equal(0f, Vector3.Dot(up, Vector3.Normalize(direction)), 4);
        // The right axis stays level: the up hint, forward and up lie in one plane.
        Assert.Equal(0f, q.Rotate(Rotations.Right).Y, 4);
    }

    [Fact]
    public void LookRotation_to_the_right_is_a_yaw_of_ninety() =>
        Assert.True(Rotations.Angle(Rotations.Euler(0f, 90f, 0f), Rotations.LookRotation(Vector3.UnitX)) < 1e-2f);

    [Fact]
    public void LookRotation_uses_the_given_up()
    {
        // The hint is already at right angles to forward, so the resulting up must match it
        // exactly, not just lean towards it.
        var q = Rotations.LookRotation(Vector3.UnitZ, Vector3.UnitX);
        AssertClose(Vector3.UnitX, q.Rotate(Rotations.Up));
        AssertClose(Vector3.UnitZ, q.Rotate(Rotations.Forward));
    }

    [Fact]
    public void LookRotation_straight_up_still_faces_up()
    {
        // Forward and the up hint are parallel here, so they define no right axis and the roll is
        // open; only forward is checked.
        var q = Rotations.LookRotation(Vector3.UnitY * 2f, Vector3.UnitY);
        AssertClose(Vector3.UnitY, q.Rotate(Rotations.Forward));
        // A zero direction gives the identity rotation, not NaN.
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero));
    }
}
