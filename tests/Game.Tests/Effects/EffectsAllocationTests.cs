using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Effects;

public sealed class EffectsAllocationTests : EffectsFixture
{
    /// <summary>Full throttle, full lock and the hand brake pulled every other second: the wheels slide, stop sliding and slide again.</summary>
    private sealed class Drifter(float phase) : ICarControl
    {
        public float Acceleration => 1f;
        public float BrakeReverse => 0f;
        public float Horizontal => 1f;
        public float Pitch => 0f;
        public bool HandBrake => (int)(Time.GameTime + phase) % 2 == 0;
        public bool Boost => false;
    }

    [Fact]
    public void Eight_cars_drifting_with_smoke_marks_and_blinking_lamps_allocate_nothing_per_frame()
    {
        var smoke = Emitter("Tyre smoke", maxParticles: 600);
        var detection = ResourcesSettings.DefaultGroundDetection!.GetComponent<GroundDetection>()!;
        detection.Configs[0].SlipParticles = smoke;
        detection.Configs[0].IdleParticles = smoke;
        detection.Configs[0].TemperatureDependent = true;
        AddGround();
        for (var i = 0; i < 8; i++)
        {
            var car = CreateCar();
            car.Transform.Position = new Vector3(i % 4 * 30f, 0.05f, i / 4 * 30f);
            car.CarControl = new Drifter(i * 0.3f);
            AddEffects<CarVFX>(car, v =>
            {
                v.ExhaustParticles = [Emitter("Exhaust " + i, 100)];
                v.MaxTrails = 12;
            });
            var lighting = AddLighting(car.GameObject, softHeadlights: true);
            Step();
            lighting.TurnsEnable(TurnsStates.Alarm);
            lighting.SwitchMainLights();
        }
        var camera = new GameObject("Camera");
        camera.Transform.Position = new Vector3(45f, 40f, -40f);
        camera.Transform.LookAt(new Vector3(45f, 0f, 15f));
        camera.AddComponent<Camera>();

        // Long enough for every car to have made all its marks and taken them back from the pool.
        Run(12f);
        var trails = GameObject.FindObjectsOfType<TrailRenderer>(true).Length;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(4f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(smoke.ParticleCount > 0);
        Assert.Equal(trails, GameObject.FindObjectsOfType<TrailRenderer>(true).Length);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Slides_take_the_marks_made_at_load_until_the_most_a_car_makes()
    {
        // A first car warms the code; the second one's slides are what a level sees mid-race.
        var warm = CreateCar(floating: true);
        var warmVfx = AddEffects<VehicleVFX>(warm);
        var car = CreateCar(floating: true);
        var vfx = AddEffects<VehicleVFX>(car, v => v.MaxTrails = 12);
        Step();
        warmVfx.UpdateTrail(warm.Wheels[0], true);
        warmVfx.UpdateTrail(warm.Wheels[0], false);
        var trails = GameObject.FindObjectsOfType<TrailRenderer>(true).Length;

        // Three bends in a row, all four wheels sliding each: twelve marks, every one still fading.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var bend = 0; bend < 3; bend++)
        {
            foreach (var wheel in car.Wheels)
                vfx.UpdateTrail(wheel, true);
            foreach (var wheel in car.Wheels)
                vfx.UpdateTrail(wheel, false);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(trails, GameObject.FindObjectsOfType<TrailRenderer>(true).Length);
        Assert.Equal(12, vfx.FadingTrailCount);
    }
}
