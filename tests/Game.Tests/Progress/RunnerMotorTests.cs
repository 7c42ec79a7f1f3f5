/*
 * Runs the character motor against simple boxes and checks where it ends up. The constructor lays
 * the ground; each test adds its own obstacles, lets the runner settle for a moment where it needs
 * firm footing, sets MoveInput or calls Jump, and steps the runtime. Expected positions follow
 * from box faces, speed and time, with margins for acceleration and step length. The last two
 * tests add a level manager with checkpoints, which moves the runner or changes its speed by
 * itself.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Progress;

public sealed class RunnerMotorTests : ProgressFixture
{
    public RunnerMotorTests()
    {
        Physics.Deterministic = true;
        // Ground: a 20 m square whose top is at y = 0.
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
    }

    /// <summary>
    /// Position is the centre, so the top lies half the height above it: the ground's -0.5 + 0.5
    /// gives 0. Without a Rigidbody the box stays where it is put.
    /// </summary>
    private static GameObject Box(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name) { Transform = { Position = centre } };
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    /// <summary>
    /// The transform marks the feet, so a standing runner's Y equals the height of the surface.
    /// ReadInput is off to leave MoveInput and Jump to the test.
    /// </summary>
    private static RunnerMotor Runner(Vector3 feet) =>
        new GameObject("Runner") { Transform = { Position = feet } }.AddComponent<RunnerMotor>(m => m.ReadInput = false);

    [Fact]
    public void It_lands_on_the_ground_and_stays_there()
    {
        var runner = Runner(new Vector3(0f, 2f, 0f));
        Runtime.RunFor(1.5f, Frame);
        Assert.True(runner.IsGrounded);
        Assert.Equal(0f, runner.Transform.Position.Y, 2);
        // The second, longer run catches a runner that lands correctly but then sinks or creeps
        // upwards.
        Runtime.RunFor(2f, Frame);
        Assert.Equal(0f, runner.Transform.Position.Y, 2);
    }

    [Fact]
    public void It_runs_at_its_speed_limit_and_stops_at_a_wall()
    {
        var runner = Runner(Vector3.Zero);
        runner.MaxSpeed = 3f;
        Box("Wall", new Vector3(0f, 1f, 6f), new Vector3(4f, 2f, 0.5f));
        // Lets the runner find the ground before it is driven, so the distance below is measured
        // from a settled start.
        Runtime.RunFor(0.2f, Frame);
        runner.MoveInput = new Vector2(0f, 1f);
        Runtime.RunFor(1f, Frame);
        Assert.Equal(3f, runner.Velocity.Z, 1);
        // One second at 3 m/s is 3 m at most; the lower bound leaves room for speeding up.
        Assert.InRange(runner.Transform.Position.Z, 2.5f, 3.3f);

        // Three more seconds would carry it up to 9 m further, far beyond the wall, so the wall
        // must be what stops it.
        Runtime.RunFor(3f, Frame);
        // The wall's near face is at z = 5.75; the capsule stops a radius short of it.
        Assert.InRange(runner.Transform.Position.Z, 5.75f - 0.4f - 0.05f, 5.75f - 0.4f);
        Assert.True(runner.IsGrounded);
    }

    [Fact]
    public void It_walks_up_a_small_step_but_not_a_high_one()
    {
        var runner = Runner(Vector3.Zero);
        runner.MaxSpeed = 2f;
        // Covers z = 2 to 4 with its top at 0.2.
        Box("Step", new Vector3(0f, 0.1f, 3f), new Vector3(4f, 0.2f, 2f));
        // Covers x = 4 to 6 with its top at 1, beside the first path and not in its way.
        Box("Ledge", new Vector3(5f, 0.5f, 0f), new Vector3(2f, 1f, 4f));
        Runtime.RunFor(0.2f, Frame);
        runner.MoveInput = new Vector2(0f, 1f);
        Runtime.RunFor(1.5f, Frame);
        // About 3 m in 1.5 s at 2 m/s, less the speeding up, puts the runner on top of the step,
        // where the height of 0.2 can be checked.
        Assert.InRange(runner.Transform.Position.Z, 2.2f, 3.8f);
        Assert.Equal(0.2f, runner.Transform.Position.Y, 2);
        // Down the far side it keeps to the ground instead of falling off the step.
        for (var i = 0; i < 60; i++)
        {
            Runtime.Step(Frame);
            Assert.True(runner.IsGrounded);
        }
        Assert.True(runner.Transform.Position.Z > 4.5f);
        Assert.Equal(0f, runner.Transform.Position.Y, 2);

        // Starts over from the middle, now heading along X towards the ledge. Staying at height 0
        // and short of x = 4 shows it was blocked and did not climb.
        runner.Teleport(Vector3.Zero);
        runner.MoveInput = new Vector2(1f, 0f);
        Runtime.RunFor(2f, Frame);
        Assert.Equal(0f, runner.Transform.Position.Y, 2);
        Assert.True(runner.Transform.Position.X < 4f);
    }

    [Theory]
    [InlineData(1f, 0.4f)]
    [InlineData(2.5f, 0.5f)]
    public void A_jump_peaks_at_its_apex_height_after_its_apex_time(float height, float seconds)
    {
        var runner = Runner(Vector3.Zero);
        runner.JumpApexHeight = height;
        runner.JumpApexDuration = seconds;
        Runtime.RunFor(0.2f, Frame);
        runner.Jump();
        var peak = 0f;
        var peakTime = 0f;
        var start = Time.GameTime;
        for (var i = 0; i < 120; i++)
        {
            // One physics step at a time, so the height is sampled at each step and the peak's
            // time is off by no more than the step length allows.
            Runtime.Step(Time.FixedDeltaTime);
            // Strictly greater, so the time kept is that of the first sample at the peak height.
            if (runner.Transform.Position.Y > peak)
            {
                peak = runner.Transform.Position.Y;
                peakTime = Time.GameTime - start;
            }
        }
        Assert.Equal(height, peak, 1);
        Assert.InRange(peakTime, seconds - 0.05f, seconds + 0.05f);
        Assert.True(runner.IsGrounded);
    }

    [Fact]
    public void A_moving_platform_carries_the_runner()
    {
        // Its top is at 0.25 + 0.25 = 0.5, which is where the runner's feet start.
        var platform = Box("Platform", new Vector3(0f, 0.25f, 0f), new Vector3(3f, 0.5f, 3f));
        platform.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        platform.AddComponent<MoveRB>(m =>
        {
            m.StartPosition = new Vector3(0f, 0.25f, 0f);
            m.EndPosition = new Vector3(6f, 0.25f, 0f);
            m.Speed = 1f;
            m.UseRBMovePosition = true;
        });
        var runner = Runner(new Vector3(0f, 0.5f, 0f));
        Runtime.RunFor(3f, Frame);
        Assert.True(runner.IsGrounded);
        Assert.Same(platform, runner.Ground!.GameObject);
        Assert.Equal(0.5f, runner.Transform.Position.Y, 2);
        // It lags its platform by at most a step or so.
        Assert.InRange(runner.Transform.Position.X, platform.Transform.Position.X - 0.05f, platform.Transform.Position.X + 0.01f);
        // Rules out a pass in which neither of them moved: following the platform is worth
        // something only if it travelled.
        Assert.True(runner.Transform.Position.X > 2.5f);
    }

    [Fact]
    public void Running_off_the_level_brings_the_runner_back_to_its_checkpoint()
    {
        // At first the runner's limit is 10 / 15 m/s: start it near the edge.
        var runner = Runner(new Vector3(-9f, 0f, 0f));
        runner.GameObject.AddComponent<ParamsSetter>();
        var start = Checkpoint("Start", new Vector3(-9f, 0f, 0f));
        var far = Checkpoint("Far", new Vector3(8f, 0f, 8f));
        var manager = NewManager(null, start, far);
        Runtime.RunFor(0.5f, Frame);
        // Chosen while the runner is still on the ground, so that coming back at (8, 8) can be
        // told apart from a return to the start at x = -9.
        manager.SetNewCheckpoint(far);
        runner.MoveInput = new Vector2(-1f, 0f);
        // Stops once the runner is 2 m below the ground; the count keeps a runner that never falls
        // from looping forever.
        for (var i = 0; i < 600 && runner.Transform.Position.Y > -2f; i++)
            Runtime.Step(Frame);
        Assert.True(runner.Transform.Position.X < -10f);
        // Input must be released, or the runner would go on walking after being brought back and
        // miss the expected spot.
        runner.MoveInput = Vector2.Zero;
        Runtime.RunFor(1.5f, Frame);
        Assert.Equal(8f, runner.Transform.Position.X, 1);
        Assert.Equal(8f, runner.Transform.Position.Z, 1);
        Assert.Equal(0f, runner.Transform.Position.Y, 1);
        Assert.True(runner.IsGrounded);
    }

    [Fact]
    public void Walking_through_a_checkpoint_box_saves_it()
    {
        var runner = Runner(Vector3.Zero);
        runner.GameObject.Tag = "Player";
        runner.GameObject.AddComponent<ParamsSetter>();
        runner.MaxSpeed = 2f;
        var start = Checkpoint("Start", Vector3.Zero);
        var gate = Checkpoint("Gate", new Vector3(0f, 1f, 3f));
        gate.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(4f, 2f, 0.5f);
            b.IsTrigger = true;
        });
        gate.AddComponent<CheckpointTrigger>();
        // With no increase over time, the speed changes just through the explicit call below.
        var manager = NewManager(m => m.increaseSpeedOverTime = 0f, start, gate);
        Runtime.Step(Frame);
        // The manager tunes the motor every frame: drive it past the gate with the level's own call.
        manager.IncreaseSpeed(20);
        runner.MoveInput = new Vector2(0f, 1f);
        Runtime.RunFor(3f, Frame);
        Assert.True(runner.Transform.Position.Z > 3.5f);
        // The saved number is the gate's place in the list given to NewManager: start is 0, gate
        // is 1.
        Assert.Equal(1, PlayerPrefs.GetInt("Checkpoint"));
        Assert.Equal(new Vector3(0f, 1f, 3f), manager.resetToPos);
    }
}
