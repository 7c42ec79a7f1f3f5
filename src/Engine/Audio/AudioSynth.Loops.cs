namespace Torvak.Engine;

public static partial class AudioSynth
{
    /// <summary>
    /// An engine loop: a fundamental with harmonics (amplitudes of the fundamental, the 2nd, the 3rd, ...), a firing
    /// irregularity of <paramref name="roughness"/> (0..1) and some combustion noise. The fundamental is moved to the
    /// nearest whole number of cycles in the loop, so that the loop repeats without a seam.
    /// </summary>
    public static AudioClip EngineLoop(string name, float fundamentalHz, ReadOnlySpan<float> harmonics, float roughness = 0.15f, int seed = 1, float seconds = 1f)
    {
        if (TryReuse(name, Recipe(nameof(EngineLoop), name, fundamentalHz, Values(harmonics), roughness, seed, seconds), out var recipe, out var cached))
            return cached;
        var n = SampleCount(seconds);
        var cycles = Math.Max(1, (int)MathF.Round(Math.Clamp(fundamentalHz, 1f, 5000f) * n / SampleRate));
        roughness = Math.Clamp(roughness, 0f, 1f);
        var random = new SynthRandom(seed);
        var data = new float[n];

        var phases = new float[harmonics.Length];
        for (var h = 0; h < phases.Length; h++)
            phases[h] = random.NextFloat() * 2f * MathF.PI;
        var firing = new float[cycles];
        for (var k = 0; k < cycles; k++)
            firing[k] = 1f + roughness * random.NextSigned();

        var nyquistCycles = (long)(n * 0.45f);
        for (var i = 0; i < n; i++)
        {
            var s = 0f;
            for (var h = 0; h < harmonics.Length; h++)
            {
                long harmonicCycles = (long)(h + 1) * cycles;
                if (harmonicCycles > nyquistCycles)
                    break;
                // Whole cycles per loop, computed in integers so that the loop point is exact.
                var phase = 2f * MathF.PI * (harmonicCycles * i % n) / n;
                s += harmonics[h] * MathF.Sin(phase + phases[h]);
            }
            data[i] = s * FiringEnvelope(firing, (double)i * cycles / n);
        }

        if (roughness > 0f)
        {
            var noise = new float[n];
            SynthDsp.PinkNoise(noise, ref random);
            SynthDsp.Bandpass(noise, cycles * (float)SampleRate / n * 4f, 0.8f, SampleRate, circular: true);
            SynthDsp.Normalize(noise, 1f);
            SynthDsp.Normalize(data, 1f);
            for (var i = 0; i < n; i++)
            {
                // The noise comes in puffs, one per cycle of the fundamental.
                var pulse = 0.5f + 0.5f * MathF.Cos(2f * MathF.PI * ((long)cycles * i % n) / n);
                data[i] += roughness * 0.35f * noise[i] * pulse;
            }
        }
        SynthDsp.Normalize(data, 0.8f);
        return StoreLoop(recipe, name, data);
    }

    /// <summary>Loopable noise band-limited between two frequencies (0 for no low cut).</summary>
    public static AudioClip NoiseLoop(string name, NoiseColor color, float lowCutHz, float highCutHz, int seed = 1, float seconds = 1f)
    {
        if (TryReuse(name, Recipe(nameof(NoiseLoop), name, color, lowCutHz, highCutHz, seed, seconds), out var recipe, out var cached))
            return cached;
        var data = new float[SampleCount(seconds)];
        var random = new SynthRandom(seed);
        FilteredNoise(data, color, lowCutHz, highCutHz, ref random);
        SynthDsp.Normalize(data, 0.7f);
        return StoreLoop(recipe, name, data);
    }

    /// <summary>Tyres rolling on a road: a low pink rumble with a slow, even wobble.</summary>
    public static AudioClip TyreRoll(string name, int seed = 1, float lowCutHz = 50f, float highCutHz = 450f)
    {
        if (TryReuse(name, Recipe(nameof(TyreRoll), name, seed, lowCutHz, highCutHz), out var recipe, out var cached))
            return cached;
        var n = SampleCount(1f);
        var data = new float[n];
        var random = new SynthRandom(seed);
        FilteredNoise(data, NoiseColor.Pink, lowCutHz, highCutHz, ref random);
        var phase = random.NextFloat() * 2f * MathF.PI;
        for (var i = 0; i < n; i++)
            data[i] *= 0.85f + 0.15f * MathF.Sin(phase + 2f * MathF.PI * (8L * i % n) / n);
        SynthDsp.Normalize(data, 0.7f);
        return StoreLoop(recipe, name, data);
    }

    /// <summary>A skidding tyre: a squeal near <paramref name="squealHz"/> with vibrato, over a bright hiss.</summary>
    public static AudioClip TyreSkid(string name, int seed = 1, float squealHz = 950f)
    {
        if (TryReuse(name, Recipe(nameof(TyreSkid), name, seed, squealHz), out var recipe, out var cached))
            return cached;
        var n = SampleCount(1f);
        var data = new float[n];
        var random = new SynthRandom(seed);
        FilteredNoise(data, NoiseColor.White, 900f, 4500f, ref random);
        SynthDsp.Normalize(data, 0.35f);
        var cycles = Math.Max(1, (int)MathF.Round(squealHz * n / SampleRate));
        var vibratoCycles = 5 + (int)(random.NextFloat() * 3f);
        var wobbleCycles = 2 + (int)(random.NextFloat() * 2f);
        for (var i = 0; i < n; i++)
        {
            // Vibrato and wobble repeat a whole number of times per loop, so the phase at the end meets the start.
            var vibrato = 2.5f * MathF.Sin(2f * MathF.PI * ((long)vibratoCycles * i % n) / n);
            var phase = 2f * MathF.PI * ((long)cycles * i % n) / n + vibrato;
            var wobble = 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * ((long)wobbleCycles * i % n) / n);
            data[i] += wobble * (0.6f * MathF.Sin(phase) + 0.2f * MathF.Sin(2f * phase) + 0.08f * MathF.Sin(3f * phase));
        }
        SynthDsp.Normalize(data, 0.7f);
        return StoreLoop(recipe, name, data);
    }

    /// <summary>Wind at speed: pink noise with slow gusts and a hollow resonance, two seconds long.</summary>
    public static AudioClip Wind(string name, int seed = 1)
    {
        if (TryReuse(name, Recipe(nameof(Wind), name, seed), out var recipe, out var cached))
            return cached;
        var n = SampleCount(2f);
        var data = new float[n];
        var random = new SynthRandom(seed);
        FilteredNoise(data, NoiseColor.Pink, 70f, 1100f, ref random);
        var hollow = new float[n];
        FilteredNoise(hollow, NoiseColor.White, 0f, 8000f, ref random);
        SynthDsp.Bandpass(hollow, 520f, 3f, SampleRate, circular: true);
        SynthDsp.Normalize(data, 1f);
        SynthDsp.Normalize(hollow, 1f);
        var p1 = random.NextFloat() * 2f * MathF.PI;
        var p2 = random.NextFloat() * 2f * MathF.PI;
        for (var i = 0; i < n; i++)
        {
            var gust = 0.7f + 0.18f * MathF.Sin(p1 + 2f * MathF.PI * (1L * i % n) / n) + 0.12f * MathF.Sin(p2 + 2f * MathF.PI * (3L * i % n) / n);
            data[i] = gust * (data[i] + 0.35f * gust * hollow[i]);
        }
        SynthDsp.Normalize(data, 0.7f);
        return StoreLoop(recipe, name, data);
    }

    /// <summary>Metal scraping along something: gritty band noise with a rough, fast flutter.</summary>
    public static AudioClip Scrape(string name, int seed = 1, float centreHz = 1800f)
    {
        if (TryReuse(name, Recipe(nameof(Scrape), name, seed, centreHz), out var recipe, out var cached))
            return cached;
        var n = SampleCount(1f);
        var data = new float[n];
        var random = new SynthRandom(seed);
        FilteredNoise(data, NoiseColor.White, 300f, 9000f, ref random);
        SynthDsp.Bandpass(data, centreHz, 1.2f, SampleRate, circular: true);
        var grit = new float[n];
        FilteredNoise(grit, NoiseColor.White, 0f, 40f, ref random);
        SynthDsp.Normalize(grit, 1f);
        for (var i = 0; i < n; i++)
            data[i] *= 0.55f + 0.45f * MathF.Abs(grit[i]);
        SynthDsp.Normalize(data, 0.7f);
        return StoreLoop(recipe, name, data);
    }

    /// <summary>A turbo's whistle: a pure high tone with a breath of noise around it; pitch it up with boost.</summary>
    public static AudioClip TurboWhistle(string name, float frequencyHz = 2800f, int seed = 1)
    {
        if (TryReuse(name, Recipe(nameof(TurboWhistle), name, frequencyHz, seed), out var recipe, out var cached))
            return cached;
        var n = SampleCount(1f);
        var data = new float[n];
        var random = new SynthRandom(seed);
        FilteredNoise(data, NoiseColor.White, 0f, 12000f, ref random);
        var cycles = Math.Max(1, (int)MathF.Round(Math.Clamp(frequencyHz, 50f, 15000f) * n / SampleRate));
        SynthDsp.Bandpass(data, cycles * (float)SampleRate / n, 8f, SampleRate, circular: true);
        SynthDsp.Normalize(data, 0.3f);
        for (var i = 0; i < n; i++)
        {
            var phase = 2f * MathF.PI * ((long)cycles * i % n) / n;
            data[i] += 0.7f * MathF.Sin(phase) + 0.1f * MathF.Sin(2f * phase);
        }
        SynthDsp.Normalize(data, 0.6f);
        return StoreLoop(recipe, name, data);
    }

    // A loop is started (and restarted after falling silent) at its first sample: that sample is put next to a zero
    // crossing so that a start at any volume does not click. Turning a loop round keeps its seam as it was.
    private static AudioClip StoreLoop(string recipe, string name, float[] data)
    {
        SynthDsp.RotateToZeroCrossing(data);
        return Store(recipe, name, data);
    }

    private static void FilteredNoise(Span<float> data, NoiseColor color, float lowCutHz, float highCutHz, ref SynthRandom random)
    {
        if (color == NoiseColor.Pink)
            SynthDsp.PinkNoise(data, ref random);
        else
            SynthDsp.WhiteNoise(data, ref random);
        if (lowCutHz > 0f)
            SynthDsp.Highpass(data, lowCutHz, SampleRate, circular: true);
        if (highCutHz > 0f && highCutHz < SampleRate / 2)
        {
            // Two poles make the top fall off at 12 dB per octave.
            SynthDsp.Lowpass(data, highCutHz, SampleRate, circular: true);
            SynthDsp.Lowpass(data, highCutHz, SampleRate, circular: true);
        }
    }

    private static float FiringEnvelope(float[] firing, double cyclePosition)
    {
        var k = (int)cyclePosition;
        var frac = (float)(cyclePosition - k);
        var a = firing[k % firing.Length];
        var b = firing[(k + 1) % firing.Length];
        var smooth = 0.5f - 0.5f * MathF.Cos(frac * MathF.PI);
        return a + (b - a) * smooth;
    }
}
