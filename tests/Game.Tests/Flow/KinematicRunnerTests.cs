/*
 * Runs the real runner component on box colliders, unlike the checkpoint tests, which use a fake
 * motor. The constructor lays the ground, and Runner places a runner that is driven through
 * MoveInput and Jump, or through keys when ReadInput is on. Some tests add a ParamsSetter and a
 * manager, which then tune the motor's speed and jump while the runtime steps. The results are
 * read from the runner's position and ground state, so most figures are ranges that leave room for
 * the motor's skin width and acceleration.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Flow;

public sealed class KinematicRunnerTests : ProgressFixture
{
    public KinematicRunnerTests()
    {
        Physics.Deterministic = true;
        // Ground: a 20 m square whose top is at y = 0.
        Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
    }

    /// <summary>
    /// The position is the centre of the box, so its top lies at centre.Y + size.Y / 2; for the
    /// ground that is -0.5 + 0.5 = 0.
    /// </summary>
    private static GameObject Box(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name) { Transform = { Position = centre } };
        go.AddComponent<BoxCollider>(b => b.Size = size);
        return go;
    }

    /// <summary>
    /// The runner's position is at its feet, so a Y of 0 puts it on the ground. Keys are ignored
    /// unless readInput is true.
    /// </summary>
    private static KinematicRunner Runner(Vector3 feet, bool readInput = false) =>
        new GameObject("Runner") { Tag = "Player", Transform = { Position = feet } }.AddComponent<KinematicRunner>(r => r.ReadInput = readInput);

    [Fact]
    public void The_setter_tunes_the_motor_states_through_the_runner()
    {
        var runner = Runner(Vector3.Zero);
        var setter = runner.GameObject.AddComponent<ParamsSetter>();
        // The one speed value reaches several motor settings: for 2 the top speed becomes 2 and
        // the dash starts at 4, beside the accelerations checked below.
        setter.SetNewSpeed(2f);
        setter.SetNewJumpHeigh(1.5f);

        var normal = runner.Motor.NormalMovement;
        Assert.Equal(2f, normal.MaxSpeed);
        Assert.Equal(100f, normal.StableGroundAcceleration);
        Assert.Equal(100f, normal.StableGroundDeceleration);
        Assert.Equal(60f, normal.UnstableGroundAcceleration);
        Assert.Equal(60f, normal.UnstableGroundDeceleration);
        Assert.Equal(80f, normal.AirAcceleration);
        Assert.Equal(80f, normal.AirDeceleration);
        Assert.Equal(4f, runner.Motor.Dash.InitialSpeed);
        Assert.Equal(1.5f, normal.JumpApexHeight);
        // The time to the top of the jump is not set separately but worked out from the height.
        Assert.Equal(ParamsSetter.JumpApexDuration(1.5f), normal.JumpApexDuration);
        Assert.False(normal.CancelJumpOnRelease);
        Assert.False(normal.CanRun);
    }

    [Fact]
    public void Keys_move_it_forward_and_space_makes_it_jump()
    {
        // The runner starts 5 cm above the ground and has half a second to land, because the test
        // needs it grounded before it moves and jumps.
        var runner = Runner(new Vector3(0f, 0.05f, 0f), readInput: true);
        runner.MaxSpeed = 3f;
        Runtime.RunFor(0.5f, Frame);
        Assert.True(runner.IsGrounded);

        Keys.PressKey(KeyCode.W);
        Runtime.RunFor(1f, Frame);
        Keys.ReleaseKey(KeyCode.W);
        // At a top speed of 3, one second gives about 3 units at most. The lower bound leaves room
        // for speeding up.
        Assert.InRange(runner.Transform.Position.Z, 2f, 3.2f);

        Keys.PressKey(KeyCode.Space);
        Runtime.RunFor(0.2f, Frame);
        Keys.ReleaseKey(KeyCode.Space);
        Assert.True(runner.Transform.Position.Y > 0.3f);
        Runtime.RunFor(1.5f, Frame);
        Assert.True(runner.IsGrounded);
        // The capsule keeps its skin width above the ground.
        Assert.InRange(runner.Transform.Position.Y, 0f, 0.1f);
    }

    [Fact]
    public void A_displayed_jump_of_fifty_lifts_the_runner_a_metre()
    {
        var runner = Runner(Vector3.Zero);
        runner.GameObject.AddComponent<ParamsSetter>();
        var manager = NewManager(m =>
        {
            m.jumpHeigh = 50f;
            // Growth over time is switched off, so the height stays at its starting value while it
            // is measured.
            m.increaseJumpOverTime = 0f;
        }, Checkpoint("Start", Vector3.Zero));
        Runtime.RunFor(0.5f, Frame);
        // The displayed height is 50 times the real one, so a display of 50 gives a jump of about
        // one metre.
        Assert.Equal(50.001f / 50f, runner.JumpApexHeight, 4);

        runner.Jump();
        var peak = 0f;
        for (var i = 0; i < 60; i++)
        {
            // Stepping by the physics step samples the height after each one, and the maximum is
            // kept because the runner may have landed again by the end.
            Runtime.Step(Time.FixedDeltaTime);
            peak = MathF.Max(peak, runner.Transform.Position.Y);
        }
        Assert.InRange(peak, 0.9f, 1.15f);
        Assert.True(manager.jumpHeigh >= 50f);
    }

    [Fact]
    public void A_moving_platform_carries_the_runner()
    {
        // The platform's top is at 0.25 + 0.25 = 0.5, and the runner starts just above it at 0.55.
        // It is 3 wide, so a runner that was not carried would be left behind once the platform
        // had moved about 1.5.
        var platform = Box("Platform", new Vector3(0f, 0.25f, 0f), new Vector3(3f, 0.5f, 3f));
        platform.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        platform.AddComponent<MoveRB>(m =>
        {
            m.StartPosition = new Vector3(0f, 0.25f, 0f);
            m.EndPosition = new Vector3(6f, 0.25f, 0f);
            m.Speed = 1f;
            m.UseRBMovePosition = true;
        });
        var runner = Runner(new Vector3(0f, 0.55f, 0f));
        Runtime.RunFor(3f, Frame);
        Assert.True(runner.IsGrounded);
        Assert.Same(platform, runner.Ground!.GameObject);
        // On the platform's top (0.5), give or take the motor's skin width.
        Assert.InRange(runner.Transform.Position.Y, 0.45f, 0.62f);
        Assert.True(runner.Transform.Position.X > 2.5f);
        // The runner may trail the platform by up to 0.1 or lead it by 0.05, so it has to move
        // with it and not just remain somewhere on top.
        Assert.InRange(runner.Transform.Position.X, platform.Transform.Position.X - 0.1f, platform.Transform.Position.X + 0.05f);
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
        manager.SetNewCheckpoint(far);
        runner.MoveInput = new Vector2(-1f, 0f);
        // The loop ends as soon as the runner is below -2. The limit of 900 steps keeps the test
        // from hanging if it never falls.
        for (var i = 0; i < 900 && runner.Transform.Position.Y > -2f; i++)
            Runtime.Step(Frame);
        // The ground ends at X = -10, so this confirms that the runner went over the edge and did
        // not sink through the floor.
        Assert.True(runner.Transform.Position.X < -10f);
        // Input is cleared before the return. Otherwise the runner would walk away from the far
        // checkpoint and miss the position checked below.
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
        runner.GameObject.AddComponent<ParamsSetter>();
        var start = Checkpoint("Start", Vector3.Zero);
        var gate = Checkpoint("Gate", new Vector3(0f, 1f, 3f));
        gate.AddComponent<BoxCollider>(b =>
        {
            // The box reaches from Z = 2.75 to 3.25 and from Y = 0 to 2, so a runner walking along
            // +Z from the origin has to pass through it.
            b.Size = new Vector3(4f, 2f, 0.5f);
            b.IsTrigger = true;
        });
        gate.AddComponent<CheckpointTrigger>();
        // Speed growth is off, so the pace comes from the IncreaseSpeed call below.
        var manager = NewManager(m => m.increaseSpeedOverTime = 0f, start, gate);
        Runtime.Step(Frame);
        // The manager tunes the motor every frame: speed it up with the level's own call.
        manager.IncreaseSpeed(20);
        runner.MoveInput = new Vector2(0f, 1f);
        Runtime.RunFor(3f, Frame);
        // Past 3.5 the runner is beyond the box, so it has crossed the trigger and not merely
        // touched it.
        Assert.True(runner.Transform.Position.Z > 3.5f);
        // The gate is second in the list given to the manager, which makes its saved index 1.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefsKeys.Checkpoint));
        Assert.Equal(new Vector3(0f, 1f, 3f), manager.resetToPos);
    }
}
