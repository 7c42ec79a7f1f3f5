namespace Torvak.Engine;

/// <summary>The kinds of full-screen advert a provider shows.</summary>
public enum AdvertType
{
    Interstitial,
    Rewarded,
}
