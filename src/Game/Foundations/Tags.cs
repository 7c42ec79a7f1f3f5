namespace Torvak;

/// <summary>The object tags gameplay code compares against.</summary>
public static class Tags
{
    /// <summary>The player object; hub cubes, finish and damage triggers react only to it.</summary>
    public const string Player = "Player";

    /// <summary>Start positions for cars when the game controller has none assigned.</summary>
    public const string Respawn = "Respawn";

    public const string MainCamera = "MainCamera";

    // The five car parts of the car-assembly levels.
    public const string DorRight = "dorRight";
    public const string Bagagnik = "bagagnik";
    public const string DorLeft = "dorLeft";
    public const string Dor3 = "dor3";
    public const string Dor4 = "dor4";
}
