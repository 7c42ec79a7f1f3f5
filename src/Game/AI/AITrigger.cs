using Torvak.Engine;

namespace Torvak;

/// <summary>Marks a stretch of road (a trigger volume on the same object) where AI drivers may use boost.</summary>
public class AITrigger : Behaviour
{
    /// <summary>Chance, 0..1, that a driver entering the zone boosts through it.</summary>
    public float BoostProbability;

    /// <summary>The zone grants boost at all.</summary>
    public bool Boost => BoostProbability > 0f;
}
