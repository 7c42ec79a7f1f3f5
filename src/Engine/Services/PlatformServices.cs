namespace Torvak.Engine;

/// <summary>
/// The advert provider and gaming services of the running engine. Offline implementations are used unless the app
/// or a test installs others before the game asks for them.
/// </summary>
public static class PlatformServices
{
    /// <summary>The advert provider of the current runtime.</summary>
    public static IAdvertProvider Adverts
    {
        get => Host.Adverts;
        set => Host.Adverts = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The gaming services of the current runtime.</summary>
    public static IGamingServices Gaming
    {
        get => Host.Gaming;
        set => Host.Gaming = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static ServicesHost Host => Runtime.Require().GetOrAddSubsystem(static () => new ServicesHost());
}
