/*
 * Checks rays, shape casts and overlaps against boxes and meshes whose surfaces lie at known
 * places, so each expected distance can be worked out by hand. Most tests place walls along X with
 * Wall, then query from the origin at once, without stepping the simulation first. The alias
 * Queries names the static physics class, which would otherwise be hidden by this namespace. One
 * test calls the world directly, for the capsule cast.
 */
using System.Numerics;
using Queries = Torvak.Engine.Physics;

namespace Torvak.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsTestScene
{
    /// <summary>
    /// The wall is 1 thick along X, so a ray from the origin meets it at x - 0.5. It reaches 2 to
    /// each side in Y and Z, which leaves room for thick casts.
    /// </summary>
    private static GameObject Wall(float x, int layer, bool trigger = false, string name = "Wall")
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1f, 4f, 4f);
            c.IsTrigger = trigger;
        });
        return go;
    }

    [Fact]
    public void Raycast_returns_the_nearest_hit_with_point_normal_distance_and_collider()
    {
        var near = Wall(5f, 0, name: "Near");
        Wall(10f, 0, name: "Far");
        var body = Box(new Vector3(20f, 0f, 0f));
        body.GetComponent<Rigidbody>()!.UseGravity = false;

        // The near face lies at 5 - 0.5 = 4.5.
        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(new Vector3(4.5f, 0f, 0f), hit.Point);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitX) > 0.999f);
        Assert.Equal(near.GetComponent<BoxCollider>(), hit.Collider);
        Assert.Null(hit.Rigidbody);
        // A reach of 4 ends half a unit short of the near wall.
        Assert.False(Queries.Raycast(Vector3.Zero, Vector3.UnitX, 4f));

        // Starting at 15 puts both walls behind the ray, so it meets the box at 20. Unlike the
        // walls, that box has a Rigidbody to report.
        Assert.True(Queries.Raycast(new Vector3(15f, 0f, 0f), Vector3.UnitX, out hit));
        Assert.Equal(body.GetComponent<Rigidbody>(), hit.Rigidbody);
    }

    /// <summary>
    /// Each mask bit admits one layer: 1 &lt;&lt; 4 passes through the wall on layer 3 and hits the
    /// one on layer 4 at 10 - 0.5 = 9.5. An expected distance of -1 means no hit.
    /// </summary>
    [Theory]
    [InlineData(1 << 4, 9.5f)]
    [InlineData(1 << 3, 4.5f)]
    [InlineData((1 << 3) | (1 << 4), 4.5f)]
    [InlineData(1 << 5, -1f)]
    public void Layer_masks_exclude_hits(int mask, float expected)
    {
        Wall(5f, 3);
        Wall(10f, 4);
        var found = Queries.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, mask);
        Assert.Equal(expected > 0f, found);
        if (found)
            Assert.Equal(expected, hit.Distance, 3);
        // The thick casts are checked only for hit or miss, because the ray's expected distance
        // does not allow for their size.
        Assert.Equal(expected > 0f, Queries.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitX, out _, 100f, mask));
        Assert.Equal(expected > 0f, Queries.BoxCast(Vector3.Zero, new Vector3(0.2f), Vector3.UnitX, out _, Quaternion.Identity, 100f, mask));
    }

    /// <summary>
    /// The trigger wall stands in front of the solid one, so 4.5 means the trigger was hit and 9.5
    /// that it was passed. The global flag matters only for UseGlobal: Collide and Ignore decide
    /// for themselves.
    /// </summary>
    [Theory]
    [InlineData(QueryTriggerInteraction.Ignore, true, 9.5f)]
    [InlineData(QueryTriggerInteraction.Collide, true, 4.5f)]
    [InlineData(QueryTriggerInteraction.UseGlobal, true, 4.5f)]
    [InlineData(QueryTriggerInteraction.UseGlobal, false, 9.5f)]
    public void Trigger_interaction_decides_whether_triggers_are_hit(QueryTriggerInteraction mode, bool global, float expected)
    {
        Queries.QueriesHitTriggers = global;
        Wall(5f, 0, trigger: true);
        Wall(10f, 0);
        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, Queries.AllLayers, mode));
        Assert.Equal(expected, hit.Distance, 3);
    }

    [Fact]
    public void Casts_that_start_inside_a_collider_look_past_it()
    {
        // A walker's ground ray starts inside its own capsule; it must find the floor.
        Ground();
        var inside = new GameObject("Inside");
        inside.Transform.Position = new Vector3(0f, 1f, 0f);
        inside.AddComponent<BoxCollider>();
        var start = new Vector3(0f, 1f, 0f);
        Assert.True(Queries.Raycast(start, -Vector3.UnitY, out var ray, 10f));
        Assert.Equal("Ground", ray.Collider!.Name);
        Assert.Equal(1f, ray.Distance, 3);
        Assert.True(Queries.SphereCast(start, 0.1f, -Vector3.UnitY, out var sphere, 10f));
        Assert.Equal("Ground", sphere.Collider!.Name);
        // The sphere touches the floor when its centre is one radius above it: 1 - 0.1 = 0.9.
        Assert.Equal(0.9f, sphere.Distance, 2);
        Assert.True(Queries.BoxCast(start, new Vector3(0.1f), -Vector3.UnitY, out var box, Quaternion.Identity, 10f));
        Assert.Equal("Ground", box.Collider!.Name);
        // The list form must leave out the collider around the start too, not just rank it behind
        // the floor.
        Assert.Equal(["Ground"], Queries.RaycastAll(start, -Vector3.UnitY, 10f).Select(h => h.Collider!.Name));
    }

    [Fact]
    public void A_capsule_cast_stops_at_the_collider_it_starts_in_where_a_sphere_cast_looks_past_it()
    {
        Ground();
        var inside = new GameObject("Inside");
        inside.Transform.Position = new Vector3(0f, 1f, 0f);
        inside.AddComponent<BoxCollider>();
        var start = new Vector3(0f, 1f, 0f);

        Assert.True(Queries.SphereCast(start, 0.1f, -Vector3.UnitY, out var sphere, 10f));
        Assert.Equal("Ground", sphere.Collider!.Name);
        // Same start and direction as the sphere cast above, but the capsule reports the box
        // around it at distance 0. Code that swaps one cast for the other must allow for this.
        Assert.True(World.CapsuleCast(start, 0.1f, 0.1f, Quaternion.Identity, -Vector3.UnitY, out var capsule, 10f, Queries.AllLayers,
            QueryTriggerInteraction.Ignore, null, null));
        Assert.Equal("Inside", capsule.Collider!.Name);
        Assert.Equal(0f, capsule.Distance, 3);
    }

    /// <summary>
    /// Far is made before Near, so creation order cannot pass for sorting by distance. The wall on
    /// layer 2 lies within reach, yet the default mask leaves it out.
    /// </summary>
    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        Wall(10f, 0, name: "Far");
        Wall(5f, 0, name: "Near");
        Wall(15f, 2, name: "Ignored");
        var hits = Queries.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f);
        Assert.Equal(["Near", "Far"], hits.Select(h => h.Collider!.Name));
        // With room for one hit, the buffer must receive the nearest, not the first one found.
        var buffer = new RaycastHit[1];
        Assert.Equal(1, Queries.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer, 100f));
        Assert.Equal("Near", buffer[0].Collider!.Name);
    }

    /// <summary>
    /// Cells are 1 wide with vertices at whole numbers. The three points lie on a vertex, on a
    /// cell's diagonal and on the side shared by two cells, where a ray could slip between
    /// triangles.
    /// </summary>
    [Fact]
    public void A_ray_hits_a_mesh_on_its_vertices_and_edges()
    {
        MeshGround(10f, 10);
        foreach (var p in new[] { new Vector3(0f, 2f, 0f), new Vector3(0.5f, 2f, 0.5f), new Vector3(1f, 2f, 0.5f) })
        {
            Assert.True(Queries.Raycast(p, -Vector3.UnitY, out var hit, 5f), $"missed at {p}");
            Assert.Equal(2f, hit.Distance, 3);
        }
    }

    [Fact]
    public void A_thin_sphere_cast_hits_a_mesh_on_its_vertices_and_edges()
    {
        MeshGround(10f, 10);
        // (0, 0) is a grid vertex, (0.5, 0.5) lies on a diagonal edge.
        foreach (var p in new[] { new Vector3(0f, 2f, 0f), new Vector3(0.5f, 2f, 0.5f), new Vector3(1f, 2f, 0.5f) })
        {
            Assert.True(Queries.SphereCast(p, 0.05f, -Vector3.UnitY, out var hit, 5f), $"missed at {p}");
            // The sphere's centre stops one radius above the mesh: 2 - 0.05 = 1.95.
            Assert.Equal(1.95f, hit.Distance, 2);
            Assert.True(hit.Normal.Y > 0.99f);
            Assert.Equal(0f, hit.Point.Y, 2);
        }
    }

    [Fact]
    public void Overlaps_find_the_colliders_inside_a_sphere_or_a_box()
    {
        Wall(5f, 0, name: "A");
        Wall(10f, 0, name: "B");
        Wall(7.5f, 6, name: "C");
        // Wall A begins at x = 4.5. A sphere of radius 0.6 reaches 4.6 from x = 4, but only 3.6
        // from x = 3.
        Assert.Equal(["A"], Queries.OverlapSphere(new Vector3(4f, 0f, 0f), 0.6f).Select(c => c.Name));
        Assert.Empty(Queries.OverlapSphere(new Vector3(3f, 0f, 0f), 0.6f));
        // The second vector holds half extents, so the box spans x = 5 to 10 and cuts into A and
        // B. C stands in the middle, but its layer is masked out. Order makes the comparison
        // independent of the order in which the colliders are found.
        var names = Queries.OverlapBox(new Vector3(7.5f, 0f, 0f), new Vector3(2.5f, 1f, 1f), Quaternion.Identity, ~(1 << 6)).Select(c => c.Name).Order();
        Assert.Equal(["A", "B"], names);
        // Turned by 90° the long box no longer reaches the walls.
        Assert.Empty(Queries.OverlapBox(new Vector3(7.5f, 0f, 0f), new Vector3(2.4f, 1f, 0.2f), Rotations.Euler(0f, 90f, 0f), ~(1 << 6)));
    }
}
