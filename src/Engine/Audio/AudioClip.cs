namespace Torvak.Engine;

/// <summary>
/// A sound: mono 32-bit float samples at a sample rate. Clips are made in code (<see cref="Create"/>,
/// <see cref="AudioSynth"/>) and played by <see cref="AudioSource"/>s.
/// </summary>
public sealed class AudioClip : Asset
{
    [SerializeField]
    private float[] _samples = [];

    [SerializeField]
    private int _sampleRate = 44100;

    private AudioClip()
    {
    }

    /// <summary>
    /// Makes a clip from mono samples in [-1, 1]. The clip keeps the array as it is: do not change it afterwards,
    /// the sound device may be reading it.
    /// </summary>
    public static AudioClip Create(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        return new AudioClip { Name = name, _samples = samples, _sampleRate = sampleRate };
    }

    /// <summary>Samples per second.</summary>
    public int SampleRate => _sampleRate;

    /// <summary>Always 1: clips are mono; the mixer pans them.</summary>
    public int Channels => 1;

    /// <summary>Number of samples.</summary>
    public int SampleCount => _samples.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)_samples.Length / _sampleRate;

    /// <summary>The samples, read-only.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    /// <summary>The sample array itself, for mixers that read it without copying.</summary>
    internal float[] Data => _samples;

    /// <summary>Length in seconds as a double, for play positions that must not drift.</summary>
    internal double LengthSeconds => (double)_samples.Length / _sampleRate;
}
