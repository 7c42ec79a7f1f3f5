using Torvak.Engine;

namespace Torvak;

/// <summary>Templates that code instantiates on demand.</summary>
public sealed class ResourcesSettings : Asset
{
    /// <summary>Player controller for desktop platforms.</summary>
    public GameObject? PlayerControllerPrefab;

    /// <summary>Player controller used when <see cref="GameSettings.IsMobilePlatform"/> is true.</summary>
    public GameObject? PlayerControllerPrefab_ForMobile;

    /// <summary>Camera created, tagged "MainCamera", when a vehicle camera finds no main camera in the scene.</summary>
    public GameObject? KorrMainCamera;

    /// <summary>Ground detection created when ground information is asked for and none exists yet.</summary>
    public GameObject? DefaultGroundDetection;
}
