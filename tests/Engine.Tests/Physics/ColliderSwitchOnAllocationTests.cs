using System.Numerics;

namespace Torvak.Engine.Tests.Physics;

/// <summary>
/// A hull collider switched off in the level data (a wheel's tyre, which collides only once the wheel is loose) has
/// its hull ready when it is switched on mid-level.
/// </summary>
public sealed class ColliderSwitchOnAllocationTests : PhysicsTestScene
{
    private static readonly Mesh TyreMesh = MeshBuilder.Cylinder(0.35f, 0.25f, 32);

    private static MeshCollider CarWithTyre(Vector3 position)
    {
        var car = new GameObject("Car");
        car.Transform.Position = position;
        car.AddComponent<Rigidbody>(rb => rb.Mass = 1000f);
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 0.5f, 4f));
        var tyre = new GameObject("Tyre", car.Transform);
        tyre.Transform.LocalPosition = new Vector3(0.8f, -0.2f, 1.3f);
        return tyre.AddComponent<MeshCollider>(c =>
        {
            c.SetMesh(TyreMesh.Vertices, TyreMesh.Triangles);
            c.Convex = true;
            c.Enabled = false;
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tyre_switched_on_mid_level_finds_its_hull_made_at_load(bool followsItsMeshFirst)
    {
        Ground();
        var warm = CarWithTyre(new Vector3(-20f, 0.6f, 0f));
        var tyre = CarWithTyre(new Vector3(20f, 0.6f, 0f));
        Steps(30);
        // The first car runs the code once.
        warm.Enabled = true;
        Steps(2);
        // A damage controller hands each deformable collider its own mesh as it starts: the same geometry.
        if (followsItsMeshFirst)
            tyre.SetMesh(TyreMesh);
        var body = tyre.Transform.Parent!.GetComponent<Rigidbody>()!;
        var massCentre = body.CenterOfMass;

        var before = GC.GetAllocatedBytesForCurrentThread();
        tyre.Enabled = true;
        Steps(2);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The tyre is part of the body now: the centre of mass moved towards it.
        Assert.True(body.CenterOfMass.X - massCentre.X > 0.01f, $"the centre of mass moved {body.CenterOfMass.X - massCentre.X} m");
        // Making the hull then cost about 25 kB; its compound piece is still made on first use.
        Assert.InRange(bytes, 0, 512);
    }
}
