namespace Torvak.Engine;

public static partial class AudioSynth
{
    /// <summary>
    /// An engine starting: the starter motor cranks against the compression, the engine catches, flares and settles
    /// back towards idle at <paramref name="idleHz"/>, fading out so the idle loop can take over.
    /// </summary>
    public static AudioClip EngineStart(string name, float idleHz, ReadOnlySpan<float> harmonics, int seed = 1, float seconds = 1.3f)
    {
        if (TryReuse(name, Recipe(nameof(EngineStart), name, idleHz, Values(harmonics), seed, seconds), out var recipe, out var cached))
            return cached;
        var n = SampleCount(seconds);
        var random = new SynthRandom(seed);
        var data = new float[n];
        var crank = Math.Min(n, Samples(0.55f));

        var noise = new float[crank];
        SynthDsp.WhiteNoise(noise, ref random);
        SynthDsp.Bandpass(noise, 900f, 1f, SampleRate, circular: false);
        SynthDsp.Normalize(noise, 0.15f);
        var motorPhase = 0f;
        for (var i = 0; i < crank; i++)
        {
            var t = (float)i / SampleRate;
            // Each compression stroke slows the starter a little and makes it groan.
            var stroke = MathF.Sin(2f * MathF.PI * 9f * t);
            var load = 0.6f + 0.4f * stroke * stroke;
            motorPhase += 2f * MathF.PI * (170f + 25f * stroke) / SampleRate;
            data[i] = 0.45f * load * (MathF.Sin(motorPhase) + 0.5f * MathF.Sin(2f * motorPhase) + noise[i]);
        }

        var phase = 0f;
        var firing = 1f;
        var running = n - crank;
        for (var i = crank; i < n; i++)
        {
            var t = (float)(i - crank) / SampleRate;
            var flare = t < 0.15f ? t / 0.15f : MathF.Exp(-(t - 0.15f) / 0.25f);
            var frequency = idleHz * (1f + 0.8f * flare);
            var before = phase;
            phase += 2f * MathF.PI * frequency / SampleRate;
            if (TurnedOver(before, phase))
                firing = 1f + 0.15f * random.NextSigned();
            var rise = MathF.Min(1f, t / 0.02f);
            var fade = MathF.Min(1f, (float)(n - i) / Math.Max(1, running / 3));
            data[i] = rise * fade * firing * Harmonics(harmonics, phase, frequency);
        }
        // The starter's last groan overlaps the first firings instead of cutting off.
        var overlap = Math.Min(crank, Samples(0.03f));
        for (var i = 0; i < overlap; i++)
            data[crank - overlap + i] *= 1f - (float)i / overlap;
        return StoreBurst(recipe, name, data, 0.85f);
    }

    /// <summary>An engine switched off: the note sinks from idle and dies away.</summary>
    public static AudioClip EngineStop(string name, float idleHz, ReadOnlySpan<float> harmonics, int seed = 1, float seconds = 0.9f)
    {
        if (TryReuse(name, Recipe(nameof(EngineStop), name, idleHz, Values(harmonics), seed, seconds), out var recipe, out var cached))
            return cached;
        var n = SampleCount(seconds);
        var random = new SynthRandom(seed);
        var data = new float[n];
        var phase = 0f;
        var stumble = 1f;
        for (var i = 0; i < n; i++)
        {
            var u = (float)i / n;
            var frequency = idleHz * (1f - 0.7f * u);
            var before = phase;
            phase += 2f * MathF.PI * frequency / SampleRate;
            // The last firings come unevenly: a new random strength at every turn of the crank.
            if (TurnedOver(before, phase))
                stumble = 1f - 0.5f * u * random.NextFloat();
            var fade = (1f - u) * (1f - u);
            data[i] = fade * stumble * Harmonics(harmonics, phase, frequency);
        }
        return StoreBurst(recipe, name, data, 0.8f);
    }

    private static bool TurnedOver(float before, float after) => (int)(before / (2f * MathF.PI)) != (int)(after / (2f * MathF.PI));

    private static float Harmonics(ReadOnlySpan<float> harmonics, float phase, float frequency)
    {
        var s = 0f;
        for (var h = 0; h < harmonics.Length; h++)
        {
            if ((h + 1) * frequency > SampleRate * 0.45f)
                break;
            s += harmonics[h] * MathF.Sin((h + 1) * phase);
        }
        return s;
    }
}
