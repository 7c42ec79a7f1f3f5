using System.Numerics;

namespace Torvak.Engine.Tests.Physics;

public sealed class TriggerAllocationTests : PhysicsTestScene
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
}
