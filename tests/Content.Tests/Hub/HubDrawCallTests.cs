using Torvak.Engine;

namespace Torvak.Content.Tests.Hub;

/// <summary>A software GL pays for every draw call on one thread: the hub's repeated parts share meshes so that they draw together.</summary>
public sealed class HubDrawCallTests : IDisposable
{
    // 100 material set-ups from the runner's start; 197 when every cube edge and display lamp had a mesh of its own.
    private const int MaxBatches = 110;

    private readonly Runtime _runtime;
    private readonly HeadlessRenderBackend _render = new();

    public HubDrawCallTests()
    {
        Log.ConsoleEnabled = false;
        _runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English });
        GameContent.Register(_runtime);
        RenderSystem.Install(_runtime, _render);
        HeadlessUI.Install(_runtime);
        HeadlessAudio.Install(_runtime);
        HeadlessInput.Install(_runtime);
        _runtime.Scenes.LoadScene(GameContent.HubSceneIndex);
        _runtime.RunFor(1f);
    }

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void The_hub_draws_in_few_material_set_ups()
    {
        Assert.InRange(_render.LastBatches, 1, MaxBatches);
    }

    [Fact]
    public void Every_cube_frame_is_one_mesh_shared_by_all_cubes()
    {
        var frames = _runtime.Scenes.ActiveScene.GetRootGameObjects()
            .SelectMany(g => g.GetComponentsInChildren<MeshFilter>())
            .Where(f => f.GameObject.Name == "Frame" && f.Transform.Parent?.GameObject.Name.StartsWith("Car Cube", StringComparison.Ordinal) == true)
            .Select(f => f.SharedMesh)
            .ToList();
        Assert.True(frames.Count > 1, $"{frames.Count} cube frames");
        Assert.All(frames, m => Assert.Same(frames[0], m));
        // Four uprights and eight rails, each a box of 12 triangles.
        Assert.Equal(12 * 12 * 3, frames[0]!.GetIndexCount(0));
    }
}
