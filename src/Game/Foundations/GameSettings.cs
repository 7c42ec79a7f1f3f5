using Torvak.Engine;

namespace Torvak;

/// <summary>Game-wide designer settings: speed units, the AI detection layer and the cars a scene may spawn.</summary>
public sealed class GameSettings : Asset
{
    /// <summary>The unit in which speeds are shown to the player.</summary>
    public MeasurementSystem EnumMeasurementSystem;

    /// <summary>The layer of every vehicle's AI detection box; AI drivers detect through the mask of this one layer.</summary>
    public Layer LayerForAiDetection;

    /// <summary>
    /// Vehicle templates; a driving scene with no player car spawns the first car among them.
    /// Held as object templates until the vehicle component exists to type them.
    /// </summary>
    public List<GameObject> AvailableVehicles = new();

    /// <summary>The invite link of the players' chat group, opened by the hub's community button (http or https only).</summary>
    public string CommunityInviteLink = LoadScrin.DefaultInviteLink;

    /// <summary>True when the engine runs the phone interface.</summary>
    public static bool IsMobilePlatform => Application.IsMobilePlatform;
}
