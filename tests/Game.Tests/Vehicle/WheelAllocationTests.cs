namespace Torvak.Game.Tests.Vehicle;

public class WheelAllocationTests : GameTestBase
{
    [Fact]
    public void A_wheel_knocked_off_after_another_finds_its_loose_body_ready()
    {
        var rig = CarRig.Create();
        Run(1f);
        // The first wheel warms the code; the second one's death is the one a race sees mid-crash.
        rig.FrontLeft.SetDamage(150f);
        Run(1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        rig.FrontRight.SetDamage(150f);
        Step();
        Step();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.False(rig.FrontRight.WheelCollider.Enabled);
        // Made then, the loose body cost 1.9 kB; the physics library's own body for it (1.3 kB) is still made then.
        Assert.InRange(bytes, 0, 1400);
    }
}
