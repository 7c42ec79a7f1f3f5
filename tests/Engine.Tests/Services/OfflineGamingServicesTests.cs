/*
 * Checks that OfflineGamingServices finishes initialisation, or fails it, through the returned
 * task, with State following along: Initializing while the delay runs, then Initialized or Failed.
 */
namespace Torvak.Engine.Tests.Services;

public sealed class OfflineGamingServicesTests
{
    [Fact]
    public async Task Initialisation_returns_at_once_and_completes_later()
    {
        // The 150 ms delay leaves room to see the task still running and the state at Initializing
        // before the await.
        var services = new OfflineGamingServices { Delay = TimeSpan.FromMilliseconds(150) };
        var task = services.InitializeAsync(new InitializationOptions());
        Assert.False(task.IsCompleted);
        Assert.Equal(ServicesState.Initializing, services.State);
        await task;
        Assert.Equal(ServicesState.Initialized, services.State);
    }

    [Fact]
    public async Task A_configured_failure_faults_the_task()
    {
        var services = new OfflineGamingServices { Delay = TimeSpan.Zero, Failure = new InvalidOperationException("no network") };
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => services.InitializeAsync(new InitializationOptions()));
        Assert.Equal("no network", error.Message);
        Assert.Equal(ServicesState.Failed, services.State);
    }
}
