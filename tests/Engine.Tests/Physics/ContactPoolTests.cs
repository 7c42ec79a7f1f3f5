using System.Numerics;

namespace Torvak.Engine.Tests.Physics;

/// <summary>
/// The physics library keeps contact pairs and islands for reuse but makes new ones whenever more bodies touch at
/// once than ever before: the world fills its pools (and the engine its contact reports) as the bodies arrive, so a
/// field meeting for the first time does not pay for them.
/// </summary>
public sealed class ContactPoolTests : PhysicsTestScene
{
    // A pair meeting with empty pools cost 860-1150 B (its pair, island, report and their tables growing); with the
    // pools filled about 140 B is left, the library's island bookkeeping inside its step, which it offers no way to
    // size up front.
    private const int BytesPerPair = 200;

    [Theory]
    [InlineData(6)]
    [InlineData(12)]
    public void Pairs_meeting_for_the_first_time_find_the_pools_filled(int pairs)
    {
        Ground(new Vector3(400f, 1f, 20f));
        var left = new GameObject[pairs];
        var right = new GameObject[pairs];
        for (var i = 0; i < pairs; i++)
        {
            left[i] = Box(new Vector3(-150f + 10f * i, 0.5f, 0f));
            right[i] = Box(new Vector3(-150f + 10f * i + 3f, 0.5f, 0f));
        }
        // Boxes resting behind them keep the library's per-step lists (one entry per touching pair) longer than the
        // meeting needs, so what is measured is the pairs and islands it keeps between steps.
        for (var i = 0; i < 6 * pairs; i++)
            Box(new Vector3(-190f + 2f * i, 0.5f, 8f), name: "Resting");
        Steps(30);
        // One pair meets and parts first, so that the code has run once.
        Collide(left[0], right[0]);
        Steps(30);
        left[0].Transform.Position = new Vector3(-150f, 0.5f, 5f);
        Steps(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < pairs; i++)
            Collide(left[i], right[i]);
        Steps(20);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(left[pairs - 1].Transform.Position.X > -150f + 10f * (pairs - 1) + 0.3f, "the boxes did not meet");
        Assert.True(bytes <= pairs * BytesPerPair, $"{pairs} pairs meeting allocated {bytes} B");
    }

    private static void Collide(GameObject a, GameObject b)
    {
        a.GetComponent<Rigidbody>()!.Velocity = new Vector3(4f, 0f, 0f);
        b.GetComponent<Rigidbody>()!.Velocity = new Vector3(-4f, 0f, 0f);
    }
}
