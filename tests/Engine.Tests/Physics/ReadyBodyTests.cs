using System.Numerics;

namespace Torvak.Engine.Tests.Physics;

/// <summary>
/// A body made switched off at load and switched on mid-level (a loose part, a wheel's model) moves exactly as one
/// added at that moment would: recorded laps and seeded runs replay to the bit whichever way the level made it.
/// </summary>
public sealed class ReadyBodyTests
{
    private const int Boxes = 8;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ready_body_switched_on_moves_the_pile_it_hits_as_a_body_added_then_does(bool alsoAddedThatStep)
    {
        var added = Crash(ready: false, alsoAddedThatStep);
        var ready = Crash(ready: true, alsoAddedThatStep);

        Assert.Equal(added, ready);
    }

    // A pile of boxes, half of them asleep by then, hit by a box that enters the world mid-level; the poses after the
    // crash, as bits.
    private static string[] Crash(bool ready, bool alsoAddedThatStep)
    {
        using var runtime = new TestRuntime().WithDeterministicPhysics().Start();
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(100f, 1f, 100f));
        var boxes = new List<GameObject>();
        for (var i = 0; i < Boxes; i++)
        {
            var box = new GameObject($"Box{i}");
            box.Transform.Position = new Vector3(i % 4 * 1.05f, 0.5f + i / 4 * 1.02f, 0f);
            box.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
            box.AddComponent<Rigidbody>();
            boxes.Add(box);
        }
        var hitter = new GameObject("Hitter");
        hitter.Transform.Position = new Vector3(-3f, 1f, 0.2f);
        hitter.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.8f));
        if (ready)
            hitter.AddComponent<Rigidbody>(rb => rb.Enabled = false);
        boxes.Add(hitter);
        runtime.StepFixed(150);

        var velocity = new Vector3(9f, 0.5f, 0f);
        var spin = new Vector3(0f, 3f, 1f);
        if (ready)
        {
            var rb = hitter.GetComponent<Rigidbody>()!;
            rb.Mass = 3f;
            rb.Velocity = velocity;
            rb.AngularVelocity = spin;
            rb.Enabled = true;
        }
        else
            hitter.AddComponent<Rigidbody>(rb =>
            {
                rb.Mass = 3f;
                rb.Velocity = velocity;
                rb.AngularVelocity = spin;
            });
        if (alsoAddedThatStep)
        {
            var other = new GameObject("Other");
            other.Transform.Position = new Vector3(1.5f, 3.5f, 0f);
            other.AddComponent<BoxCollider>(c => c.Size = Vector3.One);
            other.AddComponent<Rigidbody>();
            boxes.Add(other);
        }
        runtime.StepFixed(120);

        var poses = new string[boxes.Count];
        for (var i = 0; i < boxes.Count; i++)
        {
            var t = boxes[i].Transform;
            poses[i] = $"{boxes[i].Name} {Bits(t.Position.X)} {Bits(t.Position.Y)} {Bits(t.Position.Z)} {Bits(t.Rotation.X)} {Bits(t.Rotation.Y)} {Bits(t.Rotation.W)}";
        }
        Assert.True(boxes[0].Transform.Position.X > 0.05f || boxes[0].Transform.Rotation != Quaternion.Identity, "the hitter missed the pile");
        return poses;
    }

    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);
}
