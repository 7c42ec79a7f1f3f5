using Torvak.Engine;

namespace Torvak.Content.Tests;

/// <summary>Every scene of the build loads headless and runs a few seconds of game time without an error logged.</summary>
public sealed class SceneSmokeTests : IDisposable
{
    private readonly Runtime _runtime = new TestRuntime().Then(GameContent.Register).Start();

    public void Dispose() => _runtime.Dispose();

    public static TheoryData<int> Scenes()
    {
        using var runtime = new TestRuntime().Then(GameContent.Register).Start();
        var data = new TheoryData<int>();
        foreach (var scene in runtime.Scenes.Registry.All)
            data.Add(scene.BuildIndex);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Scene_runs_three_seconds_without_errors(int buildIndex)
    {
        using var log = Log.Capture();
        _runtime.Scenes.LoadScene(buildIndex);
        _runtime.RunFor(3f);
        Assert.Empty(log.Errors);
        Assert.Equal(buildIndex, _runtime.Scenes.ActiveScene.BuildIndex);
    }
}
