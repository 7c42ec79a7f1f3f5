using Torvak.Engine;

namespace Torvak.Content.Tests.Hub;

/// <summary>The hub loaded headless with scriptable input, past its opening adverts.</summary>
public abstract class HubFixture : IDisposable
{
    protected HubFixture(SystemLanguage language = SystemLanguage.English, bool mobile = false)
    {
        var adverts = Adverts = new OfflineAdvertProvider { CloseDelay = 0f, FreezeGame = false };
        Runtime = new TestRuntime()
            .WithLanguage(language)
            .WithMobile(mobile)
            .WithHeadlessInput()
            .WithAdverts(adverts)
            .Then(GameContent.Register)
            .LoadingScene(GameContent.HubSceneIndex)
            .Start();
        Input = Runtime.HeadlessInput();
        Runtime.RunFor(0.2f);
        // The menu and the pause screen each ask for an advert at start, once the advert service is up (on a
        // worker, so at no fixed frame): close cards until a second of frames has passed without one.
        var quiet = 0;
        for (var i = 0; i < 1200 && quiet < 60; i++)
        {
            quiet = adverts.IsInitialized && !adverts.IsShowing ? quiet + 1 : 0;
            adverts.Close();
            Runtime.Step(1f / 60f);
            Thread.Sleep(adverts.IsInitialized ? 0 : 1);
        }
    }

    protected Runtime Runtime { get; }

    protected HeadlessInputBackend Input { get; }

    protected OfflineAdvertProvider Adverts { get; }

    /// <summary>Closes any advert card that came up (an advert may follow the one closed at start).</summary>
    protected void CloseAdverts()
    {
        for (var i = 0; i < 10 && Adverts.IsShowing; i++)
        {
            Adverts.Close();
            Runtime.Step(1f / 60f);
        }
    }

    public void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
