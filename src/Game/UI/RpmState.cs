namespace Torvak;

/// <summary>How near the engine is to its rev limit; picks the tachometer's colour.</summary>
public enum RpmState
{
    Low = 0,
    Medium = 1,
    High = 2,
}
