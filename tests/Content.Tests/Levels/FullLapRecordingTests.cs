using System.Runtime.CompilerServices;
using Torvak.Engine;

namespace Torvak.Content.Tests.Levels;

/// <summary>
/// The full-lap recording the window script replays (scripts/full-lap.input): as <c>--input</c> runs it, it passes
/// every gate and brings up the finish panel. When the car or the circuit changes, write it anew with tools/LapRecorder.
/// A long test: in the game the replay repeats to the bit, but in a test process its contacts come in another order
/// from run to run (see <see cref="LongFactAttribute"/>).
/// </summary>
public class FullLapRecordingTests
{
    [LongFact]
    public void The_recorded_full_lap_finishes_through_every_gate()
    {
        var recording = InputRecording.Load(LapFile());
        using var runtime = new TestRuntime(new RuntimeOptions { QualityNames = ["Low", "High"] })
            .WithSeed(0)
            .WithDeterministicPhysics()
            .Then(GameContent.Register)
            .Then(r => HeadlessInput.InstallReplay(r, recording))
            .LoadingScene(DrivingLevel.BuildIndex)
            .Start();
        var clock = GameObject.FindObjectOfType<timeRace>()!;
        for (var frame = 0; frame <= recording.LastFrame + 60 && !clock.Stoptimer; frame++)
            runtime.Step(1f / 60f);
        Assert.True(clock.Stoptimer, "the replayed lap did not reach the finish: record it again with tools/LapRecorder");
        Assert.True(GameObject.Find("Race Canvas")!.Transform.Find("Finish Panel")!.GameObject.ActiveInHierarchy, "no finish panel");
        Assert.Equal(0f, Time.TimeScale);
    }

    private static string LapFile([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "scripts", "full-lap.input"));
}
