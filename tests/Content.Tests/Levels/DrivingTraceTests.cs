/*
 * Drives the level with verbose output on or off and reads back the log lines that begin with
 * "Route:" or "Car at". Drive does the whole run and returns those lines with the car's final
 * position, so the tests can parse the text and compare it with the car.
 */
using System.Globalization;
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Levels;

/// <summary>The tester's trace a lap script steers by: on only when asked, readable in any locale, and true to the car.</summary>
public sealed class DrivingTraceTests : IDisposable
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The culture is kept at construction and put back in Dispose, because one test changes it for
    /// the current thread.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
    }

    private static (List<string> Lines, Vector3 Car) Drive(bool on, int frames)
    {
        using var runtime = new TestRuntime().WithVerbose(on).WithHeadlessInput().Then(GameContent.Register).Start();
        using var log = Log.Capture();
        runtime.Scenes.LoadScene(DrivingLevel.BuildIndex);
        for (var i = 0; i < frames; i++)
            runtime.Step(Frame);
        var lines = log.Infos.Where(l => l.StartsWith("Route:", StringComparison.Ordinal) || l.StartsWith("Car at ", StringComparison.Ordinal)).ToList();
        // The position is read before the runtime is disposed on leaving the method.
        return (lines, GameController.Instance!.PlayerCar1!.Transform.Position);
    }

    [Fact]
    public void A_normal_run_writes_no_trace()
    {
        Assert.Empty(Drive(on: false, frames: 60).Lines);
    }

    [Fact]
    public void The_trace_gives_the_route_once_then_the_car_ten_times_a_second_with_points_for_decimals()
    {
        // A locale with a decimal comma must not split the numbers a script reads.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        // 61 frames are just over a second, so ten traces a second give 10 or 11 lines, depending
        // on where the first falls.
        var (lines, car) = Drive(on: true, frames: 61);

        Assert.StartsWith("Route:", lines[0]);
        Assert.Single(lines, l => l.StartsWith("Route:", StringComparison.Ordinal));
        // Drops the "Route:" word, then splits each remaining "x,y" pair at its comma; a decimal
        // comma would break this apart.
        var route = lines[0].Split(' ')[1..].Select(p => p.Split(',')).Select(p => new Vector2(
            float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture))).ToArray();
        Assert.True(route.Length > 50);
        // A closed line of short steps: no jump a script could cut across.
        for (var i = 0; i < route.Length; i++)
            Assert.InRange(Vector2.Distance(route[i], route[(i + 1) % route.Length]), 1f, 8f);

        var positions = lines.Skip(1).ToList();
        Assert.InRange(positions.Count, 10, 11);
        // Split at spaces, the line gives "Car", "at", three coordinates at 2 to 4, and "heading"
        // at 5.
        var last = positions[^1].Split(' ');
        Assert.Equal("heading", last[5]);
        var at = new Vector3(float.Parse(last[2], CultureInfo.InvariantCulture), float.Parse(last[3], CultureInfo.InvariantCulture),
            float.Parse(last[4], CultureInfo.InvariantCulture));
        Assert.True(Vector3.Distance(at, car) < 0.5f, $"traced {at}, car at {car}");
    }
}
