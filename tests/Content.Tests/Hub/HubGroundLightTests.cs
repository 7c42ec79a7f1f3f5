using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Hub;

/// <summary>
/// The cubes' glows are baked over the plaza and the grass: the ground shows each glow's pool while its pixels light
/// the sun alone, and the cubes and cars standing on it still get the glows lit per pixel.
/// </summary>
public class HubGroundLightTests
{
    private sealed class Hub : HubFixture
    {
        public Runtime Game => Runtime;
    }

    [Theory]
    [InlineData("Plaza")]
    [InlineData("Island")]
    public void Ground_draws_with_the_baked_glow_and_the_sun_alone(string ground)
    {
        using var hub = new Hub();
        var renderer = GameObject.Find(ground)!.GetComponent<MeshRenderer>()!;
        var map = renderer.SharedMaterial!.LightMap;
        Assert.NotNull(map);

        // Under a glow the map holds its light; halfway between the rows and far out on the grass nothing.
        var glow = GameObject.Find("Car Cube 0")!.Transform.Find("Glow")!.Transform.Position;
        Assert.True(Sample(map, glow.X, glow.Z + 4f).Length() > 0.05f, "no baked light beside the first cube");
        Assert.Equal(0f, Sample(map, glow.X - 40f, glow.Z).Length());

        var frame = RenderSystem.Require().LastFrame;
        var view = frame.Views[0];
        Assert.True(view.UsesLightMaps);
        var sun = 0;
        for (var i = 0; i < view.Lights.Count; i++)
            if (view.Lights[i].Type == LightType.Directional)
                sun |= 1 << i;
        foreach (var batch in view.Batches)
            foreach (var instance in batch.Instances)
                if (instance.Renderer == renderer)
                    Assert.Equal(sun, instance.LightMask);
    }

    [Fact]
    public void A_cube_on_the_plaza_still_gets_its_glow_per_pixel()
    {
        using var hub = new Hub();
        var view = RenderSystem.Require().LastFrame.Views[0];
        var pad = GameObject.Find("Car Cube 0")!.Transform.Find("Pad")!.GetComponent<MeshRenderer>()!;
        var found = false;
        foreach (var batch in view.Batches)
            foreach (var instance in batch.Instances)
                if (instance.Renderer == pad)
                {
                    found = true;
                    Assert.True(BitCount(instance.LightMask) > 1, "the pad lost its glow");
                }
        Assert.True(found, "the first cube's pad is not drawn from the start");
    }

    private static Vector3 Sample(GroundLightMap map, float x, float z)
    {
        var u = (x - map.Min.X) / map.Size.X;
        var v = (z - map.Min.Y) / map.Size.Y;
        if (u < 0f || u >= 1f || v < 0f || v >= 1f)
            return Vector3.Zero;
        var c = map.Texture.GetPixel((int)(u * map.Texture.Width), (int)(v * map.Texture.Height));
        return new Vector3(c.R, c.G, c.B) * GroundLightMap.Range;
    }

    private static int BitCount(int mask) => System.Numerics.BitOperations.PopCount((uint)mask);
}
