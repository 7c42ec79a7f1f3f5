namespace Torvak;

/// <summary>The turn signal in force: none, left, right, or both as hazard warning.</summary>
public enum TurnsStates
{
    Off = 0,
    Left = 1,
    Right = 2,
    Alarm = 3,
}
