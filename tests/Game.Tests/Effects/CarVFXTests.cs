/*
 * Checks the effects that belong to cars: engine smoke, exhaust puffs on starting, boost flames
 * and backfires. Each test hands its own silent emitters to a CarVFX on a child of the car, then
 * changes the engine's health, starts it or works the controls. Since those emitters produce
 * nothing by themselves, their particle counts show what the effect code emitted.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Effects;

public sealed class CarVFXTests : EffectsFixture
{
    /// <summary>
    /// The upper edge belongs to the band: 75 shows the first smoke and 50 already shows the
    /// second. At 20 the second and third burn together, while the first is off from 50 down.
    /// </summary>
    [Theory]
    [InlineData(60f, true, false, false)]
    [InlineData(75f, true, false, false)]
    [InlineData(40f, false, true, false)]
    [InlineData(50f, false, true, false)]
    [InlineData(20f, false, true, true)]
    [InlineData(100f, false, false, false)]
    public void Engine_smoke_follows_the_engine_health_band(float health, bool smoke75, bool smoke50, bool smoke25)
    {
        var engine = new GameObject("Engine").AddComponent<DamageableObject>(d => d.Health = 100f);
        var car = CreateCar(c => c.EngineDamageableObject = engine, floating: true);
        var vfx = AddEffects<CarVFX>(car, v =>
        {
            v.EngineHealth75Particles = Emitter("75");
            v.EngineHealth50Particles = Emitter("50");
            v.EngineHealth25Particles = Emitter("25");
        });
        // The emitter's object was created active, so the effect itself must have switched it off
        // while the engine was healthy.
        Assert.False(vfx.EngineHealth50Particles!.GameObject.ActiveSelf);

        engine.SetDamage(100f - health);

        Assert.Equal(smoke75, vfx.EngineHealth75Particles!.GameObject.ActiveSelf);
        Assert.Equal(smoke50, vfx.EngineHealth50Particles.GameObject.ActiveSelf);
        Assert.Equal(smoke25, vfx.EngineHealth25Particles!.GameObject.ActiveSelf);
    }

    [Fact]
    public void An_engine_start_of_two_seconds_puffs_the_exhaust_every_frame_of_its_second_second()
    {
        var exhaust = Emitter("Exhaust");
        // Outlives the test, so no puff expires and the particle count equals the number emitted.
        exhaust.StartLifetime = 10f;
        var car = CreateCar(c =>
        {
            c.StartEngineInAwake = false;
            c.StartEngineDellay = 2f;
        }, floating: true);
        AddEffects<CarVFX>(car, v => v.ExhaustParticles = [exhaust]);
        Step();

        car.StartEngine();
        // Stops just short of the first second, when nothing may have been emitted yet; the next
        // run ends at 2.04 s, just after the start is complete.
        Run(0.98f);
        Assert.Equal(0, exhaust.ParticleCount);
        Run(1.06f);

        // 50 frames a second for one second, give or take the frame at each end.
        Assert.InRange(exhaust.ParticleCount, 49, 51);
    }

    [Fact]
    public void Boost_flames_burn_while_the_car_boosts_under_throttle_and_a_backfire_throws_one_flame()
    {
        var flame = Emitter("Boost");
        var bang = Emitter("Backfire");
        AddGround();
        var car = CreateCar(c =>
        {
            c.Engine.EnableBoost = true;
            c.Engine.BoostAmount = 10f;
        });
        AddEffects<CarVFX>(car, v =>
        {
            v.BoostParticles = [flame];
            v.BackFireParticles = [bang];
        });
        // Boost is available but neither throttle nor boost is pressed, so this is the dark
        // baseline.
        Run(0.5f);
        Assert.Equal(0, flame.ParticleCount);

        Control.Acceleration = 1f;
        Control.Boost = true;
        Run(0.5f);
        Assert.True(flame.ParticleCount > 10);

        // The backfire is called directly instead of being provoked by driving, which makes
        // exactly one particle predictable.
        car.GetComponentInChildren<CarVFX>()!.OnBackFire();
        Assert.Equal(1, bang.ParticleCount);
    }

    [Fact]
    public void A_vehicle_that_is_not_a_car_gets_no_car_effects()
    {
        // Capture has to begin before the component is added, because the error is logged while it
        // is being set up.
        using var log = Log.Capture();
        var root = new GameObject("Cart");
        root.AddComponent<Rigidbody>();
        // A plain VehicleController is present, so the check that fails is the one for a car; the
        // logged message is the same as with no vehicle at all.
        root.AddComponent<VehicleController>();
        var vfx = new GameObject("VFX", root.Transform).AddComponent<CarVFX>();

        Assert.False(vfx.Enabled);
        Assert.True(log.Contains(LogLevel.Error, "[VFX] VehicleVFX without VehicleController in parent"));
    }
}
