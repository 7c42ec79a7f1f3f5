using Torvak.Engine;

namespace Torvak;

public partial class VehicleSFX
{
    /// <summary>The rolling and skidding sound of the tyres on one kind of ground.</summary>
    [Serializable]
    public sealed class GroundSound
    {
        /// <summary>The ground this sound is for.</summary>
        public GroundType GroundType;

        /// <summary>Rolling.</summary>
        public AudioClip? IdleGroundClip;

        /// <summary>Skidding.</summary>
        public AudioClip? SlipGroundClip;

        /// <summary>The source it plays through; set when the ground is first met.</summary>
        public AudioSource? Source { get; set; }

        /// <summary>The largest normalized slip of this frame's wheels on the ground.</summary>
        public float Slip { get; set; }

        /// <summary>Wheels on the ground this frame.</summary>
        public int WheelsCount { get; set; }
    }
}
