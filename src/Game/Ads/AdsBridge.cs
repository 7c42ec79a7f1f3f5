using Torvak.Engine;

/// <summary>
/// The one advert wrapper. Until an advert provider is attached it has no manager, and requests do nothing.
/// </summary>
public class AdsBridge : Behaviour
{
    public static AdsBridge? instance;

    protected override void Awake()
    {
        if (instance.IsAlive())
            return;
        instance = this;
        DontDestroyOnLoad(this);
    }

    /// <summary>Shows an interstitial advert when a provider is attached.</summary>
    public void ShowInterstitial()
    {
    }
}
