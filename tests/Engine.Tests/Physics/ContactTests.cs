/*
 * Drops, pushes and moves objects through small scenes and checks which contact and trigger calls
 * reach them, how often and with what values. A test builds its objects with the base class
 * helpers, attaches ContactRecorder to those it watches, advances the simulation with Steps and
 * then reads the recorders. The numbers assume steps of 0.02 s, so 50 steps are one second. Two
 * tests look past the calls: one measures allocated bytes, the other counts the pairs held by the
 * physics library.
 */
using System.Numerics;
using Queries = Torvak.Engine.Physics;

namespace Torvak.Engine.Tests.Physics;

public sealed class ContactTests : PhysicsTestScene
{
    /// <summary>
    /// Follows one contact from landing through rest to lift-off, with a recorder on both sides to
    /// show that the two reports mirror each other.
    /// </summary>
    [Fact]
    public void Contact_begin_stay_and_end_reach_both_objects_with_impulse_and_relative_velocity()
    {
        var ground = Ground();
        ground.Layer = 3;
        var groundLog = ground.AddComponent<ContactRecorder>();
        var box = Box(new Vector3(0f, 1.5f, 0f), mass: 2f);
        var boxLog = box.AddComponent<ContactRecorder>();

        // Falls 1 m: hits at about 4.4 m/s.
        var enteredAt = -1;
        // Stops at the step of the first Enter, because later Stay calls would overwrite the
        // impulse and velocity of the hit.
        for (var i = 0; i < 60 && enteredAt < 0; i++)
        {
            Steps(1);
            if (boxLog.Count("Enter") == 1)
                enteredAt = i;
        }
        // Rejects both -1, no landing within 60 steps, and 0, a contact in the very first step
        // before the box could have fallen.
        Assert.True(enteredAt > 0);
        Assert.Equal(1, groundLog.Count("Enter"));
        // Relative velocity is the other object's minus one's own: for the box 0 - (-4.4) = +4.4
        // m/s, for the ground -4.4 m/s.
        Assert.InRange(boxLog.LastRelativeVelocity.Y, 3.5f, 5f);
        Assert.InRange(groundLog.LastRelativeVelocity.Y, -5f, -3.5f);
        // Stopping 2 kg at about 4.4 m/s takes roughly 8.8 N s; the bound of 6 leaves room for the
        // solver while staying far above a resting impulse of about 0.4.
        Assert.True(boxLog.LastImpulse.Y > 2f * 3f, $"impulse {boxLog.LastImpulse}");
        Assert.True(groundLog.LastImpulse.Y < 0f);
        Assert.True(boxLog.LastNormal.Y > 0.9f);
        Assert.True(groundLog.LastNormal.Y < -0.9f);
        // Layer, collider and body in a report describe the other object: the box reads the
        // ground's layer 3, and a null body because the ground has no Rigidbody.
        Assert.Equal(3, boxLog.LastLayer);
        Assert.Equal(ground.GetComponent<BoxCollider>(), boxLog.LastOther);
        Assert.Null(boxLog.LastOtherBody);
        Assert.Equal(box.GetComponent<Rigidbody>(), groundLog.LastOtherBody);

        Steps(5);
        Assert.True(boxLog.Count("Stay") >= 4);
        // Resting: the impulse per step carries the weight, m g dt.
        Assert.InRange(boxLog.LastImpulse.Y, 2f * 9.81f * 0.02f * 0.8f, 2f * 9.81f * 0.02f * 1.2f);

        // At 5 m/s the box rises about 0.1 m a step, so three steps part it clearly from the
        // ground and must give one Exit and no second Enter.
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 5f, 0f);
        Steps(3);
        Assert.Equal(1, boxLog.Count("Exit"));
        Assert.Equal(1, groundLog.Count("Exit"));
        Assert.Equal(1, boxLog.Count("Enter"));
    }

    /// <summary>
    /// The mesh has cells of 1 m, so a box 3 m wide lies across many triangles at once. One Enter
    /// shows that they are merged into a single report, and the count of at least four shows that
    /// the merged report still carries several points.
    /// </summary>
    [Fact]
    public void A_box_on_a_mesh_gets_one_contact_per_body_pair_not_per_triangle()
    {
        MeshGround(20f, 20);
        var box = Box(new Vector3(0.25f, 1f, 0.25f), size: new Vector3(3f, 1f, 3f));
        var log = box.AddComponent<ContactRecorder>();
        Steps(60);
        Assert.Equal(1, log.Count("Enter"));
        Assert.True(log.LastContactCount >= 4);
    }

    /// <summary>
    /// A sleeping body gets no Stay calls, yet its contact still counts as open. The test freezes
    /// the Stay count during sleep, then wakes the box and checks that neither an Exit nor a second
    /// Enter appears.
    /// </summary>
    [Fact]
    public void Falling_asleep_while_touching_is_no_end_and_waking_resumes_silently()
    {
        Ground();
        var box = Box(new Vector3(0f, 0.6f, 0f));
        var log = box.AddComponent<ContactRecorder>();
        Steps(200);
        var rb = box.GetComponent<Rigidbody>()!;
        Assert.True(rb.IsSleeping);
        var stays = log.Count("Stay");
        Steps(20);
        Assert.Equal(stays, log.Count("Stay"));
        Assert.Equal(0, log.Count("Exit"));
        // The push is sideways, so it wakes the box without lifting it off the ground.
        rb.AddForce(new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        Steps(2);
        Assert.Equal(0, log.Count("Exit"));
        Assert.Equal(1, log.Count("Enter"));
    }

    /// <summary>
    /// The recorder sits on the ground, the object that survives, since the destroyed box could not
    /// show that the contact was closed.
    /// </summary>
    [Fact]
    public void Removing_a_body_ends_its_contacts_on_the_other_object()
    {
        var ground = Ground();
        var groundLog = ground.AddComponent<ContactRecorder>();
        var box = Box(new Vector3(0f, 0.6f, 0f));
        Steps(20);
        Assert.Equal(1, groundLog.Count("Enter"));
        EngineObject.Destroy(box);
        Steps(2);
        Assert.Equal(1, groundLog.Count("Exit"));
    }

    /// <summary>
    /// The zone spans x from -1 to 1. At 3 m/s for 100 steps the ball travels 6 m, from -3 to about
    /// 3, and then back again, so each object sees two entries and two exits.
    /// </summary>
    [Fact]
    public void A_trigger_fires_once_per_entry_and_once_per_exit()
    {
        var zone = new GameObject("Zone");
        zone.Transform.Position = new Vector3(0f, 0f, 0f);
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 2f, 2f);
            c.IsTrigger = true;
        });
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(-3f, 0f, 0f);
        ball.AddComponent<SphereCollider>(c => c.Radius = 0.25f);
        var rb = ball.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var ballLog = ball.AddComponent<ContactRecorder>();
        Steps(1);
        rb.Velocity = new Vector3(3f, 0f, 0f);
        Steps(100);
        rb.Velocity = new Vector3(-3f, 0f, 0f);
        Steps(100);
        Assert.Equal(2, zoneLog.Count("TriggerEnter"));
        Assert.Equal(2, zoneLog.Count("TriggerExit"));
        Assert.Equal(2, ballLog.Count("TriggerEnter"));
        Assert.Equal(2, ballLog.Count("TriggerExit"));
        // An overlap with a trigger must not also be reported as a collision.
        Assert.Equal(0, ballLog.Count("Enter"));
        Assert.Equal(zone.GetComponent<BoxCollider>(), ballLog.LastOther);
    }

    /// <summary>
    /// The box starts inside the zone, which reaches from -2 to 2 m, and falls asleep there. Sleep
    /// must not look like leaving; destroying the box must. The ground overlaps the zone too but
    /// has no body, and the single TriggerEnter shows that it is not reported.
    /// </summary>
    [Fact]
    public void A_body_asleep_inside_a_trigger_stays_inside()
    {
        Ground();
        var zone = new GameObject("Zone");
        zone.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(4f, 4f, 4f);
            c.IsTrigger = true;
        });
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var box = Box(new Vector3(0f, 1f, 0f));
        Steps(250);
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(1, zoneLog.Count("TriggerEnter"));
        Assert.Equal(0, zoneLog.Count("TriggerExit"));
        EngineObject.Destroy(box);
        Steps(2);
        Assert.Equal(1, zoneLog.Count("TriggerExit"));
    }

    [Fact]
    public void A_trigger_sunk_in_a_mesh_road_meets_only_what_moves_through_it()
    {
        // A checkpoint box reaches into the road and a kerb: neither is news to it, a car and a walker are.
        var road = MeshGround(40f, 40);
        var roadLog = road.AddComponent<ContactRecorder>();
        var kerb = new GameObject("Kerb");
        kerb.Transform.Position = new Vector3(0f, 0.2f, 3f);
        kerb.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 0.4f, 0.5f));
        var kerbLog = kerb.AddComponent<ContactRecorder>();
        var gate = new GameObject("Gate");
        // The gate spans y from -1 to 3 and x and z from -4 to 4, so it overlaps the road surface
        // and the whole kerb from the start, while car and walker begin 4 m outside it.
        gate.Transform.Position = new Vector3(0f, 1f, 0f);
        gate.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(8f, 4f, 8f);
            c.IsTrigger = true;
        });
        var gateLog = gate.AddComponent<ContactRecorder>();
        var car = Box(new Vector3(-8f, 1f, -2f), name: "Car");
        var carBody = car.GetComponent<Rigidbody>()!;
        carBody.UseGravity = false;
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(8f, 1.1f, -2f);
        var feet = walker.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 2f;
        });
        Steps(1);
        carBody.Velocity = new Vector3(4f, 0f, 0f);
        // The walker advances only by Move, 0.08 m a step, which is the car's 4 m/s over 0.02 s.
        // Move is therefore called before each step.
        for (var i = 0; i < 200; i++)
        {
            feet.Move(new Vector3(-0.08f, 0f, 0f));
            Steps(1);
        }
        // One entry and one exit for the car and the same for the walker; a reported road or kerb
        // would push the counts above two.
        Assert.Equal(2, gateLog.Count("TriggerEnter"));
        Assert.Equal(2, gateLog.Count("TriggerExit"));
        Assert.Equal(0, roadLog.Count("TriggerEnter"));
        Assert.Equal(0, kerbLog.Count("TriggerEnter"));
    }

    /// <summary>
    /// The order matters: lists grow and code warms up before the byte count is first read, so that
    /// what remains in the measured part is the cost of the crossing itself.
    /// </summary>
    [Fact]
    public void A_field_of_cars_crossing_a_checkpoint_together_allocates_nothing()
    {
        // Twelve cars of three shapes each, parked short of a gate; later all cross it in the same step, more pairs
        // at once than the gate has ever held.
        var gate = new GameObject("Gate");
        gate.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(40f, 4f, 2f);
            c.IsTrigger = true;
        });
        var cars = new GameObject[12];
        for (var i = 0; i < cars.Length; i++)
        {
            cars[i] = new GameObject("Car");
            // The cars stand 3 m apart from x = -18 to 15, within the 40 m width of both gate and
            // wall. At z = -5 they touch neither, at -10 they are in the wall and at 0 in the
            // gate.
            cars[i].Transform.Position = new Vector3(-18f + 3f * i, 0f, -5f);
            cars[i].AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 0.5f, 2f));
            for (var k = 0; k < 2; k++)
            {
                var part = new GameObject("Part", cars[i].Transform);
                part.Transform.LocalPosition = new Vector3(0f, 0.4f, k - 0.5f);
                part.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
            }
            cars[i].AddComponent<Rigidbody>(r => r.IsKinematic = true);
        }
        // A wall the whole field has stood against: the physics library's own pair lists have grown for as many.
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, -10f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(40f, 4f, 2f));
        Steps(3);
        foreach (var car in cars)
            car.Transform.Position = car.Transform.Position with { Z = -10f };
        Steps(2);
        foreach (var car in cars)
            car.Transform.Position = car.Transform.Position with { Z = -5f };
        Steps(2);
        // One car through the gate and back, so the code is warm.
        cars[0].Transform.Position = new Vector3(-18f, 0f, 0f);
        Steps(2);
        cars[0].Transform.Position = new Vector3(-18f, 0f, -5f);
        Steps(2);

        // The counter covers the current thread only, and both the entry and the exit of the field
        // fall between the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var car in cars)
            car.Transform.Position = car.Transform.Position with { Z = 0f };
        Steps(2);
        foreach (var car in cars)
            car.Transform.Position = car.Transform.Position with { Z = -5f };
        Steps(2);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The box lands at (15, 15), outside the kerb's reach of 5 m, so its pairs are with the road.
    /// At least one pair shows that the count works, and a limit of 20 lies far below the two
    /// hundred that static pairing would add.
    /// </summary>
    [Fact]
    public void Static_shapes_are_never_paired_with_each_other()
    {
        // A kerb sunk into a mesh road overlaps some two hundred of its triangles; only the box dropped on it pairs.
        MeshGround(40f, 40);
        var kerb = new GameObject("Kerb");
        kerb.AddComponent<BoxCollider>(c => c.Size = new Vector3(10f, 1f, 10f));
        var box = Box(new Vector3(15f, 0.6f, 15f));
        Steps(2);
        var pairs = World.World.DynamicTree.HashSetInfo.Count;
        Assert.InRange(pairs, 1, 20);
        Assert.NotNull(box.GetComponent<Rigidbody>());
    }

    /// <summary>
    /// Moving the runner to the origin puts it in the cube, and moving the car to z = 2.8 leaves
    /// its boxes 0.2 m from the hitch's centre. The objects start well apart, so the entries come
    /// from these moves.
    /// </summary>
    [Fact]
    public void A_kinematic_body_and_a_trigger_on_a_body_both_report()
    {
        // The runner is kinematic and the hub cubes are static triggers; a car's trigger box meets a trailer's.
        var cube = new GameObject("Cube");
        cube.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        var cubeLog = cube.AddComponent<ContactRecorder>();
        var runner = Box(new Vector3(0f, 3f, 0f), name: "Runner");
        runner.GetComponent<Rigidbody>()!.IsKinematic = true;
        var car = Box(new Vector3(10f, 0f, 0f), name: "Car");
        car.GetComponent<Rigidbody>()!.UseGravity = false;
        var carZone = new GameObject("AiBox", car.Transform);
        carZone.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        // The recorder sits on the car, which holds the body, and not on the child with the
        // trigger box.
        var carLog = car.AddComponent<ContactRecorder>();
        var hitch = new GameObject("Hitch");
        hitch.Transform.Position = new Vector3(10f, 0f, 3f);
        hitch.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        Steps(2);
        runner.Transform.Position = Vector3.Zero;
        car.Transform.Position = new Vector3(10f, 0f, 2.8f);
        Steps(2);
        Assert.Equal(1, cubeLog.Count("TriggerEnter"));
        // The car's solid box and its trigger box both overlap the hitch, so more than one entry
        // is allowed.
        Assert.True(carLog.Count("TriggerEnter") >= 1);
    }

    /// <summary>
    /// The rule is set for layers 8 and 9 and read back as 9 and 8, so it must hold in either
    /// order. In 50 steps a free box falls almost 5 m; one that was stopped would rest at 0.5, well
    /// above the limit of -1.
    /// </summary>
    [Fact]
    public void Ignored_layers_pass_through_each_other()
    {
        Queries.IgnoreLayerCollision(8, 9, true);
        var ground = Ground();
        ground.Layer = 9;
        var box = Box(new Vector3(0f, 1f, 0f));
        box.Layer = 8;
        Steps(50);
        Assert.True(box.Transform.Position.Y < -1f);
        Assert.True(Queries.GetIgnoreLayerCollision(9, 8));
    }
}
