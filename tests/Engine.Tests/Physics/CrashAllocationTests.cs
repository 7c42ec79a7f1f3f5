using System.Numerics;

namespace Torvak.Engine.Tests.Physics;

/// <summary>
/// Bodies made of many shapes (as a car is) crashing into each other and piling onto one level mesh, after an earlier
/// crash ran the same code: the reports and the library's own sets find their room ready.
/// </summary>
public sealed class CrashAllocationTests : PhysicsTestScene
{
    [Fact]
    public void Many_shaped_bodies_crashing_after_a_first_crash_report_every_point_without_allocating()
    {
        // Floating, with nothing under them: the only reports are those of the crashes.
        const int pairs = 4;
        var left = new GameObject[pairs];
        var right = new GameObject[pairs];
        var counters = new MostContacts[pairs];
        for (var i = 0; i < pairs; i++)
        {
            left[i] = Slab(new Vector3(-150f + 20f * i, 1.1f, 0f));
            right[i] = Slab(new Vector3(-150f + 20f * i + 4f, 1.1f, 0f));
            counters[i] = left[i].AddComponent<MostContacts>(m => m.Other = right[i]);
        }
        // All of them drift as the level starts, as a field rolling to its grid does.
        foreach (var go in left.Concat(right))
            go.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 0.5f);
        Steps(30);
        // The first pair crashes and stays together: the report it used is not handed to the next pair.
        Collide(left[0], right[0]);
        Steps(30);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 1; i < pairs; i++)
            Collide(left[i], right[i]);
        Steps(30);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        for (var i = 1; i < pairs; i++)
            Assert.True(counters[i].Most > 8, $"pair {i} touched at {counters[i].Most} points");
        // A report grown past its first room cost 944 B a pair, and each body's own set of pairs and list of touching
        // bodies, sized for a body of one shape, about 1.5 kB more: 7.2 kB in all. What is left is the library's own
        // island bookkeeping in the step of the crash, 0 to 1.7 kB depending on the order its sets of objects take.
        Assert.InRange(bytes, 0, 2048);
    }

    [Fact]
    public void A_pack_landing_and_falling_asleep_on_one_level_mesh_after_a_first_body_did_allocates_nothing()
    {
        // Coarse cells: each box lands inside one, on two triangles at most.
        MeshGround(240f, 6, name: "Verge");
        var boxes = new GameObject[20];
        for (var i = 0; i < boxes.Length; i++)
            boxes[i] = Box(new Vector3(-95f + 10f * i, 300f, 20f));
        // One box lands first and stays: the mesh's set of touching pairs is no longer empty.
        boxes[0].Transform.Position = new Vector3(-95f, 0.6f, 20f);
        Steps(60);

        // The rest drop from a metre and a half onto it, all at once.
        for (var i = 1; i < boxes.Length; i++)
        {
            boxes[i].Transform.Position = new Vector3(-95f + 10f * i, 1.5f, 20f);
            boxes[i].GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(150);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(boxes, b => Assert.InRange(b.Transform.Position.Y, 0.3f, 0.7f));
        Assert.All(boxes, b => Assert.True(b.GetComponent<Rigidbody>()!.IsSleeping, $"{b.Name} is still awake"));
        // The mesh's own set of pairs grew with the pack as it landed (7, 17 and 37 pairs: 1.4 kB), and the world's
        // list of islands falling asleep in one step grew as the pack came to rest (968 B).
        Assert.Equal(0, bytes);
    }

    /// <summary>A body of six boxes side by side, 3 m by 2 m, facing the next one with six shapes.</summary>
    private static GameObject Slab(Vector3 position)
    {
        var go = new GameObject("Slab");
        go.Transform.Position = position;
        for (var z = 0; z < 3; z++)
            for (var y = 0; y < 2; y++)
            {
                var part = new GameObject("Part", go.Transform);
                part.Transform.LocalPosition = new Vector3(0f, y - 0.5f, z - 1f);
                part.AddComponent<BoxCollider>();
            }
        go.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 6f;
            rb.UseGravity = false;
        });
        return go;
    }

    private static void Collide(GameObject a, GameObject b)
    {
        a.GetComponent<Rigidbody>()!.Velocity = new Vector3(4f, 0f, 0f);
        b.GetComponent<Rigidbody>()!.Velocity = new Vector3(-4f, 0f, 0f);
    }

    /// <summary>The most contact points one report from <see cref="Other"/> carried; keeps nothing else.</summary>
    private sealed class MostContacts : Behaviour
    {
        public GameObject? Other;
        public int Most;

        protected internal override void OnCollisionStay(Collision collision)
        {
            if (collision.Rigidbody?.GameObject == Other)
                Most = Math.Max(Most, collision.ContactCount);
        }
    }
}
