namespace Torvak.Engine;

/// <summary>
/// Makes the game's sounds in code: engine loops from harmonics, noise loops for tyres, wind and scrapes, and short
/// bursts for hits, glass, the turbo, backfires, suspension knocks, footsteps and the user interface.
/// The same arguments and seed give the same samples on every run. Clips are cached by name within the running
/// runtime: asking again for a name returns the clip made first, whatever the other arguments, so scenes can ask
/// freely. With no runtime running nothing is cached.
/// </summary>
public static partial class AudioSynth
{
    /// <summary>Sample rate of every synthesised clip.</summary>
    public const int SampleRate = 44100;

    // Each runtime has its own cache, so clips made for one runtime's scenes never reach the next one's.
    private static readonly RuntimeLocal<Dictionary<string, AudioClip>> CacheSlot = new();
    private static readonly object Gate = new();

    // Samples are a pure result of their recipe (kind, name, every argument, seed) and never change once made, so the
    // process keeps them and each runtime's clips share them: no runtime can tell, and a new runtime (every test
    // builds one) does not synthesise the same sounds again.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, float[]> Made = new(StringComparer.Ordinal);

    /// <summary>The current runtime's cached clip with this name, if one was made and is still alive.</summary>
    public static bool TryGetCached(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip)
    {
        lock (Gate)
        {
            if (CacheSlot.Value is { } cache && cache.TryGetValue(name, out clip) && !clip.IsDestroyed)
                return true;
            clip = null;
            return false;
        }
    }

    /// <summary>Forgets the current runtime's cached clips (clips already handed out stay valid).</summary>
    public static void ClearCache()
    {
        lock (Gate)
            CacheSlot.Value?.Clear();
    }

    /// <summary>
    /// The runtime's clip of this name, or one over samples made earlier in the process from the same recipe; else
    /// false, and <paramref name="recipe"/> is what the new samples are remembered by.
    /// </summary>
    private static bool TryReuse(string name, string recipe, out string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AudioClip? clip)
    {
        key = recipe;
        if (TryGetCached(name, out clip))
            return true;
        if (!Made.TryGetValue(recipe, out var samples))
            return false;
        clip = Store(recipe, name, samples);
        return true;
    }

    private static AudioClip Store(string recipe, string name, float[] samples)
    {
        samples = Made.GetOrAdd(recipe, samples);
        lock (Gate)
        {
            // Two threads making the same clip: the first one stored wins, so everyone shares one clip.
            var cache = CacheSlot.Value;
            if (cache is null && Runtime.Current is not null)
                CacheSlot.Value = cache = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
            if (cache is not null && cache.TryGetValue(name, out var existing) && !existing.IsDestroyed)
                return existing;
            var clip = AudioClip.Create(name, samples, SampleRate);
            if (cache is not null)
                cache[name] = clip;
            return clip;
        }
    }

    /// <summary>Everything a clip's samples depend on, as one key.</summary>
    private static string Recipe(string kind, string name, params ReadOnlySpan<object> values)
    {
        var b = new System.Text.StringBuilder(kind).Append('|').Append(name);
        foreach (var v in values)
            b.Append('|').Append(v is float f ? f.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : v.ToString());
        return b.ToString();
    }

    private static string Values(ReadOnlySpan<float> values)
    {
        var b = new System.Text.StringBuilder();
        foreach (var v in values)
            b.Append(v.ToString("R", System.Globalization.CultureInfo.InvariantCulture)).Append(',');
        return b.ToString();
    }

    private static int SampleCount(float seconds) =>
        Math.Max(1, (int)MathF.Round((float.IsFinite(seconds) ? Math.Clamp(seconds, 0.001f, 30f) : 1f) * SampleRate));

    private static int Samples(float seconds) => (int)(seconds * SampleRate);
}
