namespace Torvak.Engine;

/// <summary>
/// Gaming services that need no network: initialisation finishes on the thread pool after <see cref="Delay"/>,
/// or faults with <see cref="Failure"/> when one is set (for tests and for trying the game without services).
/// </summary>
public sealed class OfflineGamingServices : IGamingServices
{
    private volatile ServicesState _state = ServicesState.Uninitialized;

    /// <summary>How long initialisation takes; a real back end would talk to its servers meanwhile.</summary>
    public TimeSpan Delay { get; set; } = TimeSpan.FromMilliseconds(100);

    /// <summary>When set, initialisation fails with this error.</summary>
    public Exception? Failure { get; set; }

    /// <summary>Number of initialisations started.</summary>
    public int InitializeCount { get; private set; }

    public ServicesState State => _state;

    public Task InitializeAsync(InitializationOptions options, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(options);
        InitializeCount++;
        _state = ServicesState.Initializing;
        var delay = Delay;
        var failure = Failure;
        return Task.Run(async () =>
        {
            try
            {
                if (delay > TimeSpan.Zero)
                    await Task.Delay(delay, cancellationToken).ConfigureAwait(false);
                if (failure is not null)
                    throw failure;
                _state = ServicesState.Initialized;
            }
            catch
            {
                _state = ServicesState.Failed;
                throw;
            }
        }, cancellationToken);
    }
}
