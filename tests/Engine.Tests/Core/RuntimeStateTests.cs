/*
 * Checks that random streams and the physics solve mode follow the options of the runtime that was
 * started last. Tests start several runtimes in a row through Start, draw numbers with Draw or
 * particles with Burst, and compare the arrays. Both helpers work on whichever runtime is current,
 * so the order of starting and drawing is what gives a result its meaning.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Core;

/// <summary>Seed, random streams and the physics solve mode belong to one runtime: the next one starts clean.</summary>
public sealed class RuntimeStateTests : IDisposable
{
    private Runtime? _runtime;

    public void Dispose() => _runtime?.Dispose();

    /// <summary>
    /// Overwrites _runtime, so a test that needs the earlier runtime has to keep its own reference
    /// before starting another.
    /// </summary>
    private Runtime Start(TestRuntime options) => _runtime = options.Start();

    private static float[] Draw(int count)
    {
        var values = new float[count];
        for (var i = 0; i < count; i++)
            values[i] = EngineRandom.Range(-100f, 100f);
        return values;
    }

    /// <summary>Everything random about a burst of particles from a system with wide start ranges.</summary>
    private static Particle[] Burst()
    {
        var go = new GameObject("Smoke") { Transform = { Position = new Vector3(0f, 0f, 10f) } };
        var ps = go.AddComponent<ParticleSystem>(p =>
        {
            // With automatic play off, the Emit call below is the only source of particles, and
            // the count is exactly 20.
            p.PlayOnAwake = false;
            p.ShapeRadius = 2f;
            p.ShapeAngle = 60f;
            p.StartSpeed = new FloatRange(1f, 9f);
            p.StartSize = new FloatRange(0.2f, 2f);
            p.StartLifetime = new FloatRange(1f, 5f);
            p.StartRotation = new FloatRange(0f, 360f);
            p.StartColorRandom = Color.Red;
        });
        ps.Emit(20);
        var particles = new Particle[20];
        // Guards the comparisons made by callers: without it, two bursts that emitted nothing
        // would be equal arrays of default particles.
        Assert.Equal(20, ps.GetParticles(particles));
        return particles;
    }

    [Fact]
    public void The_same_seed_gives_the_same_engine_random_values_and_another_seed_others()
    {
        Start(new TestRuntime().WithSeed(42));
        var first = Draw(8);
        Start(new TestRuntime().WithSeed(42));
        var again = Draw(8);
        // Without a different seed in the comparison, a generator that ignored the seed would pass
        // the equality check as well.
        Start(new TestRuntime().WithSeed(43));
        var other = Draw(8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void What_is_only_seen_and_heard_never_shifts_the_numbers_play_draws()
    {
        Start(new TestRuntime().WithSeed(42));
        var quiet = Draw(8);
        Start(new TestRuntime().WithSeed(42));
        for (var i = 0; i < 50; i++)
            EngineRandom.Look.Range(-1f, 1f);
        var shaken = Draw(8);

        Assert.Equal(quiet, shaken);
    }

    [Fact]
    public void A_runtime_draws_from_its_own_stream_whatever_the_one_before_drew()
    {
        Start(new TestRuntime().WithSeed(7));
        var fresh = Draw(4);
        Start(new TestRuntime().WithSeed(7));
        // Moves the middle runtime's stream well past its start, so that a stream carried over
        // would give the third runtime different numbers from the fresh ones.
        Draw(100);
        var previous = _runtime!;
        Start(new TestRuntime().WithSeed(7));

        Assert.Equal(fresh, Draw(4));
        Assert.NotSame(previous.Random, _runtime!.Random);
    }

    [Fact]
    public void Without_a_seed_each_runtime_takes_its_own_and_keeps_it()
    {
        var first = Start(new TestRuntime()).Seed;
        var second = Start(new TestRuntime()).Seed;

        Assert.NotEqual(first, second);
        // The seed reported by the runtime is the one its random source was built on, so an
        // unseeded run can be reproduced from it.
        Assert.Equal(second, _runtime!.Random.Seed);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_engine_random_draws_do_not_shift_them()
    {
        Start(new TestRuntime().WithSeed(5));
        var first = Burst();
        Start(new TestRuntime().WithSeed(5));
        // These draws happen before the particle system exists, so they would change its particles
        // if it were seeded from the gameplay stream's position.
        Draw(50);
        var again = Burst();
        Start(new TestRuntime().WithSeed(6));
        var other = Burst();

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Each_particle_system_has_a_stream_of_its_own()
    {
        Start(new TestRuntime().WithSeed(5));
        // Both systems have the same settings and position and live in one runtime, so only their
        // random streams can make the bursts differ.
        var a = Burst();
        var b = Burst();

        Assert.NotEqual(a, b);
    }

    /// <summary>
    /// Both directions are tried, so a mode left over from the first runtime would be noticed
    /// whether it was on or off.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_physics_solve_mode_is_the_runtimes_own(bool first, bool second)
    {
        Start(new TestRuntime().WithDeterministicPhysics(first));
        new GameObject("Box").AddComponent<BoxCollider>();
        Assert.Equal(first, PhysicsWorld.Require().Deterministic);

        Start(new TestRuntime().WithDeterministicPhysics(second));
        new GameObject("Box").AddComponent<BoxCollider>();
        Assert.Equal(second, PhysicsWorld.Require().Deterministic);
        Assert.Equal(second, _runtime!.Options.DeterministicPhysics);
    }

    /// <summary>
    /// The rows change one thing at a time: the stream number (1 and 2), the seed (0 and 1), then
    /// just the seed's sign (-5 and 5), which would collide if the sign were dropped.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 2)]
    [InlineData(0, 1, 1, 1)]
    [InlineData(-5, 3, 5, 3)]
    public void Streams_of_a_seed_differ_by_number_and_by_seed_and_repeat(int seedA, int streamA, int seedB, int streamB)
    {
        Assert.Equal(SeededRandom.StreamSeed(seedA, streamA), SeededRandom.StreamSeed(seedA, streamA));
        Assert.NotEqual(SeededRandom.StreamSeed(seedA, streamA), SeededRandom.StreamSeed(seedB, streamB));
        // A stream seed is never negative, even when the seed it comes from is, as with -5.
        Assert.InRange(SeededRandom.StreamSeed(seedA, streamA), 0, int.MaxValue);
    }
}
