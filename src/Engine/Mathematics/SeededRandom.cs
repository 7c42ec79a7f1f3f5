// The one file allowed System.Random (the banned-API list names it).
#pragma warning disable RS0030

namespace Torvak.Engine;

/// <summary>
/// A repeatable stream of random numbers: the same seed gives the same numbers on every run and machine.
/// The only wrapper of <see cref="System.Random"/> in the game, so every random number has a seed someone chose
/// (level scenery a fixed one, play the seed of its runtime, <see cref="Runtime.Seed"/>).
/// </summary>
public sealed class SeededRandom
{
    private readonly System.Random _random;

    public SeededRandom(int seed)
    {
        Seed = seed;
        _random = new System.Random(seed);
    }

    /// <summary>The seed the stream started from.</summary>
    public int Seed { get; }

    /// <summary>A float in [0, 1].</summary>
    public float Value => (float)_random.NextDouble();

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => _random.NextDouble();

    /// <summary>A non-negative integer below <see cref="int.MaxValue"/>.</summary>
    public int Next() => _random.Next();

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>An integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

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
