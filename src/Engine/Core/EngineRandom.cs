namespace Torvak.Engine;

/// <summary>The game's random numbers; one seed (<c>--seed</c>) makes a run repeat.</summary>
public static class EngineRandom
{
    private static System.Random _random = new();

    public static void Seed(int seed) => _random = new System.Random(seed);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)_random.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
