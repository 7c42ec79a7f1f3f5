/*
 * Checks the effects shared by all vehicles: particle strength, choice of hit effect, skid marks,
 * wheel particles and collision bursts. The strength calculations are static and tested with plain
 * numbers; the rest use a car with effects from the fixture. A skid mark goes from active on a
 * wheel, to fading under the car's effects parent, to free in the pool, and the trail tests follow
 * it along that path. Wheel particles and hit bursts also need a camera that sees the car, so
 * those tests first run without one.
 */
using System.Reflection;
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Effects;

public sealed class VehicleVFXTests : EffectsFixture
{
    /// <summary>
    /// Each ground sets one dependency flag, so every strength test exercises a single rule.
    /// </summary>
    private static readonly GroundConfig SandGround = new() { GroundType = GroundType.Sand, SpeedDependent = true };
    private static readonly GroundConfig AsphaltGround = new() { GroundType = GroundType.Asphalt, TemperatureDependent = true };

    /// <summary>
    /// Strength is the faster speed divided by 30 and capped at 1: 15 / 30 = 0.5, and 40 gives 1.
    /// The rim speed is rpm × 2π / 60 × radius, so 636.62 rpm at 0.3 m is 20 m/s and 20 / 30 =
    /// 0.6667. The tyre temperature passed in has no influence on this ground.
    /// </summary>
    [Theory]
    [InlineData(15f, 0f, 0.5f)] // rolling without slip on sand at 15 m/s
    [InlineData(40f, 0f, 1f)] // clamped at full
    [InlineData(0f, 636.62f, 0.6667f)] // a 0.3 m wheel spinning at 20 m/s rim speed on a standing car
    [InlineData(10f, 636.62f, 0.6667f)] // the larger of body and rim speed
    public void Speed_dependent_grounds_scale_the_particles_by_the_faster_of_car_and_rim(float speed, float rpm, float expected) =>
        Assert.Equal(expected, VehicleVFX.ParticleStrength(SandGround, 0.3f, speed, 0.3f, rpm), 3);

    /// <summary>
    /// Car speed and rpm are set high on purpose: if either leaked into the result, the row with
    /// 0.25 would fail.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    public void Temperature_dependent_grounds_scale_the_particles_by_the_tyre_temperature(float temperature, float expected) =>
        Assert.Equal(expected, VehicleVFX.ParticleStrength(AsphaltGround, temperature, 50f, 0.3f, 2000f), 4);

    /// <summary>
    /// The strength is the absolute dot product with the normal. In the glancing row the car moves
    /// at about 10 m/s, but just 0.5 of that is along z.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -10f, 10f)] // straight into the wall
    [InlineData(10f, 0f, -0.5f, 0.5f)] // glancing: most of it along the surface
    [InlineData(0f, 0f, 0f, 0f)]
    public void The_hit_strength_is_the_speed_along_the_normal(float x, float y, float z, float expected) =>
        Assert.Equal(expected, VehicleVFX.CollisionMagnitude(new Vector3(x, y, z), Vector3.UnitZ), 1);

    /// <summary>
    /// CollisionLayer is a bit mask while the layer is an index: layer 3 matches 1 &lt;&lt; 3,
    /// layer 4 does not. A strength of 5 leaves the soft range 0 to 5 and falls into the hard range
    /// 5 to 20.
    /// </summary>
    [Theory]
    [InlineData(3, 2f, "Soft")]
    [InlineData(3, 5f, "Hard")] // the maximum is exclusive, the minimum inclusive
    [InlineData(3, 50f, "Default")] // no entry that strong
    [InlineData(4, 2f, "Default")] // no entry for the layer
    public void Hit_effects_are_picked_by_layer_and_strength_with_the_default_as_fallback(int layer, float magnitude, string expected)
    {
        var car = CreateCar(floating: true);
        var vfx = AddEffects<VehicleVFX>(car, v =>
        {
            // Names act as the identity of the chosen emitter, so the default needs one of its
            // own.
            v.DefaultCollisionParticles!.Name = "Default";
            v.CollisionParticlesList =
            [
                new VehicleVFX.CollissionParticles { Particles = Emitter("Soft"), CollisionLayer = 1 << 3, MinMagnitudeCollision = 0f, MaxMagnitudeCollision = 5f },
                new VehicleVFX.CollissionParticles { Particles = Emitter("Hard"), CollisionLayer = 1 << 3, MinMagnitudeCollision = 5f, MaxMagnitudeCollision = 20f },
            ];
        });

        Assert.Equal(expected, vfx.GetParticlesForCollision(layer, magnitude)!.Name);
    }

    [Fact]
    public void Without_a_vehicle_above_it_the_effect_logs_and_switches_itself_off()
    {
        using var log = Log.Capture();
        var vfx = new GameObject("Lonely").AddComponent<CarVFX>();

        Assert.False(vfx.Enabled);
        Assert.True(log.Contains(LogLevel.Error, "[Lonely] VehicleVFX without VehicleController in parent"));
    }

    [Fact]
    public void A_slide_lays_a_mark_at_the_bottom_of_the_wheel_which_stays_its_lifetime_then_goes_back_to_the_pool_and_is_reused()
    {
        var car = CreateCar(floating: true);
        var vfx = AddEffects<VehicleVFX>(car);
        Step();
        var wheel = car.Wheels[0];

        vfx.UpdateTrail(wheel, true);
        var trail = vfx.ActiveTrails[wheel]!;
        Assert.Same(wheel.Transform, trail.Transform.Parent);
        // From the wheel's centre down by its radius, then raised by the small offset that the
        // effect adds to the contact height.
        var bottom = wheel.WheelView.Position + wheel.Transform.Up * (VehicleVFX.OffsetHitHeightForTrail - wheel.Radius);
        Assert.Equal(bottom, trail.Transform.Position, new Vector3Comparer(1e-4f));
        Assert.Equal("Effects for Car", vfx.ParentForEffects.Name);

        vfx.UpdateTrail(wheel, false);
        Assert.Null(vfx.ActiveTrails[wheel]);
        // The mark leaves the wheel when the slide ends, otherwise it would travel along with the
        // car while fading.
        Assert.Same(vfx.ParentForEffects, trail.Transform.Parent);
        Assert.False(trail.Emitting);
        // The fixture's trail lasts 1 s: at 0.9 s the mark is still fading, at 1.1 s it has been
        // returned to the pool.
        Run(0.9f);
        Assert.Empty(vfx.FreeTrails);
        Run(0.2f);
        Assert.Same(trail, Assert.Single(vfx.FreeTrails));
        // Its points must be gone before reuse, or the old mark would show up again with the next
        // slide.
        Assert.Equal(0, trail.PositionCount);

        vfx.UpdateTrail(car.Wheels[1], true);
        Assert.Same(trail, vfx.ActiveTrails[car.Wheels[1]]);
        Assert.Empty(vfx.FreeTrails);
        Assert.True(trail.Emitting);
        Assert.True(trail.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Past_its_most_copies_a_slide_takes_the_oldest_fading_mark_instead_of_a_new_copy()
    {
        var car = CreateCar(floating: true);
        var vfx = AddEffects<VehicleVFX>(car, v => v.MaxTrails = 2);
        Step();
        var wheel = car.Wheels[0];
        var made = new List<TrailRenderer>();
        // No time passes between the slides, so the earlier marks are all still fading and the
        // pool is empty. With a limit of two, the third slide has to take back the first mark.
        for (var i = 0; i < 3; i++)
        {
            vfx.UpdateTrail(wheel, true);
            made.Add(vfx.ActiveTrails[wheel]!);
            vfx.UpdateTrail(wheel, false);
        }

        Assert.NotSame(made[0], made[1]);
        Assert.Same(made[0], made[2]);
        Assert.Equal(2, vfx.FadingTrailCount);
    }

    [Fact]
    public void Resetting_the_vehicle_frees_every_active_trail()
    {
        var car = CreateCar(floating: true);
        var vfx = AddEffects<VehicleVFX>(car);
        Step();
        foreach (var wheel in car.Wheels)
            vfx.UpdateTrail(wheel, true);

        car.ResetVehicle();

        // The wheels keep their entries in the dictionary, with null meaning no active mark.
        Assert.All(car.Wheels, w => Assert.Null(vfx.ActiveTrails[w]));
        // Reset treats the marks like ended slides: they fade for their second first and become
        // free only afterwards.
        Assert.Equal(4, vfx.FadingTrailCount);
        Run(1.1f);
        Assert.Equal(4, vfx.FreeTrails.Count);
    }

    [Fact]
    public void Effects_of_every_vehicle_hang_under_one_holder()
    {
        var a = AddEffects<VehicleVFX>(CreateCar(floating: true));
        var b = AddEffects<VehicleVFX>(CreateCar(floating: true));

        Assert.NotNull(VehicleVFX.EffectsHolder);
        Assert.Equal("Effects Holder", VehicleVFX.EffectsHolder!.Name);
        // The holder is static and shared, while each vehicle has its own parent below it.
        Assert.Same(VehicleVFX.EffectsHolder, a.ParentForEffects.Parent);
        Assert.Same(VehicleVFX.EffectsHolder, b.ParentForEffects.Parent);
    }

    [Fact]
    public void A_spinning_wheel_throws_up_particles_only_while_a_camera_sees_the_car_and_the_emitter_keeps_its_limit()
    {
        var slip = Emitter("Smoke", maxParticles: 12);
        // One emitter serves both slipping and idle wheels, so its count covers whichever of the
        // two the wheel is doing.
        var config = new GroundConfig { GroundType = GroundType.Asphalt, SlipParticles = slip, IdleParticles = slip, WheelStiffness = 1f };
        var detection = ResourcesSettings.DefaultGroundDetection!.GetComponent<GroundDetection>()!;
        // With the default entries removed, this config is the only one the ground detection can
        // choose from.
        detection.Configs.Clear();
        detection.Configs.Add(config);
        AddGround();
        var car = CreateCar();
        AddEffects<VehicleVFX>(car);
        Run(1f);
        Assert.Equal(0, slip.ParticleCount);

        Watch(car);
        Run(1f);
        Assert.InRange(slip.ParticleCount, 1, 12);
        // The count drops whenever old particles expire, so the peak over 50 frames is compared.
        // Exactly 12 means the limit was reached and never exceeded.
        var most = 0;
        for (var i = 0; i < 50; i++)
        {
            Step();
            most = Math.Max(most, slip.ParticleCount);
        }
        Assert.Equal(12, most);
    }

    [Fact]
    public void Two_hits_within_the_gap_make_one_effect_and_a_hit_out_of_sight_makes_none()
    {
        var car = CreateCar(floating: true);
        var vfx = AddEffects<VehicleVFX>(car);
        var sparks = vfx.DefaultCollisionParticles!;
        // The speed of 8 runs straight along the contact normal that Hit uses, so the full 8
        // counts as hit strength.
        var hit = Hit(new Vector3(0f, 0f, -8f), new Vector3(1f, 0.5f, 2f));
        Step();
        vfx.PlayCollisionParticles(car, hit);
        Assert.Equal(0, sparks.ParticleCount);

        Watch(car);
        Run(0.6f);
        vfx.PlayCollisionParticles(car, hit);
        // Five is the burst count of the fixture's sparks, so one effect adds five particles.
        Assert.Equal(5, sparks.ParticleCount);
        Assert.Equal(new Vector3(1f, 0.5f, 2f), sparks.Transform.Position);
        // Two frames are 0.04 s, still inside the gap between effects. The four frames further
        // down make it 0.12 s, which is past it, so the next hit adds a second burst of five.
        Step(2);
        vfx.PlayCollisionParticles(car, hit);
        Assert.Equal(5, sparks.ParticleCount);
        Step(4);
        vfx.PlayCollisionParticles(car, hit);
        Assert.Equal(10, sparks.ParticleCount);
    }

    // A contact report as the physics would give it; its setters belong to the engine.
    private static Collision Hit(Vector3 relativeVelocity, Vector3 point)
    {
        var c = new Collision();
        typeof(Collision).GetProperty(nameof(Collision.RelativeVelocity))!.SetValue(c, relativeVelocity);
        // The contact list is found by a name in a string: if the field is renamed this still
        // compiles, but GetField returns null and the helper throws.
        var contacts = (List<ContactPoint>)typeof(Collision).GetField("ContactList", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(c)!;
        contacts.Add(new ContactPoint(point, Vector3.UnitZ, 0f));
        return c;
    }
}
