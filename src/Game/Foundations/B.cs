using Torvak.Engine;

namespace Torvak;

/// <summary>Reaches the "Settings" asset from anywhere, without a reference placed by a designer.</summary>
public static class B
{
    private const string SettingsName = "Settings";

    private static Settings? _settings;

    /// <summary>The settings asset, loaded once and cached; null while the store has none (tried again on the next call).</summary>
    public static Settings? Settings
    {
        get
        {
            if (!_settings.IsAlive())
                _settings = Resources.Load<Settings>(SettingsName);
            return _settings;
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
