/*
 * Builds runtime options from app options as the game does and checks what the seed and the replay
 * file change. One test compares particle bursts from runtimes started with equal and different
 * seeds; the other reads the options without starting a runtime.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.App.Tests;

/// <summary>The command line reaches the runtime: <c>--seed</c> sets every random number, a replay repeats.</summary>
public sealed class GameHostTests : IDisposable
{
    private Runtime? _runtime;

    public void Dispose() => _runtime?.Dispose();

    /// <summary>Starts the runtime as the app does for the options, and emits a burst from a smoke system in it.</summary>
    private Particle[] BurstUnder(AppOptions options)
    {
        _runtime = new TestRuntime(GameHost.RuntimeOptionsFor(options, preferences: null)).Start();
        var ps = new GameObject("Smoke").AddComponent<ParticleSystem>(p =>
        {
            // With automatic play off, the ten particles come from the Emit call alone. The ranges
            // below give the seed something to vary; with fixed values, bursts from different
            // seeds would differ less.
            p.PlayOnAwake = false;
            p.ShapeRadius = 1f;
            p.StartSpeed = new FloatRange(1f, 6f);
            p.StartSize = new FloatRange(0.5f, 1.5f);
        });
        ps.Transform.Position = new Vector3(0f, 0f, 10f);
        ps.Emit(10);
        var particles = new Particle[10];
        ps.GetParticles(particles);
        return particles;
    }

    [Fact]
    public void The_seed_option_reaches_particles()
    {
        var first = BurstUnder(new AppOptions { Seed = 42, Headless = true });
        Assert.Equal(42, _runtime!.Seed);
        // A new runtime with the same seed must begin the random sequence again, so the arrays
        // match element by element.
        var again = BurstUnder(new AppOptions { Seed = 42, Headless = true });
        var other = BurstUnder(new AppOptions { Seed = 43, Headless = true });

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData(9, null, 9, false)]
    [InlineData(null, "lap.input", 0, true)]
    [InlineData(9, "lap.input", 9, true)]
    public void A_replay_gets_seed_0_unless_one_is_given_and_repeatable_physics(int? seed, string? input, int? expectedSeed, bool deterministic)
    {
        // A given seed wins over the replay's default: 9 with a recording stays 9, no seed with
        // one becomes 0, and no seed without one stays null.
        var options = GameHost.RuntimeOptionsFor(new AppOptions { Seed = seed, InputFile = input }, preferences: null);

        Assert.Equal(expectedSeed, options.Seed);
        Assert.Equal(deterministic, options.DeterministicPhysics);
    }
}
