/*
 * Checks MoveRB, which moves a platform back and forth between two points, by comparing its
 * position after a number of physics steps with speed times time. Fifty fixed steps make one
 * second. A platform without a body is read through its Transform, one with a body through the
 * body's position.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

public sealed class MoveRBTests : ProgressFixture
{
    /// <summary>
    /// Both points are in the parent's space; without a parent they are world coordinates.
    /// </summary>
    private static MoveRB Platform(Vector3 from, Vector3 to, float speed = 2f, Transform? parent = null) =>
        new GameObject("Platform", parent).AddComponent<MoveRB>(p =>
        {
            p.StartPosition = from;
            p.EndPosition = to;
            p.Speed = speed;
        });

    [Fact]
    public void A_platform_goes_to_its_end_and_back_at_its_speed()
    {
        var platform = Platform(new Vector3(0f, 1f, 0f), new Vector3(4f, 1f, 0f));
        // A zero-length frame lets the platform start and take its first position without
        // travelling.
        Runtime.Step(0f);
        Assert.Equal(new Vector3(0f, 1f, 0f), platform.Transform.Position);

        // 50 steps of 0.02 s at 2 units per second cover 2 of the 4 units.
        Runtime.StepFixed(50);
        Assert.Equal(2f, platform.Transform.Position.X, 4);
        Runtime.StepFixed(50);
        Assert.Equal(4f, platform.Transform.Position.X, 4);
        // It never passes the end point: the next steps turn it round.
        Runtime.StepFixed(1);
        Assert.True(platform.Transform.Position.X <= 4f);
        Runtime.StepFixed(99);
        Assert.Equal(0f, platform.Transform.Position.X, 3);
        // 100 steps out and 100 back end at 0, and the turn costs no step: this one already covers
        // 2 × 0.02 = 0.04 towards the end point.
        Runtime.StepFixed(1);
        Assert.Equal(new Vector3(4f, 1f, 0f), platform.TargetPosition);
        Assert.Equal(0.04f, platform.Transform.Position.X, 4);
    }

    [Fact]
    public void A_platform_with_equal_end_points_stays_put()
    {
        var platform = Platform(new Vector3(3f, 2f, 1f), new Vector3(3f, 2f, 1f));
        // With no distance between the points, a direction found by dividing by the length would
        // be NaN and spread into the position.
        Runtime.StepFixed(120);
        Assert.Equal(new Vector3(3f, 2f, 1f), platform.Transform.Position);
        Assert.True(float.IsFinite(platform.TargetPosition.X));
    }

    [Fact]
    public void End_points_of_a_child_platform_are_in_its_parent_space()
    {
        var parent = new GameObject("Mount") { Transform = { Position = new Vector3(10f, 0f, 0f) } };
        var platform = Platform(Vector3.Zero, new Vector3(0f, 0f, 2f), parent: parent.Transform);
        Runtime.Step(0f);
        Assert.Equal(new Vector3(10f, 0f, 0f), platform.GlobalStartPosition);
        Assert.Equal(new Vector3(10f, 0f, 2f), platform.GlobalEndPosition);
        Assert.Equal(new Vector3(10f, 0f, 0f), platform.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_platform_body_follows_the_same_path_either_way(bool interpolated)
    {
        var go = new GameObject("Lift");
        go.AddComponent<BoxCollider>();
        // Kinematic, so gravity cannot add to the path. The body is added before MoveRB, which
        // must pick up this same one as RB.
        go.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        var platform = go.AddComponent<MoveRB>(p =>
        {
            p.StartPosition = new Vector3(0f, 0f, 0f);
            p.EndPosition = new Vector3(0f, 3f, 0f);
            p.Speed = 1.5f;
            p.UseRBMovePosition = interpolated;
        });
        Runtime.StepFixed(50);
        Assert.Same(go.GetComponent<Rigidbody>(), platform.RB);
        Assert.Equal(1.5f, platform.RB!.Position.Y, 3);
        // 250 steps at 1.5 units per second make 7.5 units of travel, more than a full trip of 6,
        // so both turns are covered; the range allows a thousandth of overshoot.
        Runtime.StepFixed(200);
        Assert.InRange(platform.RB.Position.Y, -0.001f, 3.001f);
    }
}
