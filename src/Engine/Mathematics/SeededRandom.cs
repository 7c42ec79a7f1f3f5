// The one file allowed System.Random (the banned-API list names it).
#pragma warning disable RS0030

namespace Torvak.Engine;

/// <summary>
/// A repeatable stream of random numbers: the same seed gives the same numbers on every run and machine.
/// The game's only source of random numbers, so every one has a seed someone chose (level scenery a fixed one, play
/// the seed of its runtime, <see cref="Runtime.Seed"/>).
/// </summary>
public sealed class SeededRandom
{
    // The subtractive generator System.Random runs for a seed it is given (Knuth's, as .NET has always run it), kept
    // here so that a stream can be seeded again in place: a system that takes its stream mid-race must not make one.
    // Same numbers as System.Random(seed) to the bit; a test holds the two side by side.
    private const int StateLength = 56;
    private const int SeedMix = 161803398;
    private readonly int[] _state = new int[StateLength];
    private int _next;
    private int _nextP;

    public SeededRandom(int seed) => Reseed(seed);

    /// <summary>The seed the stream started from.</summary>
    public int Seed { get; private set; }

    /// <summary>Starts the stream again from <paramref name="seed"/>, as a new stream of that seed would; makes nothing.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        var state = _state;
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = SeedMix - subtraction;
        state[StateLength - 1] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < StateLength - 1; i++)
        {
            if ((ii += 21) >= StateLength - 1)
                ii -= StateLength - 1;
            state[ii] = mk;
            mk = mj - mk;
            if (mk < 0)
                mk += int.MaxValue;
            mj = state[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < StateLength; i++)
            {
                var n = i + 30;
                if (n >= StateLength - 1)
                    n -= StateLength - 1;
                state[i] -= state[1 + n];
                if (state[i] < 0)
                    state[i] += int.MaxValue;
            }
        }
        _next = 0;
        _nextP = 21;
    }

    private int InternalSample()
    {
        var next = _next + 1;
        if (next >= StateLength)
            next = 1;
        var nextP = _nextP + 1;
        if (nextP >= StateLength)
            nextP = 1;
        var value = _state[next] - _state[nextP];
        if (value == int.MaxValue)
            value--;
        if (value < 0)
            value += int.MaxValue;
        _state[next] = value;
        _next = next;
        _nextP = nextP;
        return value;
    }

    private double Sample() => InternalSample() * (1.0 / int.MaxValue);

    // For ranges wider than int.MaxValue: two samples, the second giving the sign.
    private double SampleForLargeRange()
    {
        var result = InternalSample();
        if (InternalSample() % 2 == 0)
            result = -result;
        double d = result;
        d += int.MaxValue - 1;
        d /= 2.0 * int.MaxValue - 1;
        return d;
    }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)Sample();

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => Sample();

    /// <summary>A non-negative integer below <see cref="int.MaxValue"/>.</summary>
    public int Next() => InternalSample();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)Sample() * (max - min);

    /// <summary>An integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
            return min;
        var range = (long)max - min;
        return range <= int.MaxValue
            ? (int)(Sample() * range) + min
            : (int)((long)(SampleForLargeRange() * range) + min);
    }

    /// <summary>A seed nobody chose, different on every call: for runs that need not repeat.</summary>
    public static int NewSeed() => System.Random.Shared.Next();

    /// <summary>
    /// The seed of stream number <paramref name="stream"/> under <paramref name="seed"/>. Mixed (SplitMix64's
    /// finaliser) rather than added, so that neighbouring streams and neighbouring seeds do not start alike.
    /// </summary>
    public static int StreamSeed(int seed, int stream)
    {
        var z = ((ulong)(uint)seed << 32 | (uint)stream) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & int.MaxValue);
    }
}
