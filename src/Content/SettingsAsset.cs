using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The "Settings" asset: speed units, the AI detection layer, the cars a driving level may spawn, and the
/// player, camera and ground-detection templates.
/// </summary>
public static class SettingsAsset
{
    /// <summary>The name the settings access loads it by.</summary>
    public const string Name = "Settings";

    /// <summary>The layer of every vehicle's AI detection box.</summary>
    public const int AiDetectionLayer = 9;

    /// <summary>Makes the asset loadable by its name.</summary>
    public static void Register()
    {
        Resources.Register(Name, Create);
        // The settings access keeps the asset it read last; one from an earlier registration gives way to this one.
        if (B.Settings is { } cached && !ReferenceEquals(cached, Resources.Load<Settings>(Name)))
            EngineObject.DestroyImmediate(cached);
    }

    /// <summary>A new settings asset with fresh templates.</summary>
    public static Settings Create()
    {
        var game = new GameSettings
        {
            EnumMeasurementSystem = MeasurementSystem.KM,
            LayerForAiDetection = AiDetectionLayer,
            AvailableVehicles = [SmallCarTemplate.Create(), SportCarTemplate.Create(), TruckTemplate.Create()],
        };
        var resources = new ResourcesSettings
        {
            PlayerControllerPrefab = PlayerControllerTemplate.Create(mobile: false, AiDetectionLayer),
            PlayerControllerPrefab_ForMobile = PlayerControllerTemplate.Create(mobile: true, AiDetectionLayer),
            DefaultGroundDetection = GroundDetectionTemplate.Create(),
        };
        return new Settings { Name = Name, GameSettings = game, ResourcesSettings = resources };
    }
}
