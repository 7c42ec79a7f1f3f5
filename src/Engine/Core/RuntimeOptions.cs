namespace Torvak.Engine;

/// <summary>How a runtime starts: platform, language, clock, random seed, physics mode and where preferences live.</summary>
public sealed class RuntimeOptions
{
    public bool IsMobilePlatform { get; init; }

    /// <summary>The device language; null reads it from the locale.</summary>
    public SystemLanguage? SystemLanguage { get; init; }

    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>A tester's run (the app's --verbose): diagnostic traces may switch on.</summary>
    public bool Verbose { get; init; }

    /// <summary>Preference store; null keeps preferences in memory only.</summary>
    public PreferenceStore? Preferences { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    public IReadOnlyList<string>? QualityNames { get; init; }

    /// <summary>Initial quality level; null picks the highest.</summary>
    public int? QualityLevel { get; init; }

    /// <summary>Seed of every random number the runtime gives out (<c>--seed</c>); null takes a new one, so runs differ.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// The physics world solves in its repeatable mode: the same inputs give the same result to the bit, also on
    /// worker threads, at some cost in speed. A replay of recorded input needs it.
    /// </summary>
    public bool DeterministicPhysics { get; init; }
}
