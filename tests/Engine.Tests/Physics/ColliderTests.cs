/*
 * Checks that colliders follow changes made to them at run time: new meshes, dents, moved or
 * reparented nodes, switching off and destruction, and also materials and instantiated templates.
 * Tests build objects, run physics steps and then look at the world through resting heights, body
 * counts and raycasts, whose hit points show where a surface really is. Some changes are given a
 * step before they are checked, while others are queried straight away because a query must see
 * them too. The Queries alias is needed because plain Physics would mean the enclosing namespace
 * here.
 */
using System.Numerics;
using Queries = Torvak.Engine.Physics;

namespace Torvak.Engine.Tests.Physics;

public sealed class ColliderTests : PhysicsTestScene
{
    /// <summary>
    /// A unit cube around the origin. Indices 0 to 3 lie at z = -0.5 and 4 to 7 at z = 0.5; the
    /// dent test moves the front face by that order, so keep it. The array is shared, so tests
    /// change a clone.
    /// </summary>
    private static readonly Vector3[] CubeVertices =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f),
    ];

    /// <summary>
    /// Two triangles a face, wound so that the right-hand rule gives normals pointing out of the
    /// cube.
    /// </summary>
    private static readonly int[] CubeTriangles =
    [
        0, 2, 1, 0, 3, 2, 4, 5, 6, 4, 6, 7, 0, 1, 5, 0, 5, 4, 3, 7, 6, 3, 6, 2, 0, 4, 7, 0, 7, 3, 1, 2, 6, 1, 6, 5,
    ];

    [Fact]
    public void A_mesh_collider_replaced_at_run_time_changes_the_collision_shape()
    {
        var ground = MeshGround(20f, 10);
        var box = Box(new Vector3(1.3f, 1f, 1.3f));
        Steps(80);
        // The box's centre rests half its height above the floor, so about 0.5 m here and about 0
        // once the floor is half a metre lower.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);

        // A dent: the same grid half a metre lower.
        var (vertices, triangles) = GridMesh(20f, 10, -0.5f);
        ground.GetComponent<MeshCollider>()!.SetMesh(vertices, triangles);
        // A body at rest may have gone to sleep, and a sleeping body would stay hanging where the
        // old floor was.
        box.GetComponent<Rigidbody>()!.WakeUp();
        Steps(80);
        Assert.InRange(box.Transform.Position.Y, -0.03f, 0.02f);
        // This ray comes down well away from the box, which stands around x = z = 1.3, so it can
        // only meet the new floor.
        Assert.True(Queries.Raycast(new Vector3(3.3f, 5f, 2.6f), -Vector3.UnitY, out var hit));
        Assert.Equal(-0.5f, hit.Point.Y, 2);
    }

    [Fact]
    public void A_mesh_collider_on_a_body_is_its_convex_hull()
    {
        Ground();
        var go = new GameObject("Crate");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        // Convex is not set here: having a Rigidbody is enough for the mesh to collide as a solid
        // hull. The cube then comes to rest with its centre 0.5 m up.
        go.AddComponent<MeshCollider>(c => c.SetMesh(CubeVertices, CubeTriangles));
        go.AddComponent<Rigidbody>();
        Steps(120);
        Assert.InRange(go.Transform.Position.Y, 0.45f, 0.53f);
    }

    [Fact]
    public void A_dented_hull_on_a_body_moves_its_surface_in_place_without_allocating()
    {
        var go = new GameObject("Car");
        go.Transform.Position = new Vector3(0f, 5f, 0f);
        var mesh = new Mesh("Shell");
        mesh.SetVertices(CubeVertices);
        mesh.SetTriangles(CubeTriangles, 0);
        var collider = go.AddComponent<MeshCollider>(c => c.SetMesh(mesh));
        // Kinematic, so gravity does not take the shell away from the height of the rays at y = 5.
        go.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        Steps(1);
        Assert.True(Queries.Raycast(new Vector3(0f, 5f, 3f), -Vector3.UnitZ, out var hit));
        Assert.Equal(0.5f, hit.Point.Z, 2);

        // The front face pushed in by 0.3 m, as a dent writes the shell back: same vertex count.
        var dented = (Vector3[])CubeVertices.Clone();
        for (var i = 4; i < 8; i++)
            dented[i].Z -= 0.3f;
        // The first dent also runs the code once, so that one-time allocations fall outside the
        // measurement below.
        mesh.SetVertices(dented);
        collider.SetMesh(mesh);
        Steps(1);
        Assert.True(Queries.Raycast(new Vector3(0f, 5f, 3f), -Vector3.UnitZ, out hit));
        Assert.Equal(0.2f, hit.Point.Z, 2);

        // Back to the undented cube, so that the measured dent moves the surface again, from z =
        // 0.5 to 0.2, instead of repeating the shape already there.
        mesh.SetVertices(CubeVertices);
        collider.SetMesh(mesh);
        Steps(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        mesh.SetVertices(dented);
        collider.SetMesh(mesh);
        Steps(1);
        // The counter covers only this thread. It is read before the raycast, so just the mesh
        // update, the collider update and one step have to be free of allocation.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(Queries.Raycast(new Vector3(0f, 5f, 3f), -Vector3.UnitZ, out hit));
        Assert.Equal(0.2f, hit.Point.Z, 2);
    }

    // A car shell as round as a real one: a hull of it costs tens of kilobytes to make.
    private static Vector3[] BallVertices(float radius, int rings = 16, int segments = 24)
    {
        // Points lie ring by ring, 16 × 24 = 384 by default. The half-ring offset keeps them off
        // the poles, where a whole ring would fall on one point, and the azimuth stops short of a
        // full turn, so the seam has no duplicates. No ring lies on the equator: the nearest has a
        // radius of sin(7.5π / 16) ≈ 0.995, which the asserts' precision allows for.
        var vertices = new Vector3[rings * segments];
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < segments; s++)
            {
                var polar = MathF.PI * (r + 0.5f) / rings;
                var azimuth = 2f * MathF.PI * s / segments;
                vertices[r * segments + s] = radius * new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
            }
        return vertices;
    }

    [Fact]
    public void A_body_rebuilt_when_a_part_comes_off_keeps_its_hull_and_it_still_follows_dents()
    {
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(0f, 5f, 0f);
        var shell = BallVertices(1f);
        // The one triangle lies in the top ring, far from where the rays strike. The surface found
        // at z = -1 therefore has to come from the hull of all the vertices.
        var collider = car.AddComponent<MeshCollider>(c => c.SetMesh(shell, [0, 1, 2]));
        car.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        var bumper = new GameObject("Bumper");
        bumper.Transform.SetParent(car.Transform, false);
        // The bumper sits on the +z side, while the rays come from -z, so it never stands between
        // them and the shell.
        bumper.Transform.LocalPosition = new Vector3(0f, 0f, 1.5f);
        bumper.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 0.2f, 0.2f));
        Steps(1);

        // The bumper comes loose: its own body, and the car's body built again without it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        bumper.AddComponent<Rigidbody>(b => b.IsKinematic = true);
        Steps(1);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // The budget leaves room for a new body but not for making the shell's hull again, which
        // takes tens of kilobytes.
        Assert.True(bytes < 8_000, $"coming off allocated {bytes} B");
        Assert.True(Queries.Raycast(new Vector3(0f, 5f, -3f), Vector3.UnitZ, out var hit));
        Assert.Equal(-1f, hit.Point.Z, 1);

        // A dent on the rebuilt body still moves the kept hull in place.
        var dented = (Vector3[])shell.Clone();
        // Only the cap facing the rays moves: its foremost points go from about -0.995 to -0.595,
        // the middle of the range asserted below.
        for (var i = 0; i < dented.Length; i++)
            if (dented[i].Z < -0.5f)
                dented[i].Z += 0.4f;
        collider.SetVertices(dented);
        Steps(1);
        Assert.True(Queries.Raycast(new Vector3(0f, 5f, -3f), Vector3.UnitZ, out hit));
        Assert.InRange(hit.Point.Z, -0.65f, -0.55f);

        // A new shape (another size) is made anew when the body is next built.
        collider.SetMesh(BallVertices(0.5f, 8, 12), [0, 1, 2]);
        // Switching off the bumper's own body makes the car's body be built again, which brings in
        // the smaller ball. Its nearest points are at 0.5 × sin(3.5π / 8) ≈ 0.49, so a hull left
        // over from the dent, at about 0.6, would fail the assert.
        bumper.GetComponent<Rigidbody>()!.Enabled = false;
        Steps(1);
        Assert.True(Queries.Raycast(new Vector3(0f, 5f, -3f), Vector3.UnitZ, out hit));
        Assert.Equal(-0.5f, hit.Point.Z, 1);
    }

    /// <summary>
    /// Four ways to bring the same wall from z = 0 to z = 8. It is public because a public test
    /// method takes it as a parameter.
    /// </summary>
    public enum StaticMove { Itself, ItsParent, ItsParentTwiceInOneFrame, ReparentedUnderAMovedNode }

    // The world only re-reads a static body's pose when its node reports a change: every way the node's world pose
    // can change must reach the body.
    [Theory]
    [InlineData(StaticMove.Itself)]
    [InlineData(StaticMove.ItsParent)]
    [InlineData(StaticMove.ItsParentTwiceInOneFrame)]
    [InlineData(StaticMove.ReparentedUnderAMovedNode)]
    public void A_static_collider_is_found_where_its_node_was_moved(StaticMove move)
    {
        var holder = new GameObject("Holder");
        var other = new GameObject("Other");
        other.Transform.Position = new Vector3(0f, 0f, 8f);
        var wall = new GameObject("Wall");
        wall.Transform.SetParent(holder.Transform);
        wall.AddComponent<BoxCollider>();
        // The wall must first be in the world at its old place, or the test would only show that a
        // new collider starts at the right pose.
        Steps(2);
        Assert.True(Queries.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));

        switch (move)
        {
            case StaticMove.Itself:
                wall.Transform.Position = new Vector3(0f, 0f, 8f);
                break;
            case StaticMove.ItsParent:
                holder.Transform.Position = new Vector3(0f, 0f, 8f);
                break;
            case StaticMove.ItsParentTwiceInOneFrame:
                // The stop at z = 3 must not use up the change report: the body has to end at the
                // later pose.
                holder.Transform.Position = new Vector3(0f, 0f, 3f);
                holder.Transform.Position = new Vector3(0f, 0f, 8f);
                break;
            case StaticMove.ReparentedUnderAMovedNode:
                // With false the wall keeps its local pose of zero and so lands on the other node
                // at z = 8. That node was moved before the wall joined it, so the reparenting
                // alone has to report the change.
                wall.Transform.SetParent(other.Transform, false);
                break;
        }
        Steps(1);

        // The old place must be empty as well, which shows that the body moved and was not added a
        // second time.
        Assert.False(Queries.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        Assert.True(Queries.Raycast(new Vector3(0f, 5f, 8f), -Vector3.UnitY, out var hit));
        Assert.Equal(0.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void A_collider_moved_under_a_body_between_steps_falls_with_it()
    {
        Ground();
        var body = Box(new Vector3(0f, 3f, 0f));
        var part = new GameObject("Part");
        part.Transform.Position = new Vector3(5f, 3f, 0f);
        part.AddComponent<BoxCollider>();
        Steps(5);
        // Without a Rigidbody above it the part is static, so it has not fallen with the box.
        Assert.Equal(3f, part.Transform.Position.Y, 3);

        // The part keeps its world position when it is attached, so it now hangs 5 m to the side
        // of the body.
        part.Transform.SetParent(body.Transform);
        // A query first: it brings the world up to date on its own.
        Assert.True(Queries.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(part.GetComponent<BoxCollider>(), hit.Collider);
        Steps(100);
        Assert.True(part.Transform.Position.Y < 1.5f, $"the part stayed at {part.Transform.Position.Y:F2} m");
    }

    [Fact]
    public void A_disabled_collider_is_neither_hit_nor_solid_until_enabled_again()
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        var box = wall.AddComponent<BoxCollider>();
        Steps(1);
        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitX, 10f));
        box.Enabled = false;
        // No step runs between the switch and the ray: a query has to see the change by itself.
        // The same holds for enabling again and for deactivating the whole object.
        Assert.False(Queries.Raycast(Vector3.Zero, Vector3.UnitX, 10f));
        box.Enabled = true;
        Assert.True(Queries.Raycast(Vector3.Zero, Vector3.UnitX, 10f));
        wall.SetActive(false);
        Assert.False(Queries.Raycast(Vector3.Zero, Vector3.UnitX, 10f));
    }

    [Fact]
    public void Destroyed_objects_leave_the_world()
    {
        Ground();
        var a = Box(new Vector3(0f, 1f, 0f));
        Box(new Vector3(3f, 1f, 0f));
        Steps(2);
        // The ground has a collider but no Rigidbody, so it counts among the colliders only: two
        // boxes make 2 bodies and 3 colliders.
        Assert.Equal(2, World.BodyCount);
        Assert.Equal(3, World.ColliderCount);
        EngineObject.Destroy(a);
        Steps(1);
        Assert.Equal(1, World.BodyCount);
        Assert.Equal(2, World.ColliderCount);
        // The mask lets only layer 5 through. With the ground included, the 10 m ray would meet it
        // 5 m down and hit even though the box is gone.
        Assert.False(Queries.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _, 10f, 1 << 5));
    }

    [Theory]
    [InlineData(0f, PhysicMaterialCombine.Minimum, 6f)]
    [InlineData(0.2f, PhysicMaterialCombine.Average, 3f)]
    [InlineData(1f, PhysicMaterialCombine.Maximum, 1.5f)]
    public void Friction_follows_the_materials_and_their_combine_rule(float friction, PhysicMaterialCombine rule, float maxDistance)
    {
        // Ground friction 0.6; a 5 m/s slide stops after v² / (2 μ g).
        Ground().GetComponent<BoxCollider>()!.Material = new PhysicMaterial(0.6f);
        var box = Box(new Vector3(0f, 0.5f, 0f));
        // Only the box sets a combine rule; the ground keeps its default, and the box's rule is
        // expected to decide.
        box.GetComponent<BoxCollider>()!.Material = new PhysicMaterial(friction) { FrictionCombine = rule };
        // The box settles first, so that the slide starts from full contact with the ground.
        Steps(20);
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(5f, 0f, 0f);
        Steps(150);
        // Works out the expected friction on its own: min(0, 0.6) = 0, (0.2 + 0.6) / 2 = 0.4 and
        // max(1, 0.6) = 1. The last two stop after about 3.19 m and 1.27 m, checked to within a
        // quarter.
        var mu = rule switch
        {
            PhysicMaterialCombine.Minimum => MathF.Min(friction, 0.6f),
            PhysicMaterialCombine.Maximum => MathF.Max(friction, 0.6f),
            _ => (friction + 0.6f) / 2f,
        };
        var x = box.Transform.Position.X;
        // Without friction the stopping distance would divide by zero, so that case only has to
        // slide far enough. It alone reads maxDistance, and as a lower bound: 6 m, where 3 s at 5
        // m/s gives about 15 m.
        if (mu > 0f)
            Assert.Equal(25f / (2f * mu * 9.81f), x, 25f / (2f * mu * 9.81f) * 0.25f);
        else
            Assert.True(x > maxDistance, $"slid {x}");
    }

    [Fact]
    public void A_bouncy_ball_bounces_and_a_dead_one_does_not()
    {
        Ground();
        var bouncy = new GameObject("Bouncy");
        bouncy.Transform.Position = new Vector3(0f, 3f, 0f);
        // Maximum keeps the ground's own bounce from pulling the ball's 0.9 down.
        bouncy.AddComponent<SphereCollider>(c => c.Material = new PhysicMaterial(0.5f, 0.9f) { BounceCombine = PhysicMaterialCombine.Maximum });
        bouncy.AddComponent<Rigidbody>();
        var dead = new GameObject("Dead");
        dead.Transform.Position = new Vector3(5f, 3f, 0f);
        dead.AddComponent<SphereCollider>();
        dead.AddComponent<Rigidbody>();
        float topBouncy = 0f, topDead = 0f;
        // Falling even the full 3 m takes √(6 / 9.81) ≈ 0.78 s, or 39 steps. After 45 both balls
        // have landed, so the tops recorded below are rebounds and not the starting height.
        Steps(45);
        for (var i = 0; i < 60; i++)
        {
            Steps(1);
            topBouncy = MathF.Max(topBouncy, bouncy.Transform.Position.Y);
            topDead = MathF.Max(topDead, dead.Transform.Position.Y);
        }
        Assert.True(topBouncy > 1.5f, $"bouncy rose to {topBouncy}");
        Assert.True(topDead < 0.7f, $"dead rose to {topDead}");
    }

    [Fact]
    public void An_instantiated_template_brings_its_bodies_colliders_and_joints()
    {
        var template = GameObject.CreateTemplate("Gate");
        template.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 0.1f));
        template.AddComponent<Rigidbody>(r => r.Mass = 5f);
        template.AddComponent<HingeJoint>(h =>
        {
            // The anchor is on the left edge of the 2 m wide gate, so it hangs from its side like
            // a door.
            h.Anchor = new Vector3(-1f, 0f, 0f);
            h.Axis = Vector3.UnitY;
        });
        var a = EngineObject.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(10f, 3f, 0f), Quaternion.Identity);
        Steps(50);
        Assert.Equal(5f, a.GetComponent<Rigidbody>()!.Mass);
        // Two bodies for two copies: the template itself must not be in the world.
        Assert.Equal(2, World.BodyCount);
        // Hinged to the world about a vertical axis: gravity cannot pull them down.
        Assert.InRange(a.Transform.Position.Y, 2.9f, 3.1f);
        Assert.InRange(b.Transform.Position.Y, 2.9f, 3.1f);
    }
}
