namespace Torvak;

/// <summary>A settings asset of the race driver.</summary>
public class RaceAIConfigAsset : BaseAIConfigAsset
{
    /// <summary>The race driver's own settings.</summary>
    public RaceAIConfig RaceAIConfig = new();
}
