namespace Torvak.Engine;

/// <summary>The spectrum of noise that <see cref="AudioSynth.NoiseLoop"/> starts from before its filters.</summary>
public enum NoiseColor
{
    /// <summary>Equal energy per hertz: hiss.</summary>
    White,

    /// <summary>Equal energy per octave: rumble and wind.</summary>
    Pink,
}
