using Torvak.Content;
using Torvak.Engine;

namespace Torvak.Tools;

/// <summary>The runtime the tools drive levels in: made as the app makes it for a replay.</summary>
internal static class ReplayRuntime
{
    /// <summary>
    /// A fresh headless runtime on a level as the app starts a replay (seed 0, repeatable physics), with live keys
    /// (<paramref name="recording"/> null) or the recording.
    /// </summary>
    public static Runtime Start(int buildIndex, InputRecording? recording, out HeadlessInputBackend? input)
    {
        Log.ConsoleEnabled = false;
        var runtime = Runtime.Create(new RuntimeOptions
        {
            SystemLanguage = SystemLanguage.English,
            Seed = 0,
            DeterministicPhysics = true,
            QualityNames = ["Low", "High"],
        });
        input = null;
        if (recording is null)
            input = HeadlessInput.Install(runtime);
        else
            HeadlessInput.InstallReplay(runtime, recording);
        GameContent.Register(runtime);
        runtime.Scenes.LoadScene(buildIndex);
        return runtime;
    }
}
