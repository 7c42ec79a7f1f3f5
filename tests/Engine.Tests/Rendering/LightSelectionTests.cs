using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

public sealed class LightSelectionTests : IDisposable
{
    private readonly RenderTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private Light Lamp(LightType type, float distance, float range = 5f, float intensity = 1f)
    {
        var go = new GameObject($"Light {distance}");
        go.Transform.Position = new Vector3(0f, 0f, distance);
        return go.AddComponent<Light>(l =>
        {
            l.Type = type;
            l.Range = range;
            l.Intensity = intensity;
        });
    }

    [Fact]
    public void A_view_takes_directional_lights_first_then_the_nearest_reach()
    {
        for (var i = 0; i < 10; i++)
            Lamp(LightType.Point, 10f + i * 10f);
        Lamp(LightType.Directional, 500f);
        Lamp(LightType.Point, 300f, range: 299f);
        Lamp(LightType.Point, 1f, intensity: 0f);

        _scene.Frame();

        var lights = _scene.System.LastFrame.Views[0].Lights;
        Assert.Equal(RenderSystem.MaxLights, lights.Count);
        Assert.Equal(LightType.Directional, lights[0].Type);
        // The far light with the long reach comes as close as 1 m: it ranks right after the sun.
        Assert.Equal(300f, lights[1].Position.Z);
        Assert.Equal([10f, 20f, 30f, 40f, 50f, 60f], lights.Skip(2).Select(l => l.Position.Z));
    }

    [Fact]
    public void Light_colour_reaches_the_view_scaled_by_intensity()
    {
        var spot = Lamp(LightType.Spot, 3f, intensity: 2f);
        spot.Color = new Color(1f, 0.5f, 0.25f);
        spot.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);

        _scene.Frame();

        var l = Assert.Single(_scene.System.LastFrame.Views[0].Lights);
        Assert.Equal(new Color(2f, 1f, 0.5f, 2f), l.Color);
        Assert.True(Vector3.Distance(-Vector3.UnitY, l.Direction) < 1e-5f);
    }
}
