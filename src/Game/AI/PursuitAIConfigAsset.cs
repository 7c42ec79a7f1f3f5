namespace Torvak;

/// <summary>A settings asset of the pursuit driver.</summary>
public class PursuitAIConfigAsset : BaseAIConfigAsset
{
    /// <summary>The pursuit driver's own settings.</summary>
    public PursuitAIConfig PursuitAIConfig = new();
}
