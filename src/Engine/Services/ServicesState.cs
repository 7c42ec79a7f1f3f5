namespace Torvak.Engine;

/// <summary>Where a gaming-services back end is in its start-up.</summary>
public enum ServicesState
{
    Uninitialized,
    Initializing,
    Initialized,
    Failed,
}
