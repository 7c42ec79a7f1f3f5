using Torvak.Engine;

namespace Torvak;

public partial class VehicleSFX
{
    /// <summary>A hit or scrape sound for contacts with some layers within a band of speeds.</summary>
    [Serializable]
    public sealed class ColissionEvent
    {
        /// <summary>The sound.</summary>
        public AudioClip? AudioClip;

        /// <summary>The layers whose objects make this sound.</summary>
        public int CollisionMask = ~0;

        /// <summary>Lowest contact speed, m/s, inclusive.</summary>
        public float MinMagnitudeCollision;

        /// <summary>Contact speed, m/s, from which the next band takes over (exclusive; may be +infinity). Also the speed of full volume.</summary>
        public float MaxMagnitudeCollision = float.PositiveInfinity;

        /// <summary>True when a contact with an object on <paramref name="layer"/> at <paramref name="magnitude"/> m/s falls in this band.</summary>
        public bool Matches(int layer, float magnitude) =>
            CollisionMask.LayerInMask(layer) && magnitude >= MinMagnitudeCollision && magnitude < MaxMagnitudeCollision;
    }
}
