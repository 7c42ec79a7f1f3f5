/*
 * Drives a VehicleDamageController through its whole cycle: hits are queued with AddDamageToQueue,
 * worked through in batches during Step, and undone by repair. Build creates the vehicle and takes
 * one callback for the controller's settings and one for extra parts. The tests then look at the
 * mesh, the hull, the pieces Front and Back, and the vehicle's mass. Nothing is dented when a hit
 * is queued, so a test has to step before it checks. Bad settings are logged during set-up, so
 * tests that read the log start capturing before they build.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Damage;

public class VehicleDamageControllerTests : DamageFixture
{
    [Fact]
    public void A_hit_dents_the_body_where_it_landed_and_only_there_and_the_hull_follows()
    {
        Build();
        // GetVertices fills an array the caller owns, so the state before and after the hit needs
        // one each.
        var hullBefore = new Vector3[Hull.VertexCount];
        Hull.GetVertices(hullBefore);
        var version = Body.SharedMesh!.Version;

        Damage.AddDamageToQueue(FrontHit(20f));
        Step();

        Assert.True(MaxDisplacement(v => v.Z > 1.9f) > 0.01f);
        // Exactly 0, with no tolerance: vertices in the rear half must not be touched at all.
        Assert.Equal(0f, MaxDisplacement(v => v.Z < 0f));
        var mesh = Body.SharedMesh!;
        Assert.True(mesh.Version > version);
        Assert.True(mesh.Bounds.Max.Z < BodySize.Z * 0.5f, "the bounds follow the dent");
        var hullAfter = new Vector3[Hull.VertexCount];
        Hull.GetVertices(hullAfter);
        Assert.NotEqual(hullBefore, hullAfter);
    }

    [Fact]
    public void A_batch_takes_at_most_MaxContactPoints_records_and_writes_back_once()
    {
        Build(d => d.MaxContactPoints = 3);
        var mesh = Body.SharedMesh!;
        for (var i = 0; i < 5; i++)
            Damage.AddDamageToQueue(FrontHit(10f));
        // Read after queueing and right before the step, so the difference below belongs to one
        // batch alone.
        var version = mesh.Version;

        Step();

        // Five records less a batch of three leaves two, which the next step takes.
        Assert.Equal(2, Damage.DamageQueueCount);
        // Vertices, then normals: one write-back for three records.
        Assert.Equal(version + 2, mesh.Version);
        Step();
        Assert.Equal(0, Damage.DamageQueueCount);
    }

    [Fact]
    public void Several_hits_on_one_piece_in_one_batch_deal_only_the_strongest()
    {
        Build();
        var strong = FrontHit(30f);
        var weak = FrontHit(30f, multiplier: 0.25f);
        // The weak hit goes first, so a piece that kept only its first hit would fail.
        Damage.AddDamageToQueue(weak);
        Damage.AddDamageToQueue(strong);
        var changes = new List<float>();
        Front.OnChangeHealthAction += changes.Add;

        Step();

        Assert.Single(changes);
        // Strength 30 × aim 0.6 × fall-off at the piece 0.2 m away out of a 1.8 m reach.
        var reach = 3f * 30f / 50f;
        // The reach is 3 × 30 / 50 = 1.8 and 0.04 is 0.2 squared, so the result is 18 × (1 - 0.04
        // / 3.24), about 17.78. Adding the weak hit would give more.
        var expected = 30f * 0.6f * (1f - 0.04f / (reach * reach));
        Assert.Equal(-expected, changes[0], 3);
        Assert.Equal(100f, Back.Health);
    }

    [Fact]
    public void A_dead_piece_collects_nothing_and_a_graze_does_nothing_at_all()
    {
        Build();
        Front.Kill();
        var raised = 0;
        Damage.OnDamageAction += _ => raised++;
        var graze = FrontHit(30f) with { };
        // Turns the normal at right angles to the push, so the hit only slides along the surface
        // and has no force going into it.
        graze.SurfaceNormal = Vector3.UnitX;

        Damage.AddDamageToQueue(graze);
        Step();
        Assert.Equal(0, raised);
        Assert.Equal(0f, MaxDisplacement(_ => true));

        Damage.AddDamageToQueue(FrontHit(30f));
        Step();
        // The second hit is a real one, so the vehicle reports it although the piece nearest to it
        // is dead and stays at 0.
        Assert.Equal(1, raised);
        Assert.Equal(0f, Front.Health);
    }

    [Fact]
    public void An_impact_over_the_cap_dents_as_deep_as_one_at_the_cap()
    {
        Build(d => d.MoveCarWhileRestoring = false);
        Damage.AddDamageToQueue(FrontHit(50f));
        Step();
        var atCap = MaxDisplacement(_ => true);
        // Clears the first dent at once, so the second hit meets an undamaged mesh and the depths
        // can be compared.
        Damage.ForceRestoreCar();

        Damage.AddDamageToQueue(FrontHit(100f));
        Step();

        Assert.Equal(atCap, MaxDisplacement(_ => true), 5);
    }

    [Theory]
    [InlineData("mesh")]
    [InlineData("node")]
    [InlineData("collider")]
    public void Ignored_meshes_and_colliders_are_never_dented(string ignore)
    {
        // The settings callback looks up Shield, which the second callback creates, so the parts
        // have to exist before the controller is configured.
        Build(d =>
        {
            var root = d.Transform;
            if (ignore == "mesh")
                d.IgnoreDeformMeshes.Add(root.Find("Body")!.GetComponent<MeshFilter>()!);
            else if (ignore == "node")
                d.IgnoreFindInChildsMeshesAndColliders.Add(root.Find("Shield")!);
            else
                d.IgnoreDeformColliders.Add(root.Find("Hull")!.GetComponent<MeshCollider>()!);
        }, root =>
        {
            // Shield has no mesh of its own; Plate is its child, so ignoring the node must also
            // cover what lies below it.
            var shield = new GameObject("Shield", root.Transform);
            new GameObject("Plate", shield.Transform).AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.GridBox(BodySize, 0.5f));
        });

        var names = Damage.DamageableMeshes.Select(m => m.Transform.Name).ToList();
        // Each name is checked in all three cases, so ignoring one entry must not drop the other
        // two.
        Assert.Equal(ignore != "mesh", names.Contains("Body"));
        Assert.Equal(ignore != "node", names.Contains("Plate"));
        Assert.Equal(ignore != "collider", names.Contains("Hull"));
    }

    [Fact]
    public void Bad_level_data_is_logged_and_replaced()
    {
        using var log = Log.Capture();
        Build(d =>
        {
            d.DamageDistanceCurve = null;
            d.SmoothRestoreSpeed = 0f;
            d.MaxContactPoints = 0;
        });

        Assert.Contains("[Vehicle] DamageDistanceCurve is not set, a linear fall-off is used", log.Errors);
        Assert.Contains("[Vehicle] SmoothRestoreSpeed 0 is not usable, 2 is used", log.Errors);
        Assert.Contains("[Vehicle] MaxContactPoints 0 is not usable, 3 is used", log.Errors);
        // A hit after the bad settings shows that the replacement values work and are not just
        // logged.
        Damage.AddDamageToQueue(FrontHit(20f));
        Step();
        Assert.True(MaxDisplacement(_ => true) > 0f);
    }

    [Fact]
    public void A_vehicle_without_a_deformable_mesh_is_reported_once_and_its_pieces_still_take_damage()
    {
        using var log = Log.Capture();
        var root = new GameObject("Cart");
        root.AddComponent<Rigidbody>(rb => rb.UseGravity = false);
        var piece = new GameObject("Piece", root.Transform).AddComponent<DamageableObject>();
        var damage = root.AddComponent<VehicleDamageController>(d => d.DamageDistanceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f));
        Step();

        damage.AddDamageToQueue(new DamageData
        {
            DamagePoint = new Vector3(0f, 0f, 0.5f), DamageForce = new Vector3(0f, 0f, -20f), SurfaceNormal = -Vector3.UnitZ,
            MassFactor = 1f, DamageMultiplier = 1f,
        });
        Step();

        // Compares the whole list, so a second report during either step or from the hit would
        // fail.
        Assert.Equal(new[] { "DeformMeshes not found (Maybe the 'Read/Write Enabled' checkbox is disabled)" }, log.Errors);
        Assert.True(piece.Health < 100f);
    }

    [Fact]
    public void Force_repair_restores_meshes_pieces_parts_and_mass_in_one_call()
    {
        DetachableObject? part = null;
        // With the smooth morph off, RestoreCar finishes within the call, which is why the checks
        // below need no step.
        Build(d => d.SmoothMeshRestore = false, root =>
            part = new GameObject("Lid", root.Transform).AddComponent<DetachableObject>(p => p.Mass = 10f));
        var initial = Body.SharedMesh!.Vertices;
        Damage.AddDamageToQueue(FrontHit(40f));
        Step();
        part!.SetAsLoose();
        Step(3);
        // The fixture's body weighs 1000 and the loose lid takes its 10 along; repair gives them
        // back.
        Assert.Equal(990f, Damage.RB!.Mass);

        Damage.RestoreCar();

        Assert.Equal(initial, Body.SharedMesh!.Vertices);
        Assert.Equal(100f, Front.Health);
        Assert.False(part.IsLoose);
        Assert.Equal(1000f, Damage.RB.Mass);
        Assert.Equal(1f, Damage.Transform.Position.Y, 4);
    }

    [Fact]
    public void The_default_restore_curve_sinks_first_overshoots_late_and_ends_exact()
    {
        var curve = VehicleDamageController.DefaultSmoothRestoreCurve();

        Assert.Equal(0f, curve.Evaluate(0f));
        Assert.Equal(1f, curve.Evaluate(1f));
        // The curve leaves the range 0 to 1 on both sides, so code that blends with it must not
        // clamp the value or both effects are lost.
        Assert.True(curve.Evaluate(0.1f) < 0f);
        Assert.True(curve.Evaluate(0.9f) > 1f);
        Assert.InRange(curve.Evaluate(0.5f), 0.2f, 0.9f);
    }

    [Fact]
    public void Smooth_repair_morphs_the_dent_away_over_about_half_a_second_and_ends_with_the_body_dynamic()
    {
        Build(d => d.MoveCarWhileRestoring = true);
        var initial = Body.SharedMesh!.Vertices;
        Damage.AddDamageToQueue(FrontHit(40f));
        Step();
        // Measured before repair and checked at the end, so the test cannot pass on a body that
        // was never dented.
        var dented = MaxDisplacement(_ => true);

        Damage.RestoreCar();
        Step(5);
        Assert.True(Damage.IsRestoring);
        // The body is kinematic while the morph runs, so physics does not move it until repair
        // hands it back.
        Assert.True(Damage.RB!.IsKinematic);
        Run(1f);

        Assert.False(Damage.IsRestoring);
        Assert.False(Damage.RB.IsKinematic);
        // Exact equality: the morph has to end on the original vertices and not merely close to
        // them.
        Assert.Equal(initial, Body.SharedMesh!.Vertices);
        Assert.Equal(0f, MaxDisplacement(_ => true));
        Assert.True(dented > 0.01f);
    }
}
