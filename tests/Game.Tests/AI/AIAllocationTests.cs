/*
 * Runs a race, a drift and a pursuit driver side by side and checks that, after a three-second
 * warm-up, six more seconds allocate no managed memory on the stepping thread.
 */
using System.Numerics;

namespace Torvak.Game.Tests.AI;

public sealed class AIAllocationTests : AIDriverFixture
{
    [Fact]
    public void Warmed_up_drivers_allocate_nothing_per_step()
    {
        var path = AIPathFixture.Loop();
        var racer = CarWith<RaceAIControl>(Vector3.Zero, configure: d =>
        {
            d.AIPath = path;
            d.AIConfigAsset = RaceSettings();
        });
        var drifter = CarWith<DriftAIControl>(new Vector3(60f, 0f, 0f), 180f, d =>
        {
            d.AIPath = path;
            d.AIConfigAsset = new DriftAIConfigAsset();
        });
        CarWith<PursuitAIControl>(new Vector3(-20f, 0f, -20f), configure: d =>
        {
            d.AIConfigAsset = new PursuitAIConfigAsset();
            d.TargetRB = racer.Car!.RB;
        });
        Run(3f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Run(6f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Proof that the drivers were at work, casting rays and advancing along the route; idle
        // ones would meet the byte check too.
        Assert.True(racer.RayCastCount > 20);
        Assert.True(drifter.ProgressDistance > 20f);
        Assert.True(bytes == 0, $"{bytes} B in 6 s");
    }
}
