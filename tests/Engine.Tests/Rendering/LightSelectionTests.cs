/*
 * Places lights round the camera, renders one frame and reads from it which lights the view took
 * and which of them reach each draw. Selection has two stages: the view first picks a limited,
 * ordered list, then each instance gets a mask whose bit i refers to entry i of that list. A
 * batch's mask joins those of its instances. Masks therefore mean something only together with the
 * light list of the same view.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

public sealed class LightSelectionTests : IDisposable
{
    /// <summary>
    /// The tests count the lights of a view exactly, so a light left over from another test would
    /// break them; each case gets its own scene and disposes it.
    /// </summary>
    private readonly RenderTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Puts the light on the Z axis at the given distance; tests needing it elsewhere move it
    /// before the frame is rendered.
    /// </summary>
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
        // At zero intensity it must not take a place, though by distance it would come before the
        // other point lights.
        Lamp(LightType.Point, 1f, intensity: 0f);

        _scene.Frame();

        var lights = _scene.System.LastFrame.Views[0].Lights;
        Assert.Equal(RenderSystem.MaxLights, lights.Count);
        Assert.Equal(LightType.Directional, lights[0].Type);
        // The far light with the long reach comes as close as 1 m: it ranks right after the sun.
        Assert.Equal(300f, lights[1].Position.Z);
        // Ranking goes by distance less range: 5 m for the light at 10, 15 m for the one at 20.
        // Six places remain after the sun and the far light, so those from 70 m on are dropped.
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
        // Intensity multiplies alpha as well, so 1 becomes 2.
        Assert.Equal(new Color(2f, 1f, 0.5f, 2f), l.Color);
        // A quarter turn about X takes the forward axis from +Z to straight down.
        Assert.True(Vector3.Distance(-Vector3.UnitY, l.Direction) < 1e-5f);
    }

    // A 1 m box 20 m ahead of the camera; a point light of 5 m range at a distance from the box's centre.
    [Theory]
    [InlineData(0f, 0f, true)]     // inside the box
    [InlineData(5.4f, 0f, true)]   // 4.9 m from its face
    [InlineData(5.6f, 0f, false)]  // 5.1 m from its face
    [InlineData(4.2f, 4.2f, false)] // 3.7 m off along each axis, but 5.23 m from the nearest edge
    [InlineData(3.5f, 3.5f, true)]  // 4.95 m from the nearest edge
    public void A_draw_takes_the_sun_and_the_point_lights_whose_range_reaches_its_box(float dx, float dy, bool reached)
    {
        _scene.Place(RenderTestScene.UnitBox(), new Vector3(0f, 0f, 20f));
        Lamp(LightType.Directional, -50f);
        var lamp = Lamp(LightType.Point, 20f);
        lamp.Transform.Position = new Vector3(dx, dy, 20f);

        _scene.Frame();

        var view = _scene.System.LastFrame.Views[0];
        // The places are looked up because a light's index in the view decides its bit in the
        // mask.
        var sun = IndexOf(view, LightType.Directional);
        var point = IndexOf(view, LightType.Point);
        var mask = Assert.Single(Assert.Single(view.Batches).Instances).LightMask;
        Assert.True((mask & (1 << sun)) != 0, "the sun reaches everything");
        Assert.Equal(reached, (mask & (1 << point)) != 0);
    }

    [Fact]
    public void A_batch_lights_with_every_light_that_reaches_one_of_its_instances()
    {
        var box = RenderTestScene.UnitBox();
        // Sharing both mesh and material is what brings the two boxes into one batch.
        var material = new Material("Shared", Color.White);
        _scene.Place(box, new Vector3(-10f, 0f, 20f), material);
        _scene.Place(box, new Vector3(10f, 0f, 20f), material);
        var left = Lamp(LightType.Point, 20f, range: 3f);
        left.Transform.Position = new Vector3(-10f, 2f, 20f);
        var right = Lamp(LightType.Point, 20f, range: 3f);
        right.Transform.Position = new Vector3(10f, 2f, 20f);

        _scene.Frame();

        var batch = Assert.Single(_scene.System.LastFrame.Views[0].Batches);
        Assert.Equal(2, batch.Instances.Count);
        Assert.Equal(0b11, batch.LightMask);
        // Each lamp hangs 1.5 m above its own box and almost 20 m from the other, so each instance
        // carries one bit while the batch carries both.
        Assert.Equal([1, 1], batch.Instances.Select(i => System.Numerics.BitOperations.PopCount((uint)i.LightMask)));
    }

    [Theory]
    [InlineData(1, new[] { LightType.Directional })]
    [InlineData(0, new LightType[0])]
    [InlineData(RenderSystem.MaxLights, new[] { LightType.Directional, LightType.Point, LightType.Point })]
    public void The_light_limit_keeps_the_sun_first(int limit, LightType[] expected)
    {
        Lamp(LightType.Point, 5f);
        Lamp(LightType.Point, 8f);
        // Made last and placed farthest away, the sun can come first only because of its type.
        Lamp(LightType.Directional, 100f);
        _scene.System.LightLimit = limit;

        _scene.Frame();

        Assert.Equal(expected, _scene.System.LastFrame.Views[0].Lights.Select(l => l.Type));
    }

    private static int IndexOf(RenderView view, LightType type)
    {
        for (var i = 0; i < view.Lights.Count; i++)
            if (view.Lights[i].Type == type)
                return i;
        // Returning -1 would go unnoticed: C# takes the shift 1 << -1 as 1 << 31, and the mask
        // test would quietly read the wrong bit.
        throw new InvalidOperationException($"no {type} light in the view");
    }
}
