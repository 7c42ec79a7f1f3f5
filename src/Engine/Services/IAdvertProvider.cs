namespace Torvak.Engine;

/// <summary>
/// An advertising back end: interstitial, rewarded and banner adverts. Nothing is shown before
/// <see cref="Initialize"/> has succeeded.
/// </summary>
public interface IAdvertProvider
{
    /// <summary>Ids of the advert managers configured for this build; the game uses the first.</summary>
    IReadOnlyList<string> ManagerIds { get; }

    /// <summary>When true, the provider raises its events on the engine's main thread during a frame.</summary>
    bool InvokeEventsOnMainThread { get; set; }

    bool IsInitialized { get; }

    /// <summary>True while a full-screen advert is on screen.</summary>
    bool IsShowing { get; }

    /// <summary>The type of the advert on screen, if any.</summary>
    AdvertType? Showing { get; }

    /// <summary>Prepares the manager with the given id; false when it cannot (unknown id, no back end).</summary>
    bool Initialize(string managerId);

    /// <summary>Shows a full-screen advert; ignored before initialisation and while another one is on screen.</summary>
    bool Show(AdvertType type);

    /// <summary>From now on an interstitial is shown when the application comes back from the background.</summary>
    void EnableAdsOnReturnToApp();

    /// <summary>A new banner, hidden; null before initialisation.</summary>
    IBannerView? CreateBanner(BannerSize size);

    /// <summary>A full-screen advert came on screen.</summary>
    event Action<AdvertType>? AdvertOpened;

    /// <summary>A full-screen advert left the screen.</summary>
    event Action<AdvertType>? AdvertClosed;

    /// <summary>A rewarded advert ran to its end; never raised for one closed early.</summary>
    event Action? RewardedCompleted;
}
