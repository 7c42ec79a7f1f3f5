using Torvak.Engine;

namespace Torvak;

public partial class VehicleSFX
{
    /// <summary>The source of one scrape clip and when it last scraped.</summary>
    [Serializable]
    public sealed class FrictionSoundData
    {
        /// <summary>The source that plays the scrape clip.</summary>
        public AudioSource Source = null!;

        /// <summary>Game seconds of the last scraping contact.</summary>
        public float LastFrictionTime;
    }
}
