/*
 * Checks the physics world as a whole: repeatable runs, the solve mode it takes from its runtime,
 * its gravity setting, and what remains after a scene change. Most tests use the inherited
 * runtime, but the determinism and solve mode tests start their own on top of it. Pile builds and
 * runs one complete simulation per call so that its results can be compared.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Physics;

public sealed class PhysicsWorldTests : PhysicsTestScene
{
    private static (Vector3, Quaternion)[] Pile(bool threads = false)
    {
        var runtime = new TestRuntime().WithDeterministicPhysics().Start();
        try
        {
            PhysicsWorld.Require().MultiThreaded = threads;
            Ground();
            var boxes = new List<GameObject>();
            // Unit boxes 1.05 apart start with a gap of 0.05, and the small shifts make the stack
            // uneven. Box 5 starts at (0.26, 5.85, 0.07).
            for (var i = 0; i < 12; i++)
                boxes.Add(Box(new Vector3(0.13f * (i % 3), 0.6f + i * 1.05f, 0.07f * (i % 4)), name: $"Box{i}"));
            runtime.StepFixed(150);
            return boxes.Select(b => (b.Transform.Position, b.Transform.Rotation)).ToArray();
        }
        finally
        {
            runtime.Dispose();
        }
    }

    [Fact]
    public void Deterministic_runs_repeat_exactly()
    {
        var first = Pile();
        var second = Pile();
        // The arrays are compared element by element with no tolerance, so the slightest drift in
        // a pose fails the test.
        Assert.Equal(first, second);
        Assert.Equal(first, Pile(threads: true));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_world_made_on_demand_takes_its_runtimes_solve_mode(bool deterministic)
    {
        using var runtime = new TestRuntime().WithDeterministicPhysics(deterministic).Start();
        Ground();
        Assert.Equal(deterministic, PhysicsWorld.Require().Deterministic);
    }

    [Fact]
    public void The_world_is_made_when_the_first_collider_wakes_and_keeps_its_settings()
    {
        Assert.Same(World, PhysicsWorld.Require());
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Torvak.Engine.Physics.Gravity);
        Assert.Equal(2, World.SubstepCount);
        Torvak.Engine.Physics.Gravity = new Vector3(0f, -1f, 0f);
        var box = Box(new Vector3(0f, 10f, 0f));
        Steps(50);
        // A tenth of the usual fall: half a metre in one second.
        Assert.InRange(10f - box.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void Loading_another_scene_drops_the_bodies_and_contacts_of_the_old_one()
    {
        Runtime.Scenes.Registry.Register(1, "Pile", _ =>
        {
            Ground();
            Box(new Vector3(0f, 0.6f, 0f));
        });
        Runtime.Scenes.Registry.Register(2, "Empty", _ => { });
        Runtime.Scenes.LoadScene(1);
        Steps(20);
        // The ground has a collider but no Rigidbody, so only the box counts as a body.
        Assert.Equal(1, World.BodyCount);
        Assert.Equal(1, World.ContactPairCount);
        Runtime.Scenes.LoadScene(2);
        Steps(2);
        Assert.Equal(0, World.BodyCount);
        Assert.Equal(0, World.ColliderCount);
        Assert.Equal(0, World.ContactPairCount);
    }
}
