/*
 * Runs ProgressSetup.AddRunner on a bare object over real ground, to show that it supplies a
 * working KinematicRunner itself. The scene is registered with a callback that builds it, and
 * loading it fills the local the assertions read after one simulated second.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Hub;

public sealed class ProgressSetupRunnerTests : IDisposable
{
    private readonly Runtime _runtime;

    public ProgressSetupRunnerTests()
    {
        _runtime = new TestRuntime().WithHeadlessInput().WithHeadlessUI().Start();
    }

    [Fact]
    public void A_plain_runner_gets_the_motor_and_starts_on_the_first_checkpoint()
    {
        KinematicRunner? runner = null;
        _runtime.Scenes.Registry.Register(0, "Hub", _ =>
        {
            // A box 1 unit high centred at -0.5 has its top at Y 0, the height the runner must
            // settle at.
            var ground = new GameObject("Ground") { Transform = { Position = new Vector3(0f, -0.5f, 0f) } };
            ground.AddComponent<BoxCollider>(b => b.Size = new Vector3(40f, 1f, 40f));
            var body = new GameObject("Runner") { Transform = { Position = new Vector3(5f, 3f, 5f) } };
            ProgressSetup.AddRunner(body, UiKit.Canvas("Canvas"), [new Vector3(0f, 0.5f, 0f)], point => point.AddComponent<BoxCollider>());
            runner = body.GetComponent<KinematicRunner>();
        });
        _runtime.Scenes.LoadScene(0);
        _runtime.RunFor(1f);

        Assert.NotNull(runner);
        Assert.Equal(Tags.Player, runner.GameObject.Tag);
        Assert.True(runner.IsGrounded);
        // The body was created at X 5, so an X near 0 proves it was moved to the checkpoint.
        Assert.InRange(runner.Transform.Position.X, -0.05f, 0.05f);
        Assert.InRange(runner.Transform.Position.Y, 0f, 0.1f);
        Assert.Equal(10.001f / 15f, runner.MaxSpeed, 2);
        Assert.True(GameObject.Find("Checkpoint 0")!.GetComponent<BoxCollider>()!.IsTrigger);
    }

    public void Dispose()
    {
        _runtime.Dispose();
    }
}
