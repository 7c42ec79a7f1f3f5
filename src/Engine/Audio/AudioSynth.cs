namespace Torvak.Engine;

/// <summary>
/// Makes the game's sounds in code: engine loops from harmonics, noise loops for tyres, wind and scrapes, and short
/// bursts for hits, glass, the turbo, backfires, suspension knocks, footsteps and the user interface.
/// The same arguments and seed give the same samples on every run. Clips are cached by name: asking again for a
/// name returns the clip made first, whatever the other arguments, so scenes can ask freely.
/// </summary>
public static partial class AudioSynth
{
    /// <summary>Sample rate of every synthesised clip.</summary>
    public const int SampleRate = 44100;

    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The cached clip with this name, if one was made and is still alive.</summary>
    public static bool TryGetCached(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(name, out clip) && !clip.IsDestroyed)
                return true;
            clip = null;
            return false;
        }
    }

    /// <summary>Forgets every cached clip (tests; clips already handed out stay valid).</summary>
    public static void ClearCache()
    {
        lock (Gate)
            Cache.Clear();
    }

    private static AudioClip Store(string name, float[] samples)
    {
        lock (Gate)
        {
            // Two threads making the same clip: the first one stored wins, so everyone shares one clip.
            if (Cache.TryGetValue(name, out var existing) && !existing.IsDestroyed)
                return existing;
            var clip = AudioClip.Create(name, samples, SampleRate);
            Cache[name] = clip;
            return clip;
        }
    }

    private static int SampleCount(float seconds) =>
        Math.Max(1, (int)MathF.Round((float.IsFinite(seconds) ? Math.Clamp(seconds, 0.001f, 30f) : 1f) * SampleRate));

    private static int Samples(float seconds) => (int)(seconds * SampleRate);
}
