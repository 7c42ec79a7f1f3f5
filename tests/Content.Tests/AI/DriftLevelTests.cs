using System.Numerics;
using Torvak.Engine;
using Xunit.Abstractions;

namespace Torvak.Content.Tests.AI;

public sealed class DriftLevelTests(ITestOutputHelper output) : IDisposable
{
    // The hairpin, from the end of the hill's descent to the start of the dirt section.
    private static readonly Vector3 HairpinCentre = new(135f, 0f, -60f);
    private const float HairpinRadius = 30f;

    // Long enough for every drifter to pass the hairpin once (the first reaches it after about 28 s).
    private const float Seconds = 40f;

    private readonly Runtime _runtime = new TestRuntime().WithSeed(3).WithDeterministicPhysics().Then(GameContent.Register).Start();

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void Drift_drivers_take_the_hairpin_sideways_on_the_hand_brake()
    {
        using var log = Log.Capture();
        _runtime.Scenes.LoadScene(DrivingLevel.DriftBuildIndex);
        _runtime.RunFor(0.1f);
        var drivers = GameObject.FindObjectsOfType<DriftAIControl>().ToList();
        Assert.Equal(DrivingLevel.Drifters, drivers.Count);

        // The slide counted is the one after the hand brake came on in the hairpin, not a slip before it.
        var pulled = new bool[drivers.Count];
        var slide = new float[drivers.Count];
        var steps = (int)(Seconds / _runtime.Clock.FixedDeltaTime);
        for (var s = 0; s < steps; s++)
        {
            _runtime.StepFixed(1);
            for (var i = 0; i < drivers.Count; i++)
            {
                var d = drivers[i];
                var flat = d.Transform.Position - HairpinCentre;
                flat.Y = 0f;
                if (flat.Length() > HairpinRadius)
                    continue;
                pulled[i] |= d.HandBrake;
                if (pulled[i] && d.Car!.CurrentSpeed > 3f)
                    slide[i] = MathF.Max(slide[i], MathF.Abs(d.Car.VelocityAngle));
            }
        }
        for (var i = 0; i < drivers.Count; i++)
            output.WriteLine($"{drivers[i].Name}: hand brake {pulled[i]}, slide {slide[i]:F1}°, resets {drivers[i].ResetCount}, progress {drivers[i].ProgressDistance:F0} m");

        Assert.Empty(log.Errors);
        for (var i = 0; i < drivers.Count; i++)
        {
            Assert.True(pulled[i], $"{drivers[i].Name} pulled the hand brake in the hairpin");
            Assert.True(slide[i] > 20f, $"{drivers[i].Name} slid the hairpin at {slide[i]:F1}°");
            Assert.Equal(0, drivers[i].ResetCount);
        }
    }
}
