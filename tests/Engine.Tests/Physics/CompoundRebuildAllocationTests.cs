using System.Numerics;

namespace Torvak.Engine.Tests.Physics;

/// <summary>
/// A body whose compound changes mid-level (a part switched off, or taken by a body of its own as it comes off a
/// car) is rebuilt from the pieces its colliders already have, without making them again.
/// </summary>
public sealed class CompoundRebuildAllocationTests : PhysicsTestScene
{
    private const int Parts = 6;

    private static (GameObject Body, BoxCollider[] Parts) Car(Vector3 position)
    {
        var body = new GameObject("Car");
        body.Transform.Position = position;
        body.AddComponent<Rigidbody>(rb => rb.Mass = 1000f);
        var parts = new BoxCollider[Parts];
        for (var i = 0; i < Parts; i++)
        {
            var part = new GameObject($"Part{i}", body.Transform);
            part.Transform.LocalPosition = new Vector3(i - Parts * 0.5f, 0.5f, 0f);
            parts[i] = part.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.9f, 0.5f, 2f));
        }
        return (body, parts);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rebuilding_a_body_without_a_part_allocates_nothing(bool turnBackOn)
    {
        Ground();
        var (_, warm) = Car(new Vector3(-20f, 0.1f, 0f));
        var (car, parts) = Car(new Vector3(20f, 0.1f, 0f));
        Steps(30);
        // The first car runs the code once.
        warm[0].Enabled = false;
        Steps(2);
        warm[0].Enabled = true;
        Steps(2);
        var massCentre = car.GetComponent<Rigidbody>()!.WorldCenterOfMass;

        var before = GC.GetAllocatedBytesForCurrentThread();
        parts[0].Enabled = false;
        Steps(2);
        if (turnBackOn)
        {
            parts[0].Enabled = true;
            Steps(2);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The rebuilt body's centre of mass follows its shapes: without the end piece it moves towards the rest.
        var moved = car.GetComponent<Rigidbody>()!.WorldCenterOfMass.X - massCentre.X;
        Assert.True(turnBackOn ? MathF.Abs(moved) < 1e-3f : moved > 0.4f, $"the centre of mass moved {moved} m");
        // Making each collider's piece anew cost about 100 B a collider.
        Assert.Equal(0, bytes);
    }
}
