using System.Globalization;
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

/// <summary>
/// Each particle system takes its own numbered stream from the runtime's seed when it first switches on or draws:
/// recorded laps and seeded runs depend on that numbering, so where the stream object is made must not move it.
/// </summary>
public sealed class ParticleStreamOrderTests
{
    // Taken from the code that made a new stream object at each system's first draw, for seed 11.
    private static readonly string[] Recorded =
    [
        "Early 0.56416905 0.7236653 1.2448869",
        "Early -0.7986059 -0.62941974 1.0657729",
        "Early -0.23302457 -0.29396075 0.010499395",
        "Late 0.23317102 0.4367012 0.7935185",
        "Late -0.2935916 0.17467275 0.6047899",
        "Late 0.32733482 0.0065954 0.17498153",
        "Third -0.10684158 -0.99000406 0.517564",
        "Third -0.124787495 0.8272605 0.8682644",
        "Third -0.31706688 -0.25455254 0.6787602",
        "0.9447973",
    ];

    private static ParticleSystem Emitter(string name, float x, bool enabled)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0f, 10f);
        return go.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = false;
            p.RateOverTime = 0f;
            p.StartLifetime = 10f;
            p.StartSpeed = new FloatRange(1f, 4f);
            p.ShapeRadius = 0.5f;
            p.ShapeAngle = 40f;
            p.Enabled = enabled;
        });
    }

    [Fact]
    public void Systems_take_their_streams_in_the_order_they_first_draw_and_land_their_particles_as_recorded()
    {
        using var runtime = new TestRuntime().WithSeed(11).Start();
        var early = Emitter("Early", 0f, enabled: true);
        // Switched off at load: its stream is taken when it comes on, after the others'.
        var late = Emitter("Late", 10f, enabled: false);
        var third = Emitter("Third", 20f, enabled: true);
        runtime.RunFor(0.1f);
        early.Emit(3);
        third.Emit(3);
        runtime.RunFor(0.2f);
        late.Enabled = true;
        late.Emit(3);
        var after = runtime.NewRandomStream().Value;
        runtime.RunFor(0.3f);

        var seen = new List<string>();
        Span<Particle> particles = stackalloc Particle[8];
        foreach (var system in new[] { early, late, third })
        {
            var n = system.GetParticles(particles);
            for (var i = 0; i < n; i++)
                seen.Add(string.Create(CultureInfo.InvariantCulture, $"{system.Name} {particles[i].Position.X:R} {particles[i].Position.Y:R} {particles[i].Position.Z:R}"));
        }
        seen.Add(after.ToString("R", CultureInfo.InvariantCulture));

        Assert.True(Recorded.SequenceEqual(seen), string.Join("\n", seen));
    }

    [Fact]
    public void A_system_switched_on_mid_level_allocates_nothing_for_its_stream()
    {
        using var runtime = new TestRuntime().WithSeed(3).Start();
        // The code warm, as other systems in a level have it.
        var warm = Emitter("Warm", 0f, enabled: false);
        warm.Enabled = true;
        warm.Emit(2);
        // Placed from a template as the level loads, as a car's engine smoke is: its buffer is made then.
        var template = Emitter("Smoke", 5f, enabled: false);
        var smoke = EngineObject.Instantiate(template);
        runtime.RunFor(0.2f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        smoke.Enabled = true;
        smoke.Emit(2);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(2, smoke.ParticleCount);
        // A stream made at this moment cost 336 B.
        Assert.Equal(0, bytes);
    }
}
