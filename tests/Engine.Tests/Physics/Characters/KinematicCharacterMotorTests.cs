/*
 * Checks KinematicCharacterMotor by giving it input and requests, then reading its velocity, state
 * and position after a counted number of physics steps. Runner makes the ground if needed, puts
 * the motor on a capsule controller and runs a few steps before handing it over. MoveInput and
 * JumpHeld are set and stay set until changed, while RequestJump and RequestDash are single calls
 * that the following steps act on. A step lasts 0.02 s, which ties the durations in the settings
 * to the step counts in the tests.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Physics.Characters;

public sealed class KinematicCharacterMotorTests : PhysicsTestScene
{
    private KinematicCharacterMotor Runner(Vector3 at)
    {
        // One test calls this twice in the same scene; the check keeps a second ground from being
        // laid over the first.
        if (GameObject.Find("Ground") is null)
            Ground(new Vector3(400f, 1f, 400f));
        var go = new GameObject("Runner");
        go.Transform.Position = at + new Vector3(0f, 1f, 0f);
        go.AddComponent<CharacterController>(c =>
        {
            c.Radius = 0.4f;
            c.Height = 2f;
        });
        var motor = go.AddComponent<KinematicCharacterMotor>();
        // Ten steps, 0.2 s, let a runner placed at ground level come to rest, so that jumps start
        // grounded and heights are measured from standing.
        Steps(10);
        return motor;
    }

    private static float Feet(KinematicCharacterMotor m) => m.Transform.Position.Y - 1f;

    [Fact]
    public void Walks_up_to_its_speed_limit_at_its_ground_acceleration()
    {
        var m = Runner(Vector3.Zero);
        m.NormalMovement.MaxSpeed = 5f;
        m.NormalMovement.StableGroundAcceleration = 25f;
        Assert.True(m.IsGrounded);
        m.MoveInput = Vector3.UnitX;
        Steps(5);
        // 25 m/s² for 0.1 s.
        Assert.Equal(2.5f, m.Velocity.X, 0.3f);
        // At 25 m/s² the limit of 5 m/s is reached after 0.2 s, or 10 steps, so these 50 run well
        // past it and show that the speed holds there.
        Steps(50);
        Assert.Equal(5f, m.Velocity.X, 0.05f);
        Assert.True(m.IsGrounded);
        m.MoveInput = Vector3.Zero;
        Steps(20);
        Assert.Equal(0f, m.Velocity.X, 0.01f);
    }

    [Fact]
    public void A_jump_reaches_its_apex_height_in_its_apex_time()
    {
        var m = Runner(Vector3.Zero);
        m.NormalMovement.JumpApexHeight = 1f;
        m.NormalMovement.JumpApexDuration = 0.4f;
        // Held for the whole jump, because letting go can cut the rise short.
        m.JumpHeld = true;
        var start = Feet(m);
        m.RequestJump();
        var apex = start;
        var apexStep = 0;
        for (var i = 1; i <= 60; i++)
        {
            Steps(1);
            // Only a strictly higher point counts, so apexStep ends as the step that first reached
            // the top: 0.4 s / 0.02 s = 20, with two steps of slack either way.
            if (Feet(m) > apex)
            {
                apex = Feet(m);
                apexStep = i;
            }
        }
        Assert.Equal(1f, apex - start, 0.08f);
        Assert.InRange(apexStep, 18, 22);
        Assert.True(m.IsGrounded);
    }

    [Fact]
    public void Releasing_jump_cuts_a_rising_jump_short_unless_switched_off()
    {
        // Returns the highest foot height of one jump whose button is let go after 3 steps, 0.06
        // s, while the runner is still rising. Both runners share the scene, so x keeps them ten
        // metres apart.
        float Height(bool cancel, float x)
        {
            var m = Runner(new Vector3(x, 0f, 0f));
            m.NormalMovement.CancelJumpOnRelease = cancel;
            m.JumpHeld = true;
            m.RequestJump();
            Steps(3);
            m.JumpHeld = false;
            var top = 0f;
            for (var i = 0; i < 60; i++)
            {
                Steps(1);
                top = MathF.Max(top, Feet(m));
            }
            return top;
        }

        Assert.True(Height(cancel: true, 0f) < Height(cancel: false, 10f) * 0.8f);
    }

    [Fact]
    public void A_dash_runs_at_its_speed_for_its_duration_then_walking_resumes()
    {
        var m = Runner(Vector3.Zero);
        m.Dash.InitialSpeed = 20f;
        m.Dash.Duration = 0.2f;
        m.NormalMovement.MaxSpeed = 4f;
        m.MoveInput = Vector3.UnitZ;
        m.RequestDash();
        // The request takes effect in a step, so the state and the starting z are read only after
        // one has run.
        Steps(1);
        Assert.Equal(MotorState.Dash, m.State);
        var z = m.Transform.Position.Z;
        Steps(8);
        // About 20 m/s for 0.16 s.
        Assert.Equal(3.2f, m.Transform.Position.Z - z, 0.5f);
        // With these, 1 + 8 + 5 = 14 steps have run, past the 10 that a 0.2 s dash lasts. The
        // speed must then be back under the walking limit, with nothing left over from the dash.
        Steps(5);
        Assert.Equal(MotorState.Normal, m.State);
        Assert.True(m.Velocity.Z <= 4.01f);
    }

    [Fact]
    public void Teleport_and_set_velocity_place_the_runner()
    {
        var m = Runner(Vector3.Zero);
        m.Teleport(new Vector3(50f, 5f, 50f));
        m.SetVelocity(Vector3.Zero);
        // Teleport places the capsule's origin, not its feet, and does so at once: no step has run
        // yet.
        Assert.Equal(new Vector3(50f, 5f, 50f), m.Transform.Position);
        Steps(80);
        Assert.InRange(m.Transform.Position.X, 49.99f, 50.01f);
        Assert.InRange(Feet(m), 0f, 0.1f);
        m.SetVelocity(new Vector3(0f, 6f, 0f));
        // Two steps at 6 m/s rise at most 0.24 m. The 0.15 m asked for is above the 0.1 m allowed
        // at rest, so the runner must really have left the ground.
        Steps(2);
        Assert.True(Feet(m) > 0.15f);
    }

    [Fact]
    public void The_runner_stands_in_a_trigger_and_the_trigger_hears_it()
    {
        var m = Runner(Vector3.Zero);
        var cube = new GameObject("Cube");
        cube.Transform.Position = new Vector3(5f, 1f, 0f);
        cube.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 2f, 2f);
            c.IsTrigger = true;
        });
        var log = cube.AddComponent<ContactRecorder>();
        m.MoveInput = Vector3.UnitX;
        Steps(40);
        m.MoveInput = Vector3.Zero;
        Steps(20);
        // The cube spans x = 4 to 6 and the runner stops while still touching it. Overlapping for
        // many steps must count as one enter, and standing still inside must not look like
        // leaving.
        Assert.Equal(1, log.Count("TriggerEnter"));
        Assert.Equal(0, log.Count("TriggerExit"));
    }

    [Fact]
    public void A_moving_platform_carries_the_runner()
    {
        var m = Runner(new Vector3(0f, 1.2f, 0f));
        var platform = new GameObject("Platform");
        platform.Transform.Position = new Vector3(0f, 0.5f, 0f);
        platform.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 1f, 4f));
        var rb = platform.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        // The origin at 2.1 m puts the feet 0.1 m above the platform's top at 1 m, so the runner
        // drops onto it.
        m.Teleport(new Vector3(0f, 2.1f, 0f));
        Steps(20);
        Assert.True(m.IsGrounded);
        for (var i = 0; i < 50; i++)
        {
            // 0.04 m a step is 2 m/s. MoveInput stays zero, so the runner's x can change only
            // through the platform.
            rb.MovePosition(rb.Position + new Vector3(0.04f, 0f, 0f));
            Steps(1);
        }
        // The platform went 2 m; the runner rode along without walking.
        Assert.InRange(m.Transform.Position.X, 1.8f, 2.1f);
        Assert.True(Feet(m) > 0.95f);
    }
}
