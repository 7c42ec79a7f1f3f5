/*
 * Pins down the conventions of Transform: axis directions, the order in which parent and local
 * poses combine, and what reparenting preserves. The tests build small hierarchies, set poses
 * through properties and compare world vectors through Near, which allows for rounding. The last
 * test leaves objects aside and checks the Euler conversions in Rotations by themselves.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Core;

public sealed class TransformTests : EngineTestBase
{
    /// <summary>
    /// Compares by the length of the difference, not per component. A NaN in the result also fails,
    /// because the comparison with the tolerance is then false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Fixes the handedness: Z is forward and X is right, so a positive yaw carries +Z to +X and +X
    /// to -Z.
    /// </summary>
    [Fact]
    public void Yaw_of_90_degrees_turns_forward_to_the_right()
    {
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void World_pose_composes_parent_rotation_scale_and_position()
    {
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Scale comes first, then rotation, then position: (0,0,1) becomes (0,0,2), turns to
        // (2,0,0) and lands at (12,0,0).
        Near(new Vector3(12, 0, 0), child.Position);
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // A direction is only rotated and keeps its length, whereas a vector is scaled as well and
        // comes out twice as long.
        Near(Vector3.UnitX, parent.TransformDirection(Vector3.UnitZ));
        Near(new Vector3(2, 0, 0), parent.TransformVector(Vector3.UnitZ));
        Near(Vector3.UnitZ, parent.InverseTransformDirection(Vector3.UnitX));

        parent.Position = new Vector3(0, 5, 0);
        // The child was not touched, so its world position has to follow from the parent's current
        // pose.
        Near(new Vector3(2, 5, 0), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_only_when_asked()
    {
        var a = new GameObject("a").Transform;
        a.Position = new Vector3(1, 2, 3);
        var b = new GameObject("b").Transform;
        b.Position = new Vector3(-5, 0, 0);
        b.EulerAngles = new Vector3(0, 45, 0);

        a.SetParent(b, worldPositionStays: true);
        Near(new Vector3(1, 2, 3), a.Position);
        Assert.Same(b, a.Parent);

        var c = new GameObject("c").Transform;
        c.LocalPosition = new Vector3(1, 0, 0);
        c.SetParent(b, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), c.LocalPosition);
        // The local offset is kept and reinterpreted under b: yawed by 45 degrees and shifted by
        // -5, it lies near (-4.29, 0, -0.71).
        Near(b.TransformPoint(new Vector3(1, 0, 0)), c.Position);
    }

    [Fact]
    public void Parenting_under_an_own_descendant_is_refused()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b", a).Transform;
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept()
    {
        var t = new GameObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        // The argument is a point, not a direction: (1,1,11) minus the position (1,1,1) gives +Z.
        t.LookAt(new Vector3(1, 1, 11));
        Near(Vector3.UnitZ, t.Forward);
        t.LookAt(new Vector3(-9, 1, 1));
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Rotate_in_self_and_world_space_differ_under_a_tilt()
    {
        var a = new GameObject("a").Transform;
        a.EulerAngles = new Vector3(0, 0, 90);
        var b = new GameObject("b").Transform;
        b.EulerAngles = new Vector3(0, 0, 90);
        a.Rotate(new Vector3(0, 90, 0), Space.Self);
        b.Rotate(new Vector3(0, 90, 0), Space.World);
        // The roll leaves forward on Z, so a world yaw takes it to X. The self yaw turns about the
        // tilted up axis instead and sends forward along world Y, about 1.41 away.
        Near(Vector3.UnitX, b.Forward);
        Assert.True(Vector3.Distance(a.Forward, b.Forward) > 0.5f);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-30, 170, 5)]
    [InlineData(80, 0, -45)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // Rotations are compared rather than angles, because different angle triples can describe
        // the same rotation.
        var back = Rotations.Euler(Rotations.ToEuler(q));
        Assert.True(Rotations.Angle(q, back) < 0.01f);
    }
}
