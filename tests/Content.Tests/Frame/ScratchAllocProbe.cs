/*
 * Replays a recorded input through one scene for 1800 frames and sums the bytes the test thread
 * allocates in each. Seed, physics and input are fixed so that runs can be compared. The figures
 * are reported through the failure message, so the probe ends in a failure whatever the total.
 */
using Torvak.Engine;
namespace Torvak.Content.Tests.Frame;
public sealed class ScratchAllocProbe
{
    [Theory]
    [InlineData(0, true)]
            public void Probe(int scene, bool prefs)
    {
        Log.ConsoleEnabled = false;
        var dir = Path.Combine(Path.GetTempPath(), "probe-" + Guid.NewGuid());
        using var runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English, Seed = 0, DeterministicPhysics = true, Preferences = prefs ? PreferenceStore.Open(dir) : null, QualityNames = ["Low", "High"] });
        GameContent.Register(runtime);
        HeadlessInput.InstallReplay(runtime, InputRecording.Load(scene == 1 ? "/work/main/src/App/Benchmark/BenchmarkLap.input" : "/work/main/src/App/Benchmark/BenchmarkHub.input"), runtime.GetSubsystem<InputSystem>()?.Backend);
        runtime.Scenes.LoadScene(scene);
        var sb = new System.Text.StringBuilder();
        long total = 0;
        for (int i = 0; i < 1800; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Step(1f / 60f);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // Frames 0 to 239, the first 4 s, are left out of the total and the listing.
            if (i >= 240) total += bytes;
            if (bytes > 0 && i >= 240) sb.Append($"{i}:{bytes} ");
            // Copied after this frame's bytes are taken, and the next frame takes a new baseline,
            // so the copying is not counted.
            if (prefs && (i == 600 || i == 760)) foreach (var f in Directory.GetFiles(dir)) File.Copy(f, $"/tmp/prefs-{i}-{Path.GetFileName(f)}", true);
        }
        Assert.Fail($"scene {scene} prefs {prefs} total {total}: {sb}");
    }
}
