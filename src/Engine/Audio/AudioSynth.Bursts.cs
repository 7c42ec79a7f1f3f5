namespace Torvak.Engine;

public static partial class AudioSynth
{
    private const float EdgeAttack = 0.0005f;
    private const float EdgeRelease = 0.01f;

    /// <summary>
    /// An impact: a low thump under decaying noise that rings at a few resonances. <paramref name="brightness"/> (0..1)
    /// goes from a dull body thud to a sharp metal bang.
    /// </summary>
    public static AudioClip Hit(string name, int seed = 1, float thumpHz = 80f, float brightness = 0.5f, float seconds = 0.45f)
    {
        if (TryReuse(name, Recipe(nameof(Hit), name, seed, thumpHz, brightness, seconds), out var recipe, out var cached))
            return cached;
        brightness = Math.Clamp(brightness, 0f, 1f);
        var n = SampleCount(seconds);
        var random = new SynthRandom(seed);
        var noise = new float[n];
        SynthDsp.WhiteNoise(noise, ref random);
        SynthDsp.Decay(noise, SampleRate, 0.03f + 0.05f * brightness);

        var data = new float[n];
        var band = new float[n];
        for (var r = 0; r < 3; r++)
        {
            // Resonances of the struck panel: higher and more of them for brighter hits.
            noise.CopyTo(band, 0);
            var centre = random.Range(250f, 400f + 3500f * brightness) * (r + 1) * 0.7f;
            SynthDsp.Bandpass(band, centre, random.Range(5f, 14f), SampleRate, circular: false);
            SynthDsp.Normalize(band, 0.5f / (r + 1));
            for (var i = 0; i < n; i++)
                data[i] += band[i];
        }
        SynthDsp.Lowpass(noise, 1500f + 6000f * brightness, SampleRate, circular: false);
        SynthDsp.Normalize(noise, 0.35f);
        for (var i = 0; i < n; i++)
            data[i] += noise[i];
        SynthDsp.AddDampedSine(data, SampleRate, thumpHz, 1f, 0.09f, 0);
        SynthDsp.AddDampedSine(data, SampleRate, thumpHz * 1.6f, 0.5f, 0.05f, 0, 1f);
        return StoreBurst(recipe, name, data, 0.9f);
    }

    /// <summary>Breaking glass: a bright crash and a shower of short, tinkling high partials.</summary>
    public static AudioClip Glass(string name, int seed = 1, float seconds = 0.9f, int shards = 24)
    {
        if (TryReuse(name, Recipe(nameof(Glass), name, seed, seconds, shards), out var recipe, out var cached))
            return cached;
        var n = SampleCount(seconds);
        var random = new SynthRandom(seed);
        var data = new float[n];
        SynthDsp.WhiteNoise(data, ref random);
        SynthDsp.Highpass(data, 2500f, SampleRate, circular: false);
        SynthDsp.Decay(data, SampleRate, 0.05f);
        SynthDsp.Normalize(data, 0.6f);
        var spread = MathF.Min(0.55f, seconds * 0.6f);
        for (var s = 0; s < Math.Max(1, shards); s++)
        {
            // Most pieces land early; a few straggle in later and quieter.
            var u = random.NextFloat();
            var onset = (int)(u * u * spread * SampleRate);
            var frequency = random.Range(2500f, 9000f);
            var amplitude = random.Range(0.15f, 0.45f) * (1f - 0.6f * u);
            var decay = random.Range(0.015f, 0.08f);
            var phase = random.NextFloat() * 2f * MathF.PI;
            // A shard rings with a bell-like inharmonic overtone; a fraction of a millisecond of rise keeps it a ping, not a click.
            var rise = Samples(random.Range(0.0003f, 0.001f));
            SynthDsp.AddDampedSine(data, SampleRate, frequency, amplitude, decay, onset, phase, rise);
            SynthDsp.AddDampedSine(data, SampleRate, frequency * 2.76f, amplitude * 0.4f, decay * 0.6f, onset, phase, rise);
        }
        return StoreBurst(recipe, name, data, 0.85f);
    }

    /// <summary>A turbo blow-off valve: a sharp hiss that falls away.</summary>
    public static AudioClip BlowOff(string name, int seed = 1, float seconds = 0.5f)
    {
        if (TryReuse(name, Recipe(nameof(BlowOff), name, seed, seconds), out var recipe, out var cached))
            return cached;
        var n = SampleCount(seconds);
        var random = new SynthRandom(seed);
        var data = new float[n];
        SynthDsp.WhiteNoise(data, ref random);
        SynthDsp.Bandpass(data, 3500f, 1.1f, SampleRate, circular: false);
        var attack = Samples(0.012f);
        var decay = MathF.Exp(-1f / (0.14f * SampleRate));
        var env = 1f;
        for (var i = 0; i < n; i++)
        {
            var rise = i < attack ? (float)i / attack : 1f;
            data[i] *= rise * env;
            if (i >= attack)
                env *= decay;
        }
        return StoreBurst(recipe, name, data, 0.8f);
    }

    /// <summary>An exhaust backfire: a crack and a deep pop whose pitch drops.</summary>
    public static AudioClip Backfire(string name, int seed = 1, float seconds = 0.35f)
    {
        if (TryReuse(name, Recipe(nameof(Backfire), name, seed, seconds), out var recipe, out var cached))
            return cached;
        var n = SampleCount(seconds);
        var random = new SynthRandom(seed);
        var data = new float[n];
        SynthDsp.WhiteNoise(data, ref random);
        SynthDsp.Lowpass(data, 450f, SampleRate, circular: false);
        SynthDsp.Lowpass(data, 450f, SampleRate, circular: false);
        SynthDsp.Decay(data, SampleRate, 0.045f);
        SynthDsp.Normalize(data, 0.7f);

        var crack = Samples(0.003f);
        for (var i = 0; i < crack && i < n; i++)
            data[i] += 0.5f * random.NextSigned();

        var low = 45f + 15f * random.NextFloat();
        var phase = 0f;
        for (var i = 0; i < n; i++)
        {
            var t = (float)i / SampleRate;
            var frequency = low + 100f * MathF.Exp(-t / 0.03f);
            phase += 2f * MathF.PI * frequency / SampleRate;
            data[i] += MathF.Exp(-t / 0.07f) * MathF.Sin(phase);
        }
        return StoreBurst(recipe, name, data, 0.95f);
    }

    /// <summary>A suspension knock: a dull thunk with a small click; <paramref name="strength"/> (0..1) makes it deeper and louder.</summary>
    public static AudioClip SuspensionKnock(string name, float strength = 0.5f, int seed = 1, float seconds = 0.25f)
    {
        if (TryReuse(name, Recipe(nameof(SuspensionKnock), name, strength, seed, seconds), out var recipe, out var cached))
            return cached;
        strength = Math.Clamp(strength, 0f, 1f);
        var n = SampleCount(seconds);
        var random = new SynthRandom(seed);
        var data = new float[n];
        SynthDsp.WhiteNoise(data, ref random);
        SynthDsp.Lowpass(data, 2200f, SampleRate, circular: false);
        SynthDsp.Decay(data, SampleRate, 0.004f + 0.004f * strength);
        SynthDsp.Normalize(data, 0.3f + 0.4f * strength);
        var thunk = 100f - 40f * strength + 10f * random.NextSigned();
        SynthDsp.AddDampedSine(data, SampleRate, thunk, 1f, 0.04f + 0.03f * strength, 0);
        SynthDsp.AddDampedSine(data, SampleRate, thunk * 2.3f, 0.4f, 0.02f, 0, 0.7f);
        return StoreBurst(recipe, name, data, 0.5f + 0.4f * strength);
    }

    /// <summary>A footstep: a soft heel thud and the crunch of the ground; <paramref name="brightness"/> (0..1) from grass to gravel.</summary>
    public static AudioClip Footstep(string name, float brightness = 0.5f, int seed = 1, float seconds = 0.22f)
    {
        if (TryReuse(name, Recipe(nameof(Footstep), name, brightness, seed, seconds), out var recipe, out var cached))
            return cached;
        brightness = Math.Clamp(brightness, 0f, 1f);
        var n = SampleCount(seconds);
        var random = new SynthRandom(seed);
        var data = new float[n];
        SynthDsp.WhiteNoise(data, ref random);
        SynthDsp.Bandpass(data, 600f + 2400f * brightness * random.Range(0.8f, 1.2f), 0.9f, SampleRate, circular: false);
        // The crunch starts a moment after the heel, as the sole rolls onto the ground.
        SynthDsp.Decay(data, SampleRate, 0.03f + 0.03f * brightness, Samples(0.008f));
        SynthDsp.Normalize(data, 0.6f);
        SynthDsp.AddDampedSine(data, SampleRate, random.Range(75f, 105f), 0.8f, 0.02f, 0);
        return StoreBurst(recipe, name, data, 0.7f);
    }

    /// <summary>A short, soft click for buttons.</summary>
    public static AudioClip UiClick(string name = "UiClick", int seed = 1)
    {
        if (TryReuse(name, Recipe(nameof(UiClick), name, seed), out var recipe, out var cached))
            return cached;
        var n = SampleCount(0.04f);
        var random = new SynthRandom(seed);
        var data = new float[n];
        var tick = Samples(0.001f);
        for (var i = 0; i < tick; i++)
            data[i] = 0.2f * random.NextSigned();
        SynthDsp.AddDampedSine(data, SampleRate, 1800f, 1f, 0.006f, 0);
        SynthDsp.AddDampedSine(data, SampleRate, 3600f, 0.3f, 0.003f, 0);
        return StoreBurst(recipe, name, data, 0.6f);
    }

    private static AudioClip StoreBurst(string recipe, string name, float[] data, float peak)
    {
        SynthDsp.FadeEdges(data, Samples(EdgeAttack), Samples(EdgeRelease));
        SynthDsp.Normalize(data, peak);
        return Store(recipe, name, data);
    }
}
