using Torvak.Engine;

namespace Torvak;

/// <summary>What the game controller asks of the sound layer as a whole.</summary>
public static class SoundHelper
{
    /// <summary>Sound has one listener: there is no split-screen sound.</summary>
    public static bool SoundSupportSplitScreen => false;

    /// <summary>
    /// The game's time scale changed: vehicle sounds (sources that follow the time scale) are pitched by it from this
    /// frame on, and hold still while it is 0. The audio system also takes it from the clock at the end of every frame.
    /// </summary>
    public static void ChangeSoundTimeScale(float timeScale) => AudioSystem.Current.TimeScale = timeScale;
}
