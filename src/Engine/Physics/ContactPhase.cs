namespace Torvak.Engine;

/// <summary>Which contact call a physics event makes.</summary>
public enum ContactPhase
{
    Begin,
    Stay,
    End,
}
