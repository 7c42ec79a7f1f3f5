using System.Numerics;

namespace Torvak.Game.Tests.Damage;

public class DentAllocationTests : DamageFixture
{
    [Fact]
    public void Dents_batches_and_write_backs_allocate_nothing_once_warmed_up()
    {
        Build(d => d.UseNoise = true);
        var hit = NoseHit();
        for (var i = 0; i < 5; i++)
        {
            Damage.AddDamageToQueue(hit);
            Step();
        }
        // Past the runtime's recompilation of hot methods, which may allocate on the way.
        for (var i = 0; i < 100; i++)
        {
            Damage.DoSetDamage(hit);
            Damage.FinalizeDamage();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            Damage.DoSetDamage(hit);
            Damage.DoSetDamage(hit);
            Damage.FinalizeDamage();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(MaxDisplacement(v => v.Z > 1.9f) > 0.05f, "the hits dented the nose");
    }

    [Fact]
    public void A_burst_of_records_finds_the_queue_made_at_set_up()
    {
        // A car scraping along several things at once queues records faster than one step works through them.
        Build();
        var hit = NoseHit();
        for (var i = 0; i < 3; i++)
        {
            Damage.AddDamageToQueue(hit);
            Step();
        }
        Build(d => d.MaxDamageQueueCount = 60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++)
            Damage.AddDamageToQueue(hit);
        Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(60 - Damage.MaxContactPoints, Damage.DamageQueueCount);
        // The queue grew from empty, in steps of 4, 8, 16, 32 and 64 records (5.5 kB for 60).
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_cars_first_dent_allocates_nothing_when_another_car_has_dented_before()
    {
        // The first car warms the code; the second one's first hit is the one a level sees mid-race.
        Build();
        var hit = NoseHit();
        for (var i = 0; i < 100; i++)
        {
            Damage.DoSetDamage(hit);
            Damage.FinalizeDamage();
        }
        Build();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Damage.DoSetDamage(hit);
        Damage.FinalizeDamage();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(MaxDisplacement(v => v.Z > 1.9f) > 0.01f, "the hit dented the nose");
    }

    // A hit on the nose, a little off centre: the same dent every time.
    private static DamageData NoseHit() => FrontHit(20f, 1f / 3f) with { DamagePoint = new Vector3(0.3f, 0.2f, BodySize.Z * 0.5f) };
}
