using System.Numerics;

namespace Torvak.Engine.Tests.Physics;

/// <summary>
/// The physics library keeps contact pairs and islands for reuse but makes new ones whenever more bodies touch at
/// once than ever before: the world fills its pools (and the engine its contact reports) as the bodies arrive, so a
/// field meeting for the first time does not pay for them.
/// </summary>
public sealed class ContactPoolTests : PhysicsTestScene
{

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
        // With empty pools a pair meeting cost 860-1150 B (its pair, island, report, each body's own contact set and
        // their tables growing).
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Bodies_meeting_and_parting_on_a_thread_that_never_split_an_island_allocate_nothing()
    {
        // The library searches an island that comes apart with lists it makes for each thread the first time.
        long bytes = -1;
        Exception? failed = null;
        var stepping = new Thread(() =>
        {
            try
            {
                Ground(new Vector3(400f, 1f, 20f));
                var row = new GameObject[8];
                for (var i = 0; i < row.Length; i++)
                    row[i] = Box(new Vector3(-20f + 1.5f * i, 0.5f, 0f));
                Steps(30);

                var before = GC.GetAllocatedBytesForCurrentThread();
                // The row pushed together into one island, then its middle lifted out: two islands again.
                for (var i = 0; i < row.Length; i++)
                    row[i].GetComponent<Rigidbody>()!.Velocity = new Vector3(i < row.Length / 2 ? 3f : -3f, 0f, 0f);
                Steps(40);
                row[row.Length / 2].Transform.Position = new Vector3(0f, 0.5f, 8f);
                Steps(20);
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            catch (Exception e)
            {
                failed = e;
            }
        });
        stepping.Start();
        stepping.Join();

        Assert.Null(failed);
        Assert.Equal(0, bytes);
    }

    private static void Collide(GameObject a, GameObject b)
    {
        a.GetComponent<Rigidbody>()!.Velocity = new Vector3(4f, 0f, 0f);
        b.GetComponent<Rigidbody>()!.Velocity = new Vector3(-4f, 0f, 0f);
    }
}
