using Torvak.Engine;

namespace Torvak;

/// <summary>The project-wide settings asset, loaded by the name "Settings" through <see cref="B"/>.</summary>
public sealed class Settings : Asset
{
    public GameSettings? GameSettings;
    public ResourcesSettings? ResourcesSettings;
}
