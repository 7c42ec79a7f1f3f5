/*
 * Bakes light maps from lamps made in the test and reads them back as light at a point of the
 * ground, then renders a frame to see how a mapped material changes the light masks. One form of
 * baking is given the rectangle to cover; the other works it out from the lamps' reach and gives
 * null when none touches the ground. Ground coordinates are X and Z, so the Y of the map's minimum
 * and size runs along world Z. Expected values follow from the falloff (1 - distance/range)²,
 * times the cosine of the slant.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Rendering;

/// <summary>
/// A light map bakes fixed lamps onto the ground as the lit shader would light them, and a material carrying one
/// lights only the directional lights per pixel, while the view still lights the lamps on everything else.
/// </summary>
public sealed class GroundLightMapTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a scene of its
    /// own, disposed when it ends.
    /// </summary>
    private readonly RenderTestScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// No colour given means white, which puts the same light in all three channels; tests rely on
    /// that when they read just one.
    /// </summary>
    private static Light Lamp(LightType type, Vector3 position, float range = 6f, float intensity = 1f, Color? color = null)
    {
        var go = new GameObject($"{type} lamp");
        go.Transform.Position = position;
        return go.AddComponent<Light>(l =>
        {
            l.Type = type;
            l.Range = range;
            l.Intensity = intensity;
            l.Color = color ?? Color.White;
        });
    }

    // The texel over (x, z), as light.
    private static Vector3 At(GroundLightMap map, float x, float z)
    {
        var tx = (int)((x - map.Min.X) / map.Size.X * map.Texture.Width);
        var ty = (int)((z - map.Min.Y) / map.Size.Y * map.Texture.Height);
        var c = map.Texture.GetPixel(tx, ty);
        return new Vector3(c.R, c.G, c.B) * GroundLightMap.Range;
    }

    // A lamp 3 m up at the origin with a 6 m reach: on the ground it fades out 5.2 m away.
    [Theory]
    [InlineData(0f, 0.25f)]   // straight below: (1 - 3/6)² with the light straight down
    [InlineData(2f, 0.132f)]  // 3.6 m away at a slant: (1 - 3.6/6)² · 3/3.6
    [InlineData(5.5f, 0f)]    // past its reach
    public void A_lamp_lights_the_ground_below_it_as_the_shader_falloff_gives(float off, float expected)
    {
        var lamp = Lamp(LightType.Point, new Vector3(0f, 3f, 0f));

        var map = GroundLightMap.Bake([lamp], new Vector2(-8f, -8f), new Vector2(16f, 16f), 0f, 0.05f);

        Assert.Equal(expected, At(map, off, 0f).X, 0.01f);
        // Going the same distance along -Z, and reading green instead of red, catches swapped axes
        // or channels that a single reading would miss.
        Assert.Equal(expected, At(map, 0f, -off).Y, 0.01f);
    }

    [Fact]
    public void Only_lamps_that_are_on_are_baked_and_their_colours_add()
    {
        var red = Lamp(LightType.Point, new Vector3(-1f, 2f, 0f), color: new Color(1f, 0f, 0f));
        var blue = Lamp(LightType.Point, new Vector3(1f, 2f, 0f), color: new Color(0f, 0f, 1f), intensity: 2f);
        var sun = Lamp(LightType.Directional, new Vector3(0f, 10f, 0f));
        // Pointed straight down, the sun would light the ground if it were baked.
        sun.Transform.Forward = -Vector3.UnitY;
        var off = Lamp(LightType.Point, new Vector3(0f, 2f, 0f), intensity: 0f);
        var disabled = Lamp(LightType.Point, new Vector3(0f, 2f, 0f));
        disabled.Enabled = false;

        var map = GroundLightMap.Bake([red, blue, sun, off, disabled], new Vector2(-4f, -4f), new Vector2(8f, 8f), 0f, 0.05f);

        // The origin is equally far from the red and the blue lamp, so blue, at twice the
        // intensity, must come out at twice the red. Green stays at zero only if the white sun and
        // the white disabled lamp are left out.
        var between = At(map, 0f, 0f);
        Assert.Equal(GroundLightMap.LightAt([red], Vector3.Zero).X, between.X, 0.01f);
        Assert.Equal(0f, between.Y);
        Assert.Equal(2f * between.X, between.Z, 0.02f);
        Assert.True(between.X > 0.05f);
    }

    [Fact]
    public void A_spot_lights_inside_its_cone_only()
    {
        var spot = Lamp(LightType.Spot, new Vector3(0f, 4f, 0f), range: 10f);
        spot.SpotAngle = 40f;
        spot.Transform.Forward = -Vector3.UnitY;

        var map = GroundLightMap.Bake([spot], new Vector2(-6f, -6f), new Vector2(12f, 12f), 0f, 0.05f);

        Assert.True(At(map, 0f, 0f).X > 0.1f, "dark under the spot");
        // The point is 5 m from the lamp, well within its 10 m range, so it is the cone that makes
        // it dark. The spot angle is the full one, and its 20° half lights a circle of about 1.46
        // m radius from 4 m up.
        Assert.Equal(0f, At(map, 3f, 0f).X); // 37° off its axis, past the 20° edge
    }

    [Fact]
    public void Baked_over_its_lamps_reach_the_map_fades_to_nothing_at_its_edge()
    {
        var lamp = Lamp(LightType.Point, new Vector3(10f, 3f, -4f));
        var high = Lamp(LightType.Point, new Vector3(0f, 20f, 0f)); // too high to reach the ground

        var map = GroundLightMap.Bake([lamp, high], 0f, 0.25f)!;

        // Where the 6 m sphere round a lamp 3 m up cuts the ground: √27, about 5.2 m.
        var reach = MathF.Sqrt(6f * 6f - 3f * 3f);
        Assert.True(map.Min.X < 10f - reach && map.Min.X + map.Size.X > 10f + reach);
        Assert.True(map.Min.Y < -4f - reach && map.Min.Y + map.Size.Y > -4f + reach);
        // Counting the high lamp would stretch the map towards the origin and past this size.
        Assert.True(map.Size.X < 2f * reach + 1f, "the map covers ground no lamp reaches");
        var t = map.Texture;
        for (var x = 0; x < t.Width; x++)
            Assert.Equal(0f, t.GetPixel(x, 0).R);
        // A lamp 9 m up with a 6 m range touches no ground, so there is nothing to bake.
        Assert.Null(GroundLightMap.Bake([Lamp(LightType.Point, new Vector3(0f, 9f, 0f))], 0f, 0.25f));
    }

    /// <summary>
    /// With room for both lights the map is in use: the floor drops the lamp from its mask and the
    /// box keeps it. With a limit of one the sun takes the only place, the lamp is not in the view,
    /// and the view reports no light maps in use.
    /// </summary>
    [Theory]
    [InlineData(RenderSystem.MaxLights, true)]
    [InlineData(1, false)]
    public void A_baked_ground_lights_the_sun_alone_while_the_lamp_still_lights_what_stands_on_it(int lightLimit, bool baked)
    {
        var lamp = Lamp(LightType.Point, new Vector3(0f, 2f, 20f));
        Lamp(LightType.Directional, new Vector3(0f, 10f, 0f));
        var ground = new Material("Ground", Color.White)
        {
            LightMap = GroundLightMap.Bake([lamp], new Vector2(-10f, 10f), new Vector2(20f, 20f), -1f, 0.5f),
        };
        var floor = _scene.Place(MeshBuilder.Box(new Vector3(20f, 1f, 20f)), new Vector3(0f, -1.5f, 20f), ground, "Floor");
        var box = _scene.Place(RenderTestScene.UnitBox(), new Vector3(0f, 0f, 20f), name: "Box");
        _scene.System.LightLimit = lightLimit;

        _scene.Frame();

        var view = _scene.System.LastFrame.Views[0];
        Assert.Equal(baked, view.UsesLightMaps);
        // Bit i of a mask stands for light i of the view. Single also demands that the renderer
        // was drawn, and just once.
        int MaskOf(Renderer r) => view.Batches.SelectMany(b => b.Instances).Single(i => i.Renderer == r).LightMask;
        var sunBit = 1 << view.Lights.ToList().FindIndex(l => l.Type == LightType.Directional);
        Assert.Equal(sunBit, MaskOf(floor));
        Assert.Equal(baked ? 0b11 : sunBit, MaskOf(box));
        Assert.Contains(ground.LightMap!.Texture, _scene.System.LastFrame.TextureUploads);
    }

    [Fact]
    public void A_copied_material_keeps_its_light_map()
    {
        // This lamp does reach the ground, so the map is not null and the comparison below means
        // something.
        var map = GroundLightMap.Bake([Lamp(LightType.Point, new Vector3(0f, 2f, 0f))], 0f, 0.5f);
        var ground = new Material("Ground", Color.White) { LightMap = map };

        Assert.Same(map, new Material(ground).LightMap);
    }
}
