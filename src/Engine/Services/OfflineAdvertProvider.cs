namespace Torvak.Engine;

/// <summary>
/// Adverts without a network: a full-screen dark card with a title and a close button that works after
/// <see cref="CloseDelay"/> real seconds, and a grey strip as the banner, both drawn as canvases built in code.
/// A rewarded advert counts as completed only when it stayed on screen for <see cref="RewardedLength"/> real seconds.
/// While a card is up the game is frozen: time scale 0 and all sound paused, restored to what they were on close.
/// </summary>
public sealed class OfflineAdvertProvider : IAdvertProvider, IDisposable
{
    /// <summary>The id of the one manager this provider offers.</summary>
    public const string ManagerId = "offline";

    /// <summary>Sorting order of the card: above every game canvas.</summary>
    public const int CardSortingOrder = 30000;

    /// <summary>Sorting order of the banner: above the game, below the card.</summary>
    public const int BannerSortingOrder = 29000;

    private static readonly string[] Ids = [ManagerId];

    private readonly List<OfflineBannerView> _banners = new();
    private OfflineAdvertCard? _card;
    private bool _adsOnReturn;

    /// <summary>Real seconds before the close button can be pressed.</summary>
    public float CloseDelay { get; set; } = 3f;

    /// <summary>Real seconds a rewarded advert runs to its end.</summary>
    public float RewardedLength { get; set; } = 5f;

    /// <summary>Whether a card stops the game's clock and sound while it is up.</summary>
    public bool FreezeGame { get; set; } = true;

    public IReadOnlyList<string> ManagerIds => Ids;

    /// <summary>Every call runs on the main thread here; the flag is kept for providers that work on threads.</summary>
    public bool InvokeEventsOnMainThread { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsShowing => _card.IsAlive() && _card.Type is not null;

    public AdvertType? Showing => _card.IsAlive() ? _card.Type : null;

    /// <summary>Full-screen adverts shown so far, by type.</summary>
    public int InterstitialsShown { get; private set; }

    public int RewardedShown { get; private set; }

    /// <summary>Real seconds the current card has been up; 0 with none.</summary>
    public float Elapsed => IsShowing ? _card!.Elapsed : 0f;

    /// <summary>True once the close button of the current card works.</summary>
    public bool CanClose => IsShowing && _card!.CanClose;

    /// <summary>The card's close button, while a card is up (tests press it like a player would).</summary>
    public Button? CloseButton => IsShowing ? _card!.CloseButton : null;

    /// <summary>Banners made and not yet released.</summary>
    public IReadOnlyList<OfflineBannerView> Banners => _banners;

    public event Action<AdvertType>? AdvertOpened;

    public event Action<AdvertType>? AdvertClosed;

    public event Action? RewardedCompleted;

    public bool Initialize(string managerId)
    {
        if (Runtime.Current is null)
            return false;
        if (!string.Equals(managerId, ManagerId, StringComparison.Ordinal))
        {
            Log.Warning($"Offline adverts: unknown manager id \"{managerId}\"");
            return false;
        }
        IsInitialized = true;
        EnsureCard();
        return true;
    }

    public bool Show(AdvertType type)
    {
        if (!IsInitialized || IsShowing || Runtime.Current is null)
            return false;
        var card = EnsureCard();
        if (type == AdvertType.Interstitial)
            InterstitialsShown++;
        else
            RewardedShown++;
        card.Open(type);
        EventRaiser.Raise(AdvertOpened, type);
        return true;
    }

    /// <summary>Presses the close button of the current card; nothing before it works.</summary>
    public bool Close() => IsShowing && _card!.TryClose();

    public void EnableAdsOnReturnToApp() => _adsOnReturn = true;

    public IBannerView? CreateBanner(BannerSize size)
    {
        if (!IsInitialized || Runtime.Current is null)
            return null;
        var banner = new OfflineBannerView(this, size);
        _banners.Add(banner);
        return banner;
    }

    private OfflineAdvertCard EnsureCard()
    {
        if (!_card.IsAlive())
            _card = OfflineAdvertCard.Create(this);
        return _card;
    }

    internal void BannerReleased(OfflineBannerView banner) => _banners.Remove(banner);

    internal void RaiseRewardedCompleted() => EventRaiser.Raise(RewardedCompleted);

    internal void RaiseClosed(AdvertType type) => EventRaiser.Raise(AdvertClosed, type);

    /// <summary>The application came back from the background.</summary>
    internal void Resumed()
    {
        if (_adsOnReturn)
            Show(AdvertType.Interstitial);
    }

    internal bool AdsOnReturn => _adsOnReturn;

    public void Dispose()
    {
        if (_card.IsAlive() && Runtime.Current is not null)
            EngineObject.Destroy(_card.GameObject);
        _card = null;
        for (var i = _banners.Count - 1; i >= 0; i--)
            _banners[i].Release();
    }
}
