using Torvak.Engine;

/// <summary>
/// The one advert wrapper over the platform's advert provider: a banner at the bottom from the first scene on,
/// interstitials on request, and rewarded adverts whose completion handler is the latest one asked for.
/// The first wrapper created is <see cref="instance"/>; every wrapper survives scene loads.
/// </summary>
public class AdsBridge : Behaviour
{
    /// <summary>The first wrapper created.</summary>
    public static AdsBridge? instance { get => Slot.Value; set => Slot.Value = value; }

    private static readonly RuntimeLocal<AdsBridge> Slot = new();

    /// <summary>The initialised advert manager; null until <see cref="Init"/> succeeded.</summary>
    public static IAdvertProvider? _manager;

    /// <summary>The banner on screen, if any.</summary>
    public static IBannerView? _lastAdView;

    /// <summary>The handler registered for the rewarded-advert-completed event.</summary>
    public static Action? _lastAction;

    // The engine run the manager was made in: a manager left from an earlier run would show its cards here.
    private static Runtime? _managerRuntime;

    private static IAdvertProvider? Manager => ReferenceEquals(_managerRuntime, Runtime.Current) ? _manager : null;

    /// <summary>Set when created; not read.</summary>
    public AdvertType activeAdType;

    protected override void Awake()
    {
        activeAdType = AdvertType.Interstitial;
        if (!instance.IsAlive())
        {
            // A new first wrapper (a fresh run of the engine) starts from clean shared state.
            if (instance is not null)
                ForgetManager();
            instance = this;
        }
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        // Completion handlers touch game state: they must run where the game's code runs.
        PlatformServices.Adverts.InvokeEventsOnMainThread = true;
        Init();
        ShowBanner(BannerPosition.BottomCenter);
    }

    /// <summary>Creates and initialises the advert manager with the first configured id.</summary>
    public void Init()
    {
        if (_manager is not null && _lastAction is not null)
            _manager.RewardedCompleted -= _lastAction;
        var provider = PlatformServices.Adverts;
        var ids = provider.ManagerIds;
        _manager = ids.Count > 0 && provider.Initialize(ids[0]) ? provider : null;
        _managerRuntime = Runtime.Current;
        if (_manager is null)
            return;
        if (_lastAction is not null)
            _manager.RewardedCompleted += _lastAction;
        _manager.EnableAdsOnReturnToApp();
    }

    /// <summary>Shows an interstitial advert when there is a manager.</summary>
    public void ShowInterstitial() => Manager?.Show(AdvertType.Interstitial);

    /// <summary>
    /// Shows a rewarded advert with <paramref name="complete"/> as the only completion handler, and grants the
    /// immediate reward through the menu, with or without a manager.
    /// </summary>
    public void ShowRewarded(Action complete)
    {
        if (Manager is { } manager)
        {
            if (_lastAction is not null)
                manager.RewardedCompleted -= _lastAction;
            manager.RewardedCompleted += complete;
            _lastAction = complete;
            manager.Show(AdvertType.Rewarded);
        }
        if (Menu.instance.IsAlive())
            Menu.instance.Rewarded(0);
    }

    /// <summary>Screen pixels the shown banner covers at the bottom edge (0 with none, or with one at the top).</summary>
    public static float BottomBannerHeight =>
        _lastAdView is { IsVisible: true } view && view.Position != BannerPosition.TopCenter ? view.CoveredHeight : 0f;

    /// <summary>Replaces the banner with an adaptive one at <paramref name="position"/>.</summary>
    public void ShowBanner(BannerPosition position)
    {
        HideBanner();
        if (Manager is not { } manager)
            return;
        _lastAdView = manager.CreateBanner(BannerSize.Adaptive);
        if (_lastAdView is null)
            return;
        _lastAdView.SetPosition(position);
        _lastAdView.Show();
    }

    /// <summary>Hides and releases the current banner.</summary>
    public void HideBanner()
    {
        if (_lastAdView is null)
            return;
        _lastAdView.Hide();
        _lastAdView.Release();
        _lastAdView = null;
    }

    private static void ForgetManager()
    {
        _manager = null;
        _lastAdView = null;
        _lastAction = null;
    }
}
