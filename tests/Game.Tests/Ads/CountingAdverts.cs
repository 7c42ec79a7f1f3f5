/*
 * Lets tests drive AdsBridge with no advert on screen: Show only raises a counter, Initialize
 * succeeds or fails as Available says, and Complete raises RewardedCompleted, so the test decides
 * when an advert counts as watched.
 */
using Torvak.Engine;

namespace Torvak.Game.Tests.Ads;

/// <summary>An advert provider that shows nothing and counts what it is asked for; completion is raised by the test.</summary>
public sealed class CountingAdverts : IAdvertProvider
{
    public bool Available { get; init; } = true;

    public int Interstitials { get; private set; }

    public int Rewarded { get; private set; }

    /// <summary>
    /// Counts the subscribers, so a handler added without removing the old one shows up as 2. With
    /// no subscriber the event is null and the count is 0.
    /// </summary>
    public int CompletedHandlers => RewardedCompleted?.GetInvocationList().Length ?? 0;

    public IReadOnlyList<string> ManagerIds => ["test"];

    public bool InvokeEventsOnMainThread { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsShowing => false;

    public AdvertType? Showing => null;

    public bool AdsOnReturn { get; private set; }

    public bool Initialize(string managerId) => IsInitialized = Available;

    public bool Show(AdvertType type)
    {
        // Any type other than Interstitial is counted as rewarded.
        if (type == AdvertType.Interstitial)
            Interstitials++;
        else
            Rewarded++;
        return true;
    }

    public void EnableAdsOnReturnToApp() => AdsOnReturn = true;

    public IBannerView? CreateBanner(BannerSize size) => null;

    public void Complete() => RewardedCompleted?.Invoke();

    public event Action<AdvertType>? AdvertOpened;

    public event Action<AdvertType>? AdvertClosed;

    public event Action? RewardedCompleted;

    internal void Unused()
    {
        AdvertOpened?.Invoke(AdvertType.Interstitial);
        AdvertClosed?.Invoke(AdvertType.Interstitial);
    }
}
