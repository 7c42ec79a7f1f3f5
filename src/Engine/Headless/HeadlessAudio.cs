namespace Torvak.Engine;

/// <summary>Sound for headless runs and tests: the audio system with a backend that records instead of playing.</summary>
public static class HeadlessAudio
{
    /// <summary>Installs (or switches the runtime's audio system to) a fresh headless backend and returns it.</summary>
    public static HeadlessAudioBackend Install(Runtime runtime)
    {
        var backend = new HeadlessAudioBackend();
        AudioSystem.Install(runtime, backend);
        return backend;
    }

    /// <summary>The headless backend the runtime's audio system uses, installed if needed.</summary>
    public static HeadlessAudioBackend Of(Runtime runtime) =>
        AudioSystem.For(runtime).Backend as HeadlessAudioBackend ?? Install(runtime);
}
