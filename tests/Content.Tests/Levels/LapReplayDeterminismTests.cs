/*
 * Replays the same recorded lap twice, each time in a runtime of its own that is disposed before
 * the other starts, and compares where the player's car ends and how far it went. Replay builds
 * the runtime, steps it a fixed number of frames, sums the car's path and hands back an Outcome.
 * The Bits overloads then turn the floats into hex text, so that the comparison has no tolerance.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Torvak.Engine;
using Xunit.Abstractions;

namespace Torvak.Content.Tests.Levels;

/// <summary>The recorded lap replayed headless, as <c>--input</c> runs it: with deterministic physics it repeats to the bit.</summary>
public class LapReplayDeterminismTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// 900 frames of 1/60 s make 15 s of driving, so the 150 m floor in the test asks for an
    /// average above 10 m/s.
    /// </summary>
    private const int Frames = 900;

    private readonly record struct Outcome(Vector3 Position, Quaternion Rotation, float Travelled);

    [Fact]
    public void Lap_replayed_in_two_runtimes_ends_in_the_same_place_to_the_bit()
    {
        // The second one steps on the worker threads: the repeatable mode must not depend on their timing either.
        var first = Replay(threads: false);
        var second = Replay(threads: true);

        output.WriteLine($"first {Bits(first.Position)} after {first.Travelled:0.0} m, second {Bits(second.Position)} after {second.Travelled:0.0} m");
        // Two runs in which the car never left the grid would also agree, so the drive has to be a
        // real one.
        Assert.True(first.Travelled > 150f, $"the car covered only {first.Travelled:0} m");
        Assert.Equal(Bits(first.Position), Bits(second.Position));
        Assert.Equal(Bits(first.Rotation), Bits(second.Rotation));
        Assert.Equal(first.Travelled, second.Travelled);
    }

    private static Outcome Replay(bool threads)
    {
        // As the app starts a replay: seed 0 and the physics in its repeatable mode.
        using var runtime = new TestRuntime()
            .WithSeed(0)
            .WithDeterministicPhysics()
            .Then(GameContent.Register)
            .Then(static r => HeadlessInput.InstallReplay(r, InputRecording.Load(LapFile())))
            .LoadingScene(DrivingLevel.BuildIndex)
            .Start();
        CarController? car = null;
        var travelled = 0f;
        var last = Vector3.Zero;
        for (var frame = 0; frame < Frames; frame++)
        {
            // Set before each step because there may be no world yet, and one that appears later
            // must get the setting too.
            if (PhysicsWorld.Current is { } world)
                world.MultiThreaded = threads;
            runtime.Step(Frame);
            if (car is null)
            {
                // The frame that first finds the car only stores its position; otherwise the
                // distance from the world origin to the grid would count as travel.
                car = GameController.Instance?.PlayerCar1;
                if (car is null)
                    continue;
            }
            else
                travelled += Vector3.Distance(last, car.Transform.Position);
            last = car.Transform.Position;
        }
        Assert.NotNull(car);
        Assert.True(PhysicsWorld.Current!.Deterministic);
        return new Outcome(car.Transform.Position, car.Transform.Rotation, travelled);
    }

    private static string Bits(Vector3 v) => $"{Bits(v.X)} {Bits(v.Y)} {Bits(v.Z)}";

    private static string Bits(Quaternion q) => $"{Bits(q.X)} {Bits(q.Y)} {Bits(q.Z)} {Bits(q.W)}";

    /// <summary>
    /// The raw bits as eight hex digits: 1f gives 3F800000, and 0f and -0f come out different
    /// although == calls them equal.
    /// </summary>
    private static string Bits(float f) => BitConverter.SingleToInt32Bits(f).ToString("X8", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The compiler fills in the path of this source file, so the recording is looked for beside
    /// the source and not in the build output.
    /// </summary>
    private static string LapFile([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "DrivingLevelLap.input");
}
