namespace Torvak.Engine;

/// <summary>
/// A bus that sources send their sound to (<see cref="AudioSource.OutputAudioMixerGroup"/>): its volume scales every
/// source on it after the source's own volume. The game's rules set source volumes from 0 to 1 as they see fit; the
/// bus is where the level data leaves headroom, so that loops summed together do not drive the mix into the limiter
/// and a one-shot on top of them is still heard at the loudness it was played at.
/// </summary>
public sealed class AudioMixerGroup : Asset
{
    [SerializeField]
    private float _volume = 1f;

    private AudioMixerGroup()
    {
    }

    /// <summary>A bus named <paramref name="name"/> at <paramref name="volume"/> (linear, 0..1).</summary>
    public static AudioMixerGroup Create(string name, float volume = 1f) => new() { Name = name, Volume = volume };

    /// <summary>Linear gain of everything on the bus, 0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>The volume in decibels (0 is full, −6 about half).</summary>
    public float VolumeDecibels => _volume > 0f ? 20f * MathF.Log10(_volume) : float.NegativeInfinity;
}
