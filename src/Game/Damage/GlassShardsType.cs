namespace Torvak;

/// <summary>Which shard sound a breaking pane asks the vehicle sound for.</summary>
public enum GlassShardsType
{
    None = 0,
    Easy = 1,
    Medium = 2,
    Hard = 3,
}
