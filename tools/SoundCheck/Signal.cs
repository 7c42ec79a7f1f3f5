/*
 * Turns a WAV file into mono samples and measures tones, bands and pitch in them. ReadWav supplies
 * the samples and the rate that the measurements need. ToneAmplitude works on samples directly,
 * while BandEnergy and Fundamental work on the result of Spectrum. They must be given the same
 * size that Spectrum was, because a frequency is found at bin hz * size / rate. No state is kept
 * between calls.
 */
using System.Numerics;

namespace Torvak.Tools;

/// <summary>Reading a recording and looking at its spectrum.</summary>
internal static class Signal
{
    /// <summary>Mono samples of a 16-bit PCM WAV file (channels averaged) and its rate.</summary>
    public static (float[] Samples, int Rate) ReadWav(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // The length test comes first so that the two four-byte reads, at 0 and 8, stay inside the
        // array.
        if (bytes.Length < 12 || BitConverter.ToUInt32(bytes, 0) != 0x46464952 || BitConverter.ToUInt32(bytes, 8) != 0x45564157)
            throw new InvalidDataException($"{path} is not a WAV file");
        int rate = 0, channels = 1, bits = 16;
        var at = 12;
        // Walks the chunks, each an id, a size and a body. The format chunk must come before the
        // data chunk, because the samples are decoded and returned as soon as the data is met.
        while (at + 8 <= bytes.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(bytes, at, 4);
            var size = BitConverter.ToUInt32(bytes, at + 4);
            var body = at + 8;
            if (id == "fmt ")
            {
                channels = BitConverter.ToInt16(bytes, body + 2);
                rate = BitConverter.ToInt32(bytes, body + 4);
                bits = BitConverter.ToInt16(bytes, body + 14);
            }
            else if (id == "data")
            {
                if (bits != 16)
                    throw new InvalidDataException($"{path}: {bits}-bit samples; record with --format=s16le");
                // A recorder stopped by a signal may leave the size unset: the data then runs to the end of the file.
                var length = size == 0 || body + (long)size > bytes.Length ? bytes.Length - body : (int)size;
                // Whole frames only: 10 bytes of 16-bit stereo give 2 frames, and the odd 2 bytes
                // are dropped.
                var frames = length / (2 * channels);
                var samples = new float[frames];
                for (var i = 0; i < frames; i++)
                {
                    var sum = 0f;
                    // Dividing by 32768 brings samples into -1..1, and the average over the
                    // channels stays in that range.
                    for (var c = 0; c < channels; c++)
                        sum += BitConverter.ToInt16(bytes, body + 2 * (i * channels + c)) / 32768f;
                    samples[i] = sum / channels;
                }
                return (samples, rate);
            }
            // Chunk bodies are padded to an even length: a size of 5 moves on by 6.
            at = body + (int)((size + 1) & ~1u);
        }
        throw new InvalidDataException($"{path} has no sound data");
    }

    /// <summary>Amplitude of one frequency in a stretch of samples (Goertzel), 0..1 for a full-scale sine.</summary>
    public static float ToneAmplitude(ReadOnlySpan<float> x, float hz, int rate)
    {
        var w = 2.0 * Math.PI * hz / rate;
        var k = 2.0 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        // The recurrence keeps just two values and needs no table, which makes it cheaper than a
        // full transform when one frequency is wanted.
        foreach (var v in x)
        {
            var s = v + k * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        var power = s1 * s1 + s2 * s2 - k * s1 * s2;
        // Rounding can leave the power slightly below zero, which would make the root NaN. A sine
        // of amplitude 0.5 over N samples, in whole cycles, has magnitude 0.5 * N / 2, so the
        // factor 2 / N gives back 0.5.
        return (float)(2.0 * Math.Sqrt(Math.Max(0, power)) / x.Length);
    }

    /// <summary>Magnitude spectrum of a Hann-windowed stretch, zero-padded to <paramref name="size"/> (a power of two).</summary>
    public static float[] Spectrum(ReadOnlySpan<float> x, int size)
    {
        var data = new Complex[size];
        // The window spans the samples, not the padded size, so it fades to zero at both ends of
        // the sound and the padding adds no step.
        for (var i = 0; i < x.Length && i < size; i++)
            data[i] = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (x.Length - 1)));
        Fft(data);
        // For real input the upper half mirrors the lower, so it is dropped. Magnitudes are not
        // scaled by the length.
        var mag = new float[size / 2];
        for (var i = 0; i < mag.Length; i++)
            mag[i] = (float)data[i].Magnitude;
        return mag;
    }

    /// <summary>Energy between two frequencies of a magnitude spectrum.</summary>
    public static double BandEnergy(float[] mag, int size, int rate, float lowHz, float highHz)
    {
        // Starts at bin 1 at the lowest, which keeps a constant offset out of the sum. Both ends
        // are included: 40-150 Hz at size 32768 and 48 kHz is bins 27 to 102.
        var from = Math.Max(1, (int)(lowHz * size / rate));
        var to = Math.Min(mag.Length - 1, (int)(highHz * size / rate));
        double sum = 0;
        for (var i = from; i <= to; i++)
            sum += mag[i] * (double)mag[i];
        return sum;
    }

    /// <summary>
    /// The fundamental of a harmonic note between <paramref name="lowHz"/> and <paramref name="highHz"/>: the candidate
    /// whose first eight harmonics together are loudest.
    /// </summary>
    public static (float Hz, float Strength) Fundamental(float[] mag, int size, int rate, float lowHz, float highHz)
    {
        float At(float hz)
        {
            var bin = hz * size / rate;
            var i = (int)bin;
            if (i + 1 >= mag.Length)
                return 0f;
            // Interpolates between neighbouring bins: 100 Hz falls at 68.27 for size 32768 at 48
            // kHz, so it takes 27 % of the way from bin 68 to 69.
            return mag[i] + (mag[i + 1] - mag[i]) * (bin - i);
        }

        float Score(float f)
        {
            // Summing harmonics guards against octave errors. For a 100 Hz note with eight equal
            // harmonics, 50 and 200 Hz each meet only four of them and 100 Hz meets all eight.
            var s = 0f;
            for (var h = 1; h <= 8; h++)
                s += At(f * h);
            return s;
        }

        var best = lowHz;
        var bestScore = 0f;
        for (var f = lowHz; f <= highHz; f += 0.25f)
        {
            var s = Score(f);
            // A tie keeps the lower candidate, and a silent spectrum returns lowHz with strength
            // 0.
            if (s > bestScore)
            {
                bestScore = s;
                best = f;
            }
        }
        return (best, bestScore);
    }

    /// <summary>
    /// In-place radix-2 transform; the length must be a power of two.
    /// </summary>
    private static void Fft(Complex[] a)
    {
        var n = a.Length;
        // Puts the elements in bit-reversed order, as the merging passes below expect: for n = 8,
        // index 1 swaps with 4 and 3 with 6. The i < j test stops a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
                j ^= bit;
            j ^= bit;
            if (i < j)
                (a[i], a[j]) = (a[j], a[i]);
        }
        for (var len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (var i = 0; i < n; i += len)
            {
                var wk = Complex.One;
                for (var k = 0; k < len / 2; k++)
                {
                    // Both inputs are read before either is overwritten, as the results go into
                    // the same two places.
                    var u = a[i + k];
                    var v = a[i + k + len / 2] * wk;
                    a[i + k] = u + v;
                    a[i + k + len / 2] = u - v;
                    wk *= w;
                }
            }
        }
    }
}
