namespace Torvak.Engine.Tests;

/// <summary>Starts a fresh runtime for each test and disposes it afterwards.</summary>
public abstract class EngineTestBase : IDisposable
{
    protected Runtime Runtime { get; } = new TestRuntime().Start();

    /// <summary>Registers a scene built by <paramref name="build"/> under a build index.</summary>
    protected void AddScene(int index, Action<Scene> build) => Runtime.Scenes.Registry.Register(index, $"Scene{index}", build);

    public virtual void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
