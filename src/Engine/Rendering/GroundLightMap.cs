using System.Numerics;

namespace Torvak.Engine;

/// <summary>
/// The light that point and spot lights that never move or change give a stretch of level ground, worked out once at
/// load and kept as a texture seen from above. A material with one (<see cref="Material.LightMap"/>) reads it instead
/// of lighting those lights on every pixel; only the directional lights are still lit per pixel. The lights' diffuse
/// light is kept, their highlights are not, so it suits matt ground.
/// </summary>
public sealed class GroundLightMap
{
    /// <summary>Brightest light a texel holds: the texture stores light divided by this, so it fits 0..1.</summary>
    public const float Range = 2f;

    private GroundLightMap(Texture2D texture, Vector2 min, Vector2 size, float height)
    {
        Texture = texture;
        Min = min;
        Size = size;
        Height = height;
    }

    /// <summary>The light divided by <see cref="Range"/>; texel (x, y) covers the ground from <see cref="Min"/> on, rows along z.</summary>
    public Texture2D Texture { get; }

    /// <summary>The corner of the area with the smallest x and z, metres.</summary>
    public Vector2 Min { get; }

    /// <summary>Width (along x) and depth (along z) of the area, metres.</summary>
    public Vector2 Size { get; }

    /// <summary>Height of the ground the light was worked out for, metres.</summary>
    public float Height { get; }

    /// <summary>
    /// Bakes the point and spot lights of <paramref name="lights"/> (directional ones and lights switched off are left
    /// to the frame) onto flat ground facing up at <paramref name="height"/>, over the area from <paramref name="min"/>
    /// of <paramref name="size"/> (x, z), one texel every <paramref name="texelSize"/> metres. The falloff and cone
    /// are the lit shader's, so a baked pool matches one lit per pixel.
    /// </summary>
    public static GroundLightMap Bake(IReadOnlyList<Light> lights, Vector2 min, Vector2 size, float height, float texelSize)
    {
        if (!(size.X > 0f && size.Y > 0f) || !(texelSize > 0f))
            throw new ArgumentOutOfRangeException(nameof(size), "A light map needs an area and a texel size above 0.");
        var width = Math.Max(1, (int)MathF.Ceiling(size.X / texelSize));
        var depth = Math.Max(1, (int)MathF.Ceiling(size.Y / texelSize));
        var texture = new Texture2D(width, depth) { Name = "Ground Light Map" };
        var pixels = new Color[width * depth];
        for (var y = 0; y < depth; y++)
            for (var x = 0; x < width; x++)
            {
                var at = new Vector3(min.X + (x + 0.5f) * size.X / width, height, min.Y + (y + 0.5f) * size.Y / depth);
                var light = LightAt(lights, at);
                pixels[y * width + x] = new Color(Store(light.X), Store(light.Y), Store(light.Z), 1f);
            }
        texture.SetPixels(pixels);
        texture.Apply();
        return new GroundLightMap(texture, min, size, height);
    }

    /// <summary>
    /// Bakes as above over just the area the lights reach at <paramref name="height"/>, with a dark border texel all
    /// round so that the map fades to nothing at its edge; null when none of them reaches that height.
    /// </summary>
    public static GroundLightMap? Bake(IReadOnlyList<Light> lights, float height, float texelSize)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional || l.Intensity <= 0f || !Lit(l))
                continue;
            var p = l.Transform.Position;
            var dy = p.Y - height;
            var reach = l.Range * l.Range - dy * dy;
            if (reach <= 0f)
                continue;
            var r = MathF.Sqrt(reach) + texelSize;
            min = Vector2.Min(min, new Vector2(p.X - r, p.Z - r));
            max = Vector2.Max(max, new Vector2(p.X + r, p.Z + r));
        }
        return min.X < max.X ? Bake(lights, min, max - min, height, texelSize) : null;
    }

    /// <summary>The light (linear RGB) the point and spot lights give ground facing up at <paramref name="point"/>.</summary>
    public static Vector3 LightAt(IReadOnlyList<Light> lights, Vector3 point)
    {
        var sum = Vector3.Zero;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional || l.Intensity <= 0f || !Lit(l))
                continue;
            var t = l.Transform;
            var d = t.Position - point;
            var dist = d.Length();
            var toLight = d / MathF.Max(dist, 0.0001f);
            var x = Math.Clamp(1f - dist / MathF.Max(0.01f, l.Range), 0f, 1f);
            var att = x * x;
            if (l.Type == LightType.Spot)
            {
                var cosEdge = MathF.Cos(l.SpotAngle * 0.5f * Rotations.Deg2Rad);
                att *= SmoothStep(cosEdge, cosEdge + (1f - cosEdge) * 0.25f, Vector3.Dot(-toLight, Vector3.Normalize(t.Forward)));
            }
            var ndl = MathF.Max(toLight.Y, 0f);
            var c = l.Color * l.Intensity;
            sum += new Vector3(c.R, c.G, c.B) * (ndl * att);
        }
        return sum;
    }

    // Enabled on an active object: a level bakes while it is built, before its components have woken.
    private static bool Lit(Light l) => l.Enabled && !l.IsDestroyed && l.GameObject.ActiveInHierarchy;

    private static float Store(float light) => Math.Clamp(light / Range, 0f, 1f);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
