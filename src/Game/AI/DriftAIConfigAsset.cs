namespace Torvak;

/// <summary>A settings asset of the drift driver.</summary>
public class DriftAIConfigAsset : BaseAIConfigAsset
{
    /// <summary>The drift driver's own settings.</summary>
    public DriftAIConfig DriftAIConfig = new();
}
