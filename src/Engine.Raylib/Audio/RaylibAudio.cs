namespace Torvak.Engine.Raylib;

/// <summary>Sound on the real device for a windowed run.</summary>
public static class RaylibAudio
{
    /// <summary>
    /// Installs the audio system with the raylib backend (or moves an installed one onto it). Call it once the
    /// window exists; without a sound device the game runs silent after one warning.
    /// </summary>
    public static void Install(Runtime runtime) => AudioSystem.Install(runtime, new RaylibAudioBackend());
}
