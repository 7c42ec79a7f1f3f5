using Torvak.Engine;

namespace Torvak.Content.Tests.Levels;

/// <summary>A run of the whole game's content with headless keys and in-memory preferences, stepped frame by frame.</summary>
public abstract class KeyDrivenLevel : IDisposable
{
    protected const float Frame = 1f / 60f;

    protected KeyDrivenLevel()
    {
        Runtime = new TestRuntime().WithPreferences(PreferenceStore.InMemory()).WithHeadlessInput().Then(GameContent.Register).Start();
        Devices = Runtime.HeadlessInput();
    }

    protected Runtime Runtime { get; }

    protected HeadlessInputBackend Devices { get; }

    public void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            Runtime.Step(Frame);
    }
}
