using System.Numerics;

namespace Torvak;

/// <summary>The part of a vehicle's sound component that plays the shards of a breaking pane.</summary>
public interface IGlassShardsSound
{
    void PlayGlassShards(GlassShardsType type, Vector3 position);
}
