using Torvak.Engine;

namespace Torvak;

/// <summary>Reaches the "Settings" asset from anywhere, without a reference placed by a designer.</summary>
public static class B
{
    /// <summary>The name the settings asset is loaded by.</summary>
    public const string SettingsName = "Settings";

    // The cache belongs to the runtime that loaded it: the next runtime loads its own asset.
    private static readonly RuntimeLocal<Settings> Cache = new();

    /// <summary>
    /// The settings asset, loaded once per runtime and cached; null while the store has none (tried again on the
    /// next call).
    /// </summary>
    public static Settings? Settings
    {
        get
        {
            if (!Cache.Value.IsAlive())
                Cache.Value = Resources.Load<Settings>(SettingsName);
            return Cache.Value;
        }
    }

    /// <summary>The game settings of the settings asset.</summary>
    public static GameSettings GameSettings =>
        Require().GameSettings ?? throw new InvalidOperationException("The \"Settings\" asset has no GameSettings.");

    /// <summary>The templates of the settings asset.</summary>
    public static ResourcesSettings ResourcesSettings =>
        Require().ResourcesSettings ?? throw new InvalidOperationException("The \"Settings\" asset has no ResourcesSettings.");

    // Every build carries the settings asset; without it nothing downstream can work.
    private static Settings Require() =>
        Settings ?? throw new InvalidOperationException("No asset named \"Settings\" can be loaded.");
}
