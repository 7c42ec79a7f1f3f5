namespace Torvak.Engine;

/// <summary>
/// The core of an online gaming-services platform. Initialisation is asynchronous: the returned task may complete on
/// another thread, so components poll it from a routine instead of continuing on it.
/// </summary>
public interface IGamingServices
{
    ServicesState State { get; }

    /// <summary>Starts initialisation and returns at once; the task faults when initialisation fails.</summary>
    Task InitializeAsync(InitializationOptions options, CancellationToken cancellationToken = default);
}
