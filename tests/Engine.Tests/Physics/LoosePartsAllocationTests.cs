using System.Numerics;

namespace Torvak.Engine.Tests.Physics;

/// <summary>
/// A level holding many parts switched off that become bodies of their own mid-level (a loose part's ready body, a
/// wheel's tyre): the contact reports have room for them from the load on.
/// </summary>
public sealed class LoosePartsAllocationTests : PhysicsTestScene
{
    private const int Parts = 30;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Parts_coming_loose_mid_level_find_room_made_at_load(bool readyBody)
    {
        Ground();
        var parts = new GameObject[Parts];
        for (var i = 0; i < Parts; i++)
        {
            parts[i] = new GameObject($"Part{i}");
            parts[i].Transform.Position = new Vector3(-90f + 6f * i, 0.3f, 0f);
            // A ready body is made switched off with its part; a tyre's collider waits switched off for a body.
            parts[i].AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(0.5f);
                c.Enabled = readyBody;
            });
            if (readyBody)
                parts[i].AddComponent<Rigidbody>(rb => rb.Enabled = false);
        }
        Steps(60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var part in parts)
        {
            if (readyBody)
                part.GetComponent<Rigidbody>()!.Enabled = true;
            else
            {
                part.GetComponent<BoxCollider>()!.Enabled = true;
                part.AddComponent<Rigidbody>();
            }
        }
        Steps(2);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(parts, p => Assert.InRange(p.Transform.Position.Y, 0.2f, 0.3f));
        // What is left is each part's own body in the library (about 1.5 kB with its sets, 2 kB with the component).
        // Growing the reports' room for the new bodies then cost about 6 kB a part.
        Assert.InRange(bytes / Parts, 0, 2560);
    }
}
