/*
 * Checks that loading a scene resets the static RenderSettings, so one scene's fog does not leak
 * into the next.
 */
namespace Torvak.Engine.Tests.Rendering;

public sealed class RenderSettingsTests : IDisposable
{
    private readonly Runtime _runtime = new TestRuntime().Start();

    public void Dispose() => _runtime.Dispose();

    [Fact]
    public void Each_scene_starts_with_the_default_look()
    {
        _runtime.Scenes.Registry.Register(1, "Foggy", _ =>
        {
            RenderSettings.Fog = false;
            RenderSettings.FogColor = Color.Red;
        });
        _runtime.Scenes.Registry.Register(2, "Plain", _ => { });
        _runtime.Scenes.LoadScene(1);
        Assert.False(RenderSettings.Fog);

        // This scene's builder sets nothing, so the values read afterwards can only come from the
        // reset.
        _runtime.Scenes.LoadScene(2);

        Assert.True(RenderSettings.Fog);
        Assert.Equal(new RenderEnvironment().FogColor, RenderSettings.FogColor);
    }
}
