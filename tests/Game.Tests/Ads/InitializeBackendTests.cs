/*
 * Checks that InitializeBackend starts the gaming services without holding up the frame and
 * reaches Done whether they succeed or fail.
 */
using Torvak.Engine;
using Torvak.Game.Tests.Flow;

namespace Torvak.Game.Tests.Ads;

public sealed class InitializeBackendTests : ProgressFixture
{
    /// <summary>
    /// The services are set before the component is added, since it starts with them in the next
    /// frame. Their delay must outlast that frame, or Initialising would not be seen.
    /// </summary>
    private InitializeBackend RunUntilDone(OfflineGamingServices services)
    {
        PlatformServices.Gaming = services;
        var backend = new GameObject("Backend").AddComponent<InitializeBackend>();
        Runtime.Step(Frame);
        Assert.Equal(BackendStartup.Initialising, backend.State);
        // The delay runs in wall-clock time, so each pass sleeps 5 ms. After 500 passes, about 2.5
        // s, the loop gives up and the caller's check of the state fails.
        for (var i = 0; i < 500 && backend.State != BackendStartup.Done; i++)
        {
            Thread.Sleep(5);
            Runtime.Step(Frame);
        }
        return backend;
    }

    [Fact]
    public void Start_up_returns_at_once_and_finishes_in_a_later_frame()
    {
        var services = new OfflineGamingServices { Delay = TimeSpan.FromMilliseconds(60) };
        var backend = RunUntilDone(services);
        Assert.Equal(BackendStartup.Done, backend.State);
        Assert.Equal(ServicesState.Initialized, services.State);
        Assert.Equal(1, services.InitializeCount);
    }

    [Fact]
    public void A_failed_start_up_is_dropped_without_a_word()
    {
        using var log = Log.Capture();
        var services = new OfflineGamingServices { Delay = TimeSpan.FromMilliseconds(20), Failure = new TimeoutException("no network") };
        var backend = RunUntilDone(services);
        Assert.Equal(BackendStartup.Done, backend.State);
        Assert.Equal(ServicesState.Failed, services.State);
        Assert.Empty(log.Entries);
    }
}
