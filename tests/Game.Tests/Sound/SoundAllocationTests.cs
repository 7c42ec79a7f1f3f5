using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Sound;

/// <summary>
/// A car's first scrape of a kind and its wheels' first roll onto another ground of the level come in the middle of a
/// race: their sources are made as the car is placed, so those frames allocate nothing.
/// </summary>
public sealed class SoundAllocationTests : SoundTestBase
{
    [Fact]
    public void A_first_grinding_scrape_and_a_first_roll_onto_sand_in_the_middle_of_a_drive_allocate_nothing()
    {
        new GameObject("GroundDetection").AddComponent<GroundDetection>(d =>
        {
            d.DefaultGroundType = GroundType.Asphalt;
            d.Configs.Add(new GroundConfig { Caption = "Asphalt", GroundType = GroundType.Asphalt, WheelStiffness = 1f });
            d.Configs.Add(new GroundConfig { Caption = "Sand", GroundType = GroundType.Sand, WheelStiffness = 1f });
        });
        var car = CreateCar();
        var sfx = AddSound(car, s => s.FrictionEvents.Add(new VehicleSFX.ColissionEvent { AudioClip = Clip("grind"), MinMagnitudeCollision = 5f }));
        AddGround();
        var contact = new Collision();
        Drive(car, 50);
        // A light scrape first: the default clip, with the source it has had from the start.
        sfx.PlayFrictionSound(contact, 1f);
        Drive(car, 50);
        var sources = sfx.GetComponentsInChildren<AudioSource>().Length;

        var before = GC.GetAllocatedBytesForCurrentThread();
        sfx.PlayFrictionSound(contact, 10f);
        // The wheels meet sand as the ground detection hands it out.
        GroundDetection.GetDefaultGroundConfig!.GroundType = GroundType.Sand;
        Drive(car, 50);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, StartedCount("grind"));
        Assert.True(sfx.WheelSounds[GroundType.Sand].Source!.IsPlaying);
        Assert.Equal(sources, sfx.GetComponentsInChildren<AudioSource>().Length);
        // Made then, the scrape's source cost 1 kB and the sand's source and entry another.
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_pane_breaking_after_a_first_break_allocates_nothing()
    {
        var sfx = AddSound(CreateCar(floating: true));
        Step();
        sfx.PlayGlassShards(GlassShardsType.Hard, new Vector3(0f, 20f, 1f));
        Run(0.6f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        sfx.PlayGlassShards(GlassShardsType.Hard, new Vector3(1f, 20f, 1f));
        Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, StartedCount("glass"));
        // A one-shot object per break cost 1.3 kB.
        Assert.Equal(0, bytes);
    }

    private void Drive(CarController car, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            car.RB.Velocity = new Vector3(0f, car.RB.Velocity.Y, 15f);
            Step();
        }
    }
}
