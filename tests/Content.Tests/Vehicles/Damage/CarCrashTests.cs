/*
 * Throws the small car at solid blocks and checks what breaks, what dents and what stays whole.
 * Place lays the road and lets a new car settle; Crash and SideCrash call it, add an obstacle,
 * give the car a velocity and run the physics through the hit. The tests then read glass, lamps,
 * meshes, door, engine and wheels through Car and Damage, which are usable only after Place. The
 * limits are tuned to the seeded, deterministic runtime passed to the base class.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles.Damage;

/// <summary>The small car driven into a concrete block on a flat road, in repeatable physics.</summary>
public sealed class CarCrashTests() : VehicleContentTestBase(new TestRuntime().WithDeterministicPhysics().WithSeed(7))
{
    // Thick enough that no step at these speeds carries the car through it.
    private const float BarrierThickness = 3f;
    /// <summary>
    /// Free road between the car's end and the near face of the obstacle at the start.
    /// </summary>
    private const float Gap = 3f;

    /// <summary>
    /// Null until Place has run; Damage and the lookups below go through it.
    /// </summary>
    private VehicleController Car { get; set; } = null!;

    private VehicleDamageController Damage => Car.GetComponent<VehicleDamageController>()!;

    /// <summary>The car standing on its springs, then moving at <paramref name="speed"/> along <paramref name="direction"/> towards the block.</summary>
    private void Crash(Vector3 direction, float speed, float seconds = 1.5f)
    {
        Place();
        var half = CarBodyMesh.Length * 0.5f;
        var barrier = new GameObject("Barrier");
        // Half the car, the gap and half the block add up to put the near face exactly Gap from
        // the bumper. The block is 2 m high and raised by 1 m, so it stands on the road. Its
        // thickness lies along Z, so the direction must be plus or minus Z.
        barrier.Transform.Position = direction * (half + Gap + BarrierThickness * 0.5f) + Vector3.UnitY;
        barrier.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 2f, BarrierThickness));
        // The car gets one push and then coasts. At the lowest speed used, 2.8, the 3 m gap takes
        // about 1.1 s, which still fits in the default 1.5 s.
        Car.GetComponent<Rigidbody>()!.Velocity = direction * speed;
        Run(seconds);
    }

    private void Place()
    {
        var road = new GameObject("Road");
        // The top of the slab lies at y = 0, which the door test relies on when it compares
        // heights with the road.
        road.Transform.Position = new Vector3(0f, -0.5f, 0f);
        road.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 200f));
        road.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Asphalt);
        Car = EngineObject.Instantiate(SmallCarTemplate.Create(), new Vector3(0f, 0.05f, 0f), Quaternion.Identity).GetComponent<VehicleController>()!;
        // Lets the springs settle, so that the car hits at its normal ride height.
        Run(0.5f);
    }

    private static float LowestCorner(BoxCollider box)
    {
        var lowest = float.PositiveInfinity;
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose the side on X, Y and Z, so 0 to 7 covers all eight
            // corners: i = 5 gives +X, -Y, +Z. Size and Center are local to the box;
            // TransformPoint then brings in the tilt of a tumbling door.
            var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * box.Size + box.Center;
            lowest = MathF.Min(lowest, box.Transform.TransformPoint(corner).Y);
        }
        return lowest;
    }

    /// <summary>
    /// Single throws if the name is missing or used twice, so a renamed pane fails loudly.
    /// </summary>
    private GlassDO Pane(string name) => Car.GetComponentsInChildren<GlassDO>().Single(g => g.Name == name);

    /// <summary>
    /// The tail is hit at a lower speed than the nose, and still the rear window must break.
    /// </summary>
    [Theory]
    [InlineData(1f, 27f, "Windscreen", "RearWindow")]
    [InlineData(1f, 30f, "Windscreen", "RearWindow")]
    [InlineData(-1f, 16f, "RearWindow", "Windscreen")]
    public void A_hard_crash_breaks_the_glass_nearest_the_hit_and_not_the_far_end(float direction, float speed, string nearest, string far)
    {
        Crash(new Vector3(0f, 0f, direction), speed);
        Assert.True(Pane(nearest).IsDead, $"{nearest} broke");
        Assert.False(Pane(far).IsDead, $"{far} held");
    }

    [Theory]
    [InlineData(1f, 12f)]
    [InlineData(-1f, 6f)]
    public void A_knock_at_town_speed_breaks_no_glass(float direction, float speed)
    {
        Crash(new Vector3(0f, 0f, direction), speed);
        Assert.All(Car.GetComponentsInChildren<GlassDO>(), g => Assert.False(g.IsDead, g.Name));
    }

    // Front lamps face the front barrier, rear lamps the rear one; the reversing lamp is on the tail.
    private static bool IsFront(LightObject lamp) => lamp.Name.StartsWith("HeadLight", StringComparison.Ordinal) || lamp.Name.StartsWith("TurnSignal_F", StringComparison.Ordinal);

    [Theory]
    [InlineData(1f, 13.9f, true)]
    [InlineData(-1f, 13.9f, true)]
    [InlineData(1f, 2.8f, false)]
    [InlineData(-1f, 2.8f, false)]
    public void A_hard_crash_breaks_the_lamps_on_the_end_that_hit_and_a_nudge_breaks_none(float direction, float speed, bool breaks)
    {
        Crash(new Vector3(0f, 0f, direction), speed);
        var lamps = Car.GetComponentsInChildren<LightObject>();
        Assert.NotEmpty(lamps);
        foreach (var lamp in lamps)
        {
            // The comparison binds tighter than the equality, so this asks whether "is a front
            // lamp" agrees with "drove forwards". A rear lamp with direction -1 gives false ==
            // false, which is true: it is on the end that hit.
            var onHitEnd = IsFront(lamp) == direction > 0f;
            Assert.True(lamp.IsDead == (breaks && onHitEnd), $"{lamp.Name} dead: {lamp.IsDead}");
        }
    }

    [Fact]
    public void A_head_lamp_broken_in_a_crash_goes_dark_and_a_repair_lights_it_again()
    {
        Place();
        var lighting = Car.GetComponent<CarLighting>()!;
        lighting.SetActiveMainLights(true);
        Run(0.5f);
        var head = Car.GetComponentsInChildren<LightObject>().Single(l => l.Name == "HeadLight_L");
        Assert.True(head.LightIsOn);
        Assert.True(head.LightGO!.Enabled);

        // The block is built here instead of through Crash, because Crash places a new car and the
        // lamps must already be lit when this one hits.
        var barrier = new GameObject("Barrier");
        barrier.Transform.Position = Vector3.UnitZ * (CarBodyMesh.Length * 0.5f + Gap + BarrierThickness * 0.5f) + Vector3.UnitY;
        barrier.AddComponent<BoxCollider>(b => b.Size = new Vector3(6f, 2f, BarrierThickness));
        Car.GetComponent<Rigidbody>()!.Velocity = Vector3.UnitZ * 13.9f;
        Run(1.5f);
        Assert.True(head.IsDead);
        Assert.False(head.LightGO!.Enabled, "a broken lamp throws no beam");
        // The break must also show on the drawn lamp: the glass slot of the renderer now holds the
        // broken material.
        Assert.Same(head.BrokenGlassMaterial, head.Renderer!.SharedMaterials[head.GlassMaterialIndex]);

        Car.GetComponent<VehicleDamageController>()!.SmoothMeshRestore = false;
        Car.GetComponent<VehicleDamageController>()!.RestoreCar();
        Run(0.5f);
        Assert.False(head.IsDead);
        Assert.True(head.LightIsOn, "the lights were left on, so the mended lamp is lit");
        Assert.True(head.LightGO!.Enabled);
    }

    [Fact]
    public void A_crash_into_a_barrier_dents_the_front_and_leaves_the_back_as_it_was()
    {
        Crash(Vector3.UnitZ, 15f);
        var body = Damage.DamageableMeshes.Single(m => m.Transform.Name == "Body");
        // Vertices are picked by where they stood before the crash, as a dented one may have moved
        // out of the region asked for.
        float Moved(Func<Vector3, bool> where)
        {
            var max = 0f;
            for (var i = 0; i < body.Verts.Length; i++)
                if (where(body.InitialVerts[i]))
                    max = MathF.Max(max, Vector3.Distance(body.Verts[i], body.InitialVerts[i]));
            return max;
        }
        Assert.True(Moved(v => v.Z > CarBodyMesh.Length * 0.5f - 0.3f) > 0.02f, "the nose is dented");
        // Exactly zero, with no tolerance: behind the middle of the car no vertex may move at all.
        Assert.Equal(0f, Moved(v => v.Z < 0f));
        // The drawn mesh shows what the working vertices say.
        var shown = body.Mesh.Vertices;
        Assert.Equal(body.Verts, shown);
        var hull = Damage.DamageableMeshes.Where(m => m.MeshCollider is not null && m.Transform.Name == "Hull").ToArray();
        // The collision shape must give way as well as the drawn body, so at least one hull mesh
        // has to differ from its start.
        Assert.Contains(hull, h => !h.Verts.SequenceEqual(h.InitialVerts));
    }

    [Fact]
    public void A_door_that_falls_off_at_speed_flies_on_with_the_car_and_never_sinks_into_the_road()
    {
        Place();
        var rb = Car.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(0f, 0f, 15f);
        Run(0.1f);
        var door = Car.GetComponentsInChildren<DetachableObject>().Single(d => d.Name == "Door_L");
        // Without a hinge to hang on, the loose door comes off on the next frame.
        door.Joints = [];
        // The velocity at the door's own position includes the car's spin, which the centre's
        // velocity would miss. It is read before the door lets go, to have the car's motion at the
        // moment of parting.
        var carVelocity = rb.GetPointVelocity(door.Transform.Position);
        door.SetAsLoose();
        Runtime.StepFixed(1);
        Assert.True(door.IsDetached);
        Assert.Null(door.Transform.Parent);
        // The door may differ from that by a tenth of the car's speed, so one that starts from
        // rest or is flung away fails.
        Assert.InRange(Vector3.Distance(door.RB!.Velocity, carVelocity), 0f, carVelocity.Length() * 0.1f);

        var collider = door.GetComponent<BoxCollider>()!;
        // Tracked over every step, since a door that sank in and was pushed out again would look
        // right at the end.
        var lowest = float.PositiveInfinity;
        for (var step = 0; step < 200; step++)
        {
            Runtime.StepFixed(1);
            lowest = MathF.Min(lowest, LowestCorner(collider));
        }
        // Tumbling, a corner may dig in for a step; never as deep as the door is thick, and at rest it lies on the road.
        Assert.True(lowest > -collider.Size.Z, $"the door's lowest corner reached {lowest} m");
        Assert.InRange(LowestCorner(collider), -0.015f, 0.05f);
        Assert.True(door.Transform.Position.Y > 0f);
        Assert.True(door.Transform.Position.Z > 3f, "the door slid on along the road");
    }

    /// <summary>The largest move of the body mesh's vertices that stood where <paramref name="where"/> says.</summary>
    private float BodyDent(Func<Vector3, bool> where)
    {
        var body = Damage.DamageableMeshes.Single(m => m.Transform.Name == "Body");
        // Starting from zero means that a region with no vertices in it also reads as undented.
        var max = 0f;
        for (var i = 0; i < body.Verts.Length; i++)
            if (where(body.InitialVerts[i]))
                max = MathF.Max(max, Vector3.Distance(body.Verts[i], body.InitialVerts[i]));
        return max;
    }

    /// <summary>The car sliding sideways at <paramref name="speed"/> into a long wall on its right, flat side on.</summary>
    private void SideCrash(float speed)
    {
        Place();
        var wall = new GameObject("Wall");
        // Same sum as in Crash, but along X from the car's flank; here the thickness is the X size
        // and the wall runs 12 m along Z, so it meets the whole side.
        wall.Transform.Position = new Vector3(CarBodyMesh.HalfWidth + Gap + BarrierThickness * 0.5f, 1f, 0f);
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(BarrierThickness, 2f, 12f));
        Car.GetComponent<Rigidbody>()!.Velocity = new Vector3(speed, 0f, 0f);
        Run(1.5f);
    }

    [Fact]
    public void A_flat_side_hit_dents_the_middle_of_the_side_not_its_ends()
    {
        SideCrash(12f);
        var half = CarBodyMesh.Length * 0.5f;
        // Both probes take the right flank, within 0.25 m of full width; the first keeps 0.6 m
        // either side of the middle, the second the last 0.3 m at each end.
        var middle = BodyDent(v => v.X > CarBodyMesh.HalfWidth - 0.25f && MathF.Abs(v.Z) < 0.6f);
        var ends = BodyDent(v => v.X > CarBodyMesh.HalfWidth - 0.25f && MathF.Abs(v.Z) > half - 0.3f);
        var door = Car.GetComponentsInChildren<DetachableObject>().Single(d => d.Name == "Door_R");
        // The wall meets the whole side; it is pressed in where the door is, a few centimetres at this speed.
        Assert.InRange(middle, 0.02f, 0.2f);
        Assert.True(ends < middle * 0.5f, $"the ends moved {ends} m, the middle {middle} m");
        // The far flank must not move at all.
        Assert.Equal(0f, BodyDent(v => v.X < -CarBodyMesh.HalfWidth + 0.25f));
        Assert.True(door.LooseHealth < door.LooseForce, "the hit wore the door's hold");
    }

    /// <summary>
    /// The engine ranges for 14 and 30 do not overlap, so the harder crash has to do clearly more
    /// harm. At 6 the upper bound of 1 also allows no harm.
    /// </summary>
    [Theory]
    [InlineData(6f, 0.95f, 1f, 0.95f, 1f)]
    [InlineData(14f, 0.75f, 0.95f, 0.9f, 1f)]
    [InlineData(30f, 0.3f, 0.6f, 0.35f, 0.7f)]
    public void A_hard_crash_hurts_the_engine_and_the_front_wheels_and_a_knock_hardly(float speed,
        float engineMin, float engineMax, float frontMin, float frontMax)
    {
        Crash(Vector3.UnitZ, speed);
        var engine = Car.GetComponentsInChildren<DamageableObject>().Single(d => d.Name == "Engine");
        Assert.InRange(engine.HealthPercent, engineMin, engineMax);
        foreach (var wheel in Car.Wheels)
        {
            // A capital F in the name marks a front wheel. The others must keep exactly full
            // health, as the hit is at the nose.
            if (wheel.Name.Contains('F'))
                Assert.InRange(wheel.HealthPercent, frontMin, frontMax);
            else
                Assert.Equal(1f, wheel.HealthPercent);
            Assert.False(wheel.IsDead, $"{wheel.Name} stays on after one crash");
        }
    }
}
