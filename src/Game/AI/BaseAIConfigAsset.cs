using Torvak.Engine;

namespace Torvak;

/// <summary>A settings asset holding one <see cref="BaseAIConfig"/>.</summary>
public class BaseAIConfigAsset : Asset
{
    /// <summary>The settings record.</summary>
    public BaseAIConfig AIConfig = new();
}
