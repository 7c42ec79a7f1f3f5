/*
 * Creates the offline provider and gaming services on first read unless a setter has installed
 * others, and lets go of both on Dispose.
 */
namespace Torvak.Engine;

/// <summary>Holds one runtime's services; created on first use and disposed with the runtime.</summary>
internal sealed class ServicesHost : EngineSubsystem
{
    private IAdvertProvider? _adverts;
    private IGamingServices? _gaming;

    public IAdvertProvider Adverts
    {
        get => _adverts ??= new OfflineAdvertProvider();
        set
        {
            // Setting the provider already held must not dispose it; a different one replaces it,
            // and the old is disposed here.
            if (!ReferenceEquals(_adverts, value))
                (_adverts as IDisposable)?.Dispose();
            _adverts = value;
        }
    }

    public IGamingServices Gaming
    {
        get => _gaming ??= new OfflineGamingServices();
        set => _gaming = value;
    }

    public override void Dispose()
    {
        (_adverts as IDisposable)?.Dispose();
        _adverts = null;
        _gaming = null;
        base.Dispose();
    }
}
