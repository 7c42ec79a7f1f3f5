/*
 * Checks the way from a physics collision to damage records and dents. Each test calls Build for
 * the vehicle, then Wall, which sets a static box ahead and starts collecting records, then
 * HitWall, which flies the body into it. The records gather in _records, which also tells HitWall
 * when to stop.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Damage;

/// <summary>The damage fixture's body flying into a static wall: contacts as the physics reports them.</summary>
public class ContactPathTests : DamageFixture
{
    private const float Gap = 0.3f;

    private readonly List<DamageData> _records = new();

    private void Wall()
    {
        var wall = new GameObject("Wall");
        // The body's front face is at Z 2, so with the gap of 0.3 and half the wall's depth the
        // centre is at 3.3 and the near face at 2.3.
        wall.Transform.Position = new Vector3(0f, 0f, BodySize.Z * 0.5f + Gap + 1f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 4f, 2f));
        // Needs the controller that Build creates, so Wall cannot be called first.
        Damage.OnDamageAction += _records.Add;
    }

    /// <summary>Flies the body at <paramref name="speed"/> m/s until it touches the wall, and one step further.</summary>
    private void HitWall(float speed)
    {
        var rb = Root.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0f, 0f, speed);
        // A touch too weak to leave a record never ends the loop by count; the wall holds the body
        // near the gap and the 200 steps run out.
        for (var i = 0; i < 200 && _records.Count == 0 && rb.Position.Z < Gap + 0.05f; i++)
            Step();
        Step();
    }

    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1.1f, true)]
    [InlineData(3f, true)]
    public void A_touch_under_one_metre_a_second_leaves_no_mark(float speed, bool counts)
    {
        // A factor of 1 leaves the bare speed to be compared with the threshold of 1.
        Build(d => d.DamageFactor = 1f);
        Wall();
        HitWall(speed);
        Assert.Equal(counts, _records.Count > 0);
        // Vertices lie 0.25 m apart, so Z above 1.9 picks the front face alone.
        Assert.Equal(counts, MaxDisplacement(v => v.Z > 1.9f) > 0f);
    }

    [Fact]
    public void A_report_of_many_points_queues_MaxContactPoints_records_sharing_the_hit()
    {
        // A second hull beside the first doubles the points the wall reports.
        Build(d => d.MaxContactPoints = 3, root =>
        {
            var second = MeshBuilder.GridBox(new Vector3(1f, 0.5f, 4f), 1f);
            new GameObject("Hull 2", root.Transform).AddComponent<MeshCollider>(c =>
            {
                c.SetMesh(second.Vertices, second.Triangles);
                c.Convex = true;
            });
        });
        var points = 0;
        Root.AddComponent<ContactCounter>(c => c.Seen = n => points = Math.Max(points, n));
        Wall();
        HitWall(10f);
        // Makes sure the wall reports more points than the limit of 3, or the limit would not be
        // tested.
        Assert.True(points >= 5, $"the wall reported {points} points");
        // A multiplier under a half picks out records that share a hit; three of them at a third
        // each add up to one full hit.
        var first = _records.Where(r => r.DamageMultiplier < 0.5f).ToArray();
        Assert.Equal(3, first.Length);
        Assert.All(first, r => Assert.Equal(1f / 3f, r.DamageMultiplier));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(100, false)]
    public void Reports_are_dropped_while_the_queue_holds_more_than_its_bound(int queued, bool taken)
    {
        var before = -1;
        // This counter is added before the damage controller and the next one after it, so they
        // read the queue on either side of the controller's handling of the same collision.
        Build(d => d.MaxDamageQueueCount = 10,
            root => root.AddComponent<ContactCounter>(c => c.Seen = _ => before = Damage.DamageQueueCount));
        var after = -1;
        Root.AddComponent<ContactCounter>(c => c.Seen = _ => after = Damage.DamageQueueCount);
        // Harmless records ahead in the queue: a push outwards does nothing.
        var outwards = FrontHit(5f) with { DamageForce = new Vector3(0f, 0f, 5f) };
        for (var i = 0; i < queued; i++)
            Damage.AddDamageToQueue(outwards);
        // Wall subscribes only now, so adding the records above leaves no trace in _records.
        Wall();
        HitWall(10f);

        Assert.True(before >= 0, "the wall was hit");
        // Checks the premise: what is left of the queue at the moment of the hit must lie on the
        // expected side of the bound of 10.
        Assert.Equal(taken, before <= 10);
        Assert.Equal(taken, _records.Count > 0);
        // A report taken is queued and worked off at once; one dropped leaves the queue as it was.
        Assert.Equal(before, after);
    }

    [Fact]
    public void A_part_that_comes_loose_in_a_hit_does_not_deal_the_hit_again()
    {
        Build(addParts: root =>
        {
            var bumper = new GameObject("Bumper", root.Transform);
            // Centred 0.1 m behind the front face and 0.2 m deep, the bumper is flush with the
            // body and meets the wall together with it.
            bumper.Transform.LocalPosition = new Vector3(0f, 0f, BodySize.Z * 0.5f - 0.1f);
            bumper.AddComponent<BoxCollider>(b => b.Size = new Vector3(1.8f, 0.3f, 0.2f));
            bumper.AddComponent<DetachableObject>(d =>
            {
                d.LooseForce = 0.01f;
                d.DamageCheckPoints = [new Vector3(0.9f, 0f, 0.1f), new Vector3(-0.9f, 0f, 0.1f)];
                d.Joints = [new PartJoint { hingeAnchor = new Vector3(0.9f, 0f, 0f), hingeAxis = Vector3.UnitY }];
            });
        });
        var bumperPart = Root.GetComponentInChildren<DetachableObject>()!;
        Wall();
        HitWall(12f);
        Assert.True(bumperPart.IsLoose);
        // Only records of nearly the full 12 m/s belong to the first impact. If the loose bumper
        // dealt the hit again, their number could exceed the limit for one report.
        var firstHit = _records.Where(r => MathF.Abs(r.DamageForce.Z) > 11f).ToArray();
        Assert.InRange(firstHit.Length, 1, Damage.MaxContactPoints);
    }

    /// <summary>
    /// Hands the number of contact points of each new collision to Seen; its place among the root's
    /// components decides whether it runs before or after the damage controller.
    /// </summary>
    private sealed class ContactCounter : Behaviour
    {
        public Action<int>? Seen;

        protected override void OnCollisionEnter(Collision collision) => Seen?.Invoke(collision.ContactCount);
    }
}
