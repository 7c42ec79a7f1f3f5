namespace Torvak.Engine;

/// <summary>
/// The filters and envelopes the synthesiser builds clips with. Filters on loops run "circularly": one pass to warm
/// the filter up on the end of the buffer, then the pass that writes, so that the first sample follows on from the last.
/// </summary>
internal static class SynthDsp
{
    public static void WhiteNoise(Span<float> into, ref SynthRandom random)
    {
        for (var i = 0; i < into.Length; i++)
            into[i] = random.NextSigned();
    }

    /// <summary>Pink noise (about -3 dB per octave) by filtering white noise; circular so it loops.</summary>
    public static void PinkNoise(Span<float> into, ref SynthRandom random)
    {
        WhiteNoise(into, ref random);
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < into.Length; i++)
            {
                // Paul Kellett's refined pink filter; the white input is kept in the buffer for the second pass.
                var w = into[i];
                b0 = 0.99886f * b0 + w * 0.0555179f;
                b1 = 0.99332f * b1 + w * 0.0750759f;
                b2 = 0.96900f * b2 + w * 0.1538520f;
                b3 = 0.86650f * b3 + w * 0.3104856f;
                b4 = 0.55000f * b4 + w * 0.5329522f;
                b5 = -0.7616f * b5 - w * 0.0168980f;
                var pink = b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f;
                b6 = w * 0.115926f;
                if (pass == 1)
                    into[i] = pink * 0.11f;
            }
        }
    }

    /// <summary>One-pole low-pass at <paramref name="cutoffHz"/>.</summary>
    public static void Lowpass(Span<float> x, float cutoffHz, int rate, bool circular)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / rate);
        var y = 0f;
        if (circular)
            foreach (var v in x)
                y += a * (v - y);
        for (var i = 0; i < x.Length; i++)
        {
            y += a * (x[i] - y);
            x[i] = y;
        }
    }

    /// <summary>One-pole high-pass at <paramref name="cutoffHz"/> (the input minus its low-pass).</summary>
    public static void Highpass(Span<float> x, float cutoffHz, int rate, bool circular)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / rate);
        var y = 0f;
        if (circular)
            foreach (var v in x)
                y += a * (v - y);
        for (var i = 0; i < x.Length; i++)
        {
            y += a * (x[i] - y);
            x[i] -= y;
        }
    }

    /// <summary>Band-pass biquad (peak gain 1) at a centre frequency with a quality factor.</summary>
    public static void Bandpass(Span<float> x, float centreHz, float q, int rate, bool circular)
    {
        var w0 = 2f * MathF.PI * Math.Clamp(centreHz, 10f, rate * 0.45f) / rate;
        var alpha = MathF.Sin(w0) / (2f * q);
        var a0 = 1f + alpha;
        var b0 = alpha / a0;
        var b2 = -alpha / a0;
        var a1 = -2f * MathF.Cos(w0) / a0;
        var a2 = (1f - alpha) / a0;
        float x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var pass = circular ? 0 : 1; pass < 2; pass++)
        {
            for (var i = 0; i < x.Length; i++)
            {
                var input = x[i];
                var y = b0 * input + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1;
                x1 = input;
                y2 = y1;
                y1 = y;
                if (pass == 1)
                    x[i] = y;
            }
        }
    }

    /// <summary>Scales so that the largest magnitude is <paramref name="peak"/>.</summary>
    public static void Normalize(Span<float> x, float peak)
    {
        var max = 0f;
        foreach (var v in x)
            max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f)
            return;
        var k = peak / max;
        for (var i = 0; i < x.Length; i++)
            x[i] *= k;
    }

    /// <summary>Short linear fades at both ends of a one-off sound, so that it starts and stops without a click.</summary>
    public static void FadeEdges(Span<float> x, int attack, int release)
    {
        attack = Math.Min(attack, x.Length);
        release = Math.Min(release, x.Length);
        for (var i = 0; i < attack; i++)
            x[i] *= (float)i / attack;
        for (var i = 0; i < release; i++)
            x[x.Length - 1 - i] *= (float)i / release;
    }

    /// <summary>Adds a sine that decays exponentially from its onset: the building block of knocks, pops and tinkles.</summary>
    /// <remarks>Partials above 45 % of the sample rate are left out: they would fold back as false tones.
    /// <paramref name="attack"/> samples of rise keep a partial that starts off zero phase from clicking.</remarks>
    public static void AddDampedSine(Span<float> x, int rate, float frequencyHz, float amplitude, float decaySeconds, int onset, float phase = 0f, int attack = 0)
    {
        if (frequencyHz >= rate * 0.45f)
            return;
        var omega = 2f * MathF.PI * frequencyHz / rate;
        var decay = MathF.Exp(-1f / (decaySeconds * rate));
        var env = amplitude;
        for (var i = Math.Max(0, onset); i < x.Length && env > 1e-5f; i++)
        {
            var k = i - onset;
            var rise = k < attack ? (float)k / attack : 1f;
            x[i] += rise * env * MathF.Sin(phase + omega * k);
            env *= decay;
        }
    }

    /// <summary>Multiplies by an exponential decay that starts at <paramref name="onset"/> (silence before it).</summary>
    public static void Decay(Span<float> x, int rate, float decaySeconds, int onset = 0)
    {
        var decay = MathF.Exp(-1f / (decaySeconds * rate));
        var env = 1f;
        for (var i = 0; i < x.Length; i++)
        {
            if (i < onset)
            {
                x[i] = 0f;
                continue;
            }
            x[i] *= env;
            env *= decay;
        }
    }

    /// <summary>
    /// Turns a loop round so that it starts on the quietest sample just before a rising zero crossing: the sample a
    /// loop starts on is where a sudden start steps from silence.
    /// </summary>
    public static void RotateToZeroCrossing(float[] x)
    {
        var best = -1;
        var bestSize = float.MaxValue;
        for (var i = 0; i < x.Length; i++)
        {
            var next = x[(i + 1) % x.Length];
            var size = MathF.Abs(x[i]);
            if (x[i] < 0f && next >= 0f && size < bestSize)
            {
                best = i;
                bestSize = size;
            }
        }
        if (best <= 0)
            return;
        var copy = (float[])x.Clone();
        for (var i = 0; i < x.Length; i++)
            x[i] = copy[(best + i) % x.Length];
    }
}
