namespace Torvak;

/// <summary>The light commands of the player's input.</summary>
public enum CarLightCommand
{
    MainLights,
    Left,
    Right,
    Alarm,
}
