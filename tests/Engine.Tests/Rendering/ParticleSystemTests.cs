/*
 * Checks how particle systems emit, age, cap, draw and allocate. The Emitter helper builds a
 * system that stays idle until a test calls Play or Emit, and the shared scene supplies the
 * runtime, camera and headless backend. Time moves only when a test runs the runtime or steps a
 * frame, so expected counts follow from rate, lifetime and elapsed seconds. Counts from continuous
 * emission get a tolerance, because emission and expiry happen in whole frames.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly RenderTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Without a position the emitter sits 10 m in front of the camera, in view. PlayOnAwake is
    /// cleared before setup runs, so a test can still turn it back on.
    /// </summary>
    private ParticleSystem Emitter(Action<ParticleSystem> setup, Vector3? at = null)
    {
        var go = new GameObject("Emitter");
        go.Transform.Position = at ?? new Vector3(0f, 0f, 10f);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            setup(p);
        });
    }

    [Theory]
    [InlineData(24f, 2.5f, 4f)]  // the demo's barrel smoke: 78 alive on average, up to 97
    [InlineData(40f, 0.4f, 0.9f)] // its sparks
    [InlineData(200f, 1f, 1f)]
    public void A_steady_emitter_sizes_its_buffer_at_its_first_particle_and_then_allocates_nothing(float rate, float shortest, float longest)
    {
        var ps = Emitter(p =>
        {
            p.RateOverTime = rate;
            p.StartLifetime = new FloatRange(shortest, longest);
        });
        ps.Play();
        // Emission starts before the measurement, so the buffer's one allocation falls outside it:
        // at 24 per second, 0.1 s is enough for about two particles.
        _scene.Runtime.RunFor(0.1f, Frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Three times the longest lifetime takes the system past its build-up and through many
        // expiries, so a buffer that still had to grow would show up here.
        _scene.Runtime.RunFor(longest * 3f, Frame);

        // The byte count is read while the arguments are evaluated, before the assertion itself
        // can allocate.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // At least rate times shortest lifetime should be alive, less 10 percent: 24 * 2.5 * 0.9 =
        // 54 for the first case. It proves the allocation-free run was really emitting.
        Assert.True(ps.ParticleCount > rate * shortest * 0.9f, $"{ps.ParticleCount} particles alive");
    }

    [Fact]
    public void A_first_puff_long_after_load_allocates_nothing()
    {
        // A backfire's emitter sits idle from the load until the first bang, seconds into the race.
        var ps = Emitter(p => p.MaxParticles = 20);
        Emitter(p => p.MaxParticles = 20).Emit(3); // the code warm, as other emitters in a level have it
        _scene.Runtime.RunFor(0.1f, Frame);

        var before = GC.GetAllocatedBytesForCurrentThread();
        ps.Emit(3);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, ps.ParticleCount);
    }

    [Fact]
    public void Emitted_particles_live_their_lifetime_and_then_disappear()
    {
        var ps = Emitter(_ => { });
        ps.Emit(new EmitParams { StartLifetime = 0.5f, StartSize = 1f }, 3);
        ps.Emit(new EmitParams { StartLifetime = 1f }, 2);
        Assert.Equal(5, ps.ParticleCount);

        // The checks fall at 0.45, 0.55 and 1.05 s, each 0.05 s from a lifetime's end, so a frame
        // of rounding cannot change the count.
        _scene.Runtime.RunFor(0.45f, Frame);
        Assert.Equal(5, ps.ParticleCount);
        _scene.Runtime.RunFor(0.1f, Frame);
        Assert.Equal(2, ps.ParticleCount);
        _scene.Runtime.RunFor(0.5f, Frame);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Emit_params_set_position_and_velocity()
    {
        var ps = Emitter(p => p.SimulationSpace = ParticleSimulationSpace.World);
        ps.Emit(new EmitParams { Position = new Vector3(1f, 2f, 3f), Velocity = new Vector3(6f, 0f, 0f), StartLifetime = 5f, StartColor = Color.Red }, 1);

        _scene.Runtime.RunFor(0.5f, Frame);

        Span<Particle> one = stackalloc Particle[1];
        Assert.Equal(1, ps.GetParticles(one));
        // Starting at x = 1 and moving 6 m/s for 0.5 s ends at x = 4.
        Assert.Equal(4f, one[0].Position.X, 3);
        Assert.Equal(Color.Red, one[0].StartColor);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(0f, 1f, 0)]
    public void Playing_emits_at_the_rate_over_time(float rate, float seconds, int expected)
    {
        var ps = Emitter(p =>
        {
            p.RateOverTime = rate;
            // Nothing dies during the run, so the number alive equals the number emitted, as with
            // 30 per second over 0.5 s giving 15.
            p.StartLifetime = 100f;
        });
        ps.Play();

        _scene.Runtime.RunFor(seconds + 1e-3f, Frame);

        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Rate_over_distance_counts_the_metres_moved()
    {
        var ps = Emitter(p =>
        {
            p.RateOverTime = 0f;
            p.RateOverDistance = 2f;
            p.StartLifetime = 100f;
        });
        ps.Play();
        // The first pass leaves the emitter where it already is, so 101 passes make 100 moves of
        // 0.1 m. That is 10 m, or 20 particles at 2 per metre.
        for (var i = 0; i <= 100; i++)
        {
            ps.Transform.Position = new Vector3(i * 0.1f, 0f, 10f);
            _scene.Frame();
        }

        Assert.InRange(ps.ParticleCount, 19, 21);
    }

    [Fact]
    public void A_cycle_that_does_not_loop_stops_emitting_after_its_duration()
    {
        var ps = Emitter(p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 20f;
            p.BurstCount = 5;
            p.StartLifetime = 100f;
        });
        ps.Play();
        // The burst comes out inside Play itself, before any frame has run.
        Assert.Equal(5, ps.ParticleCount);

        _scene.Runtime.RunFor(2f, Frame);

        Assert.False(ps.IsPlaying);
        // Five from the burst plus 20 per second for 0.5 s makes 15. Emitting for the full 2 s
        // would have given about 45.
        Assert.InRange(ps.ParticleCount, 14, 16);
    }

    [Fact]
    public void The_particle_cap_holds_and_stop_lets_particles_finish()
    {
        var ps = Emitter(p =>
        {
            p.RateOverTime = 1000f;
            p.MaxParticles = 50;
            p.StartLifetime = 0.5f;
        });
        ps.Play();
        _scene.Runtime.RunFor(0.3f, Frame);
        // The rate asks for about 300 particles in 0.3 s, so the count sits at the cap.
        Assert.Equal(50, ps.ParticleCount);

        ps.Stop();
        Assert.True(ps.IsAlive);
        // Stop ends emission only; 0.6 s outlasts the 0.5 s lifetime, so even the youngest
        // particle expires.
        _scene.Runtime.RunFor(0.6f, Frame);

        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Switching_the_object_off_clears_and_on_plays_again()
    {
        var ps = Emitter(p =>
        {
            // This overrides the helper's setting, so both the first start and the restart after
            // reactivation happen without a call to Play.
            p.PlayOnAwake = true;
            p.StartLifetime = 10f;
        });
        _scene.Runtime.RunFor(0.5f, Frame);
        Assert.True(ps.ParticleCount > 0);

        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        ps.GameObject.SetActive(true);

        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void Visible_particles_reach_the_frame_and_hidden_ones_do_not()
    {
        var front = Emitter(_ => { });
        var back = Emitter(_ => { }, new Vector3(0f, 0f, -10f));
        front.Emit(new EmitParams { StartLifetime = 5f, Velocity = Vector3.Zero }, 4);
        back.Emit(new EmitParams { StartLifetime = 5f, Velocity = Vector3.Zero }, 3);

        _scene.Frame();

        // Only the four in front are counted; the three behind the camera are left out of the
        // frame.
        Assert.Equal(4, _scene.Backend.LastParticles);
    }

    [Fact]
    public void Local_particles_move_with_their_object_and_world_ones_stay()
    {
        var local = Emitter(p => p.SimulationSpace = ParticleSimulationSpace.Local);
        var world = Emitter(p => p.SimulationSpace = ParticleSimulationSpace.World);
        local.Emit(new EmitParams { Velocity = Vector3.Zero, StartLifetime = 5f }, 1);
        world.Emit(new EmitParams { Velocity = Vector3.Zero, StartLifetime = 5f }, 1);
        _scene.Frame();

        local.Transform.Position += new Vector3(0f, 0f, 50f);
        world.Transform.Position += new Vector3(0f, 0f, 50f);
        _scene.Frame();

        // The objects moved from z = 10 to z = 60. Local particles go along to about 60, while
        // world particles stay near 10, and the limits leave 5 m for spread.
        Assert.True(local.WorldBounds.Center.Z > 55f);
        Assert.True(world.WorldBounds.Center.Z < 15f);
    }
}
