namespace Torvak.Engine;

/// <summary>
/// The game's random numbers, drawn from the current runtime's stream (<see cref="Runtime.Random"/>): one seed
/// (<see cref="RuntimeOptions.Seed"/>, <c>--seed</c>) makes a run repeat.
/// </summary>
public static class EngineRandom
{
    /// <summary>A float in [0, 1].</summary>
    public static float Value => Runtime.Require().Random.Value;

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => Runtime.Require().Random.Range(min, max);

    /// <summary>An integer in [min, max).</summary>
    public static int Range(int min, int max) => Runtime.Require().Random.Range(min, max);

    /// <summary>Numbers for what is only seen and heard (<see cref="Runtime.LookRandom"/>): never for play.</summary>
    public static SeededRandom Look => Runtime.Require().LookRandom;
}
