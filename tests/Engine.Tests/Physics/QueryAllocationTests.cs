using System.Numerics;

namespace Torvak.Engine.Tests.Physics;

/// <summary>What the tree hands back to a query lands in lists the world keeps: they must not grow in a lap or a crash.</summary>
public sealed class QueryAllocationTests : PhysicsTestScene
{
    [Fact]
    public void A_moving_trigger_coming_onto_a_denser_mesh_allocates_nothing()
    {
        // A car's detection box slides from a coarse road onto a finely cut one: each step the tree hands it more
        // triangles than ever before, and the list they land in grew mid-lap.
        var coarse = MeshGround(40f, 8, name: "Coarse");
        coarse.Transform.Position = new Vector3(-20f, 0f, 0f);
        var fine = MeshGround(40f, 80, name: "Fine");
        fine.Transform.Position = new Vector3(20f, 0f, 0f);
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(-30f, 0.5f, 0f);
        var body = car.AddComponent<Rigidbody>(rb => rb.UseGravity = false);
        var detection = new GameObject("Detection", car.Transform);
        detection.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(4f, 2f, 2f);
            c.IsTrigger = true;
        });
        body.Velocity = new Vector3(10f, 0f, 0f);
        Steps(50);
        Assert.True(car.Transform.Position.X < -5f, "the box left the coarse road before the measure");

        var before = GC.GetAllocatedBytesForCurrentThread();
        Steps(250);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(car.Transform.Position.X > 15f, $"the box did not reach the fine road: x = {car.Transform.Position.X}");
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_ray_through_more_colliders_than_ever_before_allocates_nothing()
    {
        // The camera's obstacle ray finds one wall on a clear road, and a dozen pieces when a crash has strewn parts
        // along it: every hit is gathered before the nearest are copied out.
        for (var i = 0; i < 24; i++)
        {
            var piece = new GameObject($"Piece {i}");
            piece.Transform.Position = new Vector3(0f, 0f, 2f + i);
            piece.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 0.2f));
        }
        Steps(1);
        var hits = new RaycastHit[4];
        Engine.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, 2.5f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var count = Engine.Physics.RaycastNonAlloc(Vector3.Zero, Vector3.UnitZ, hits, 30f);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(4, count);
        Assert.Equal(1.9f, hits[0].Distance, 2);
        Assert.Equal(0, bytes);
    }
}
