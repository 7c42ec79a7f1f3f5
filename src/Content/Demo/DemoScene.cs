/*
 * Builds a self-contained showcase scene in code, centred on the world origin. Build sets the fog
 * and sun, then calls one method per group of objects. The terrain has to come first because
 * BuildRoad samples its heights; the other groups use fixed coordinates that count on the ground
 * being flat at height 0 near the middle. The road radii are shared by the hills, the ground paint
 * and the road mesh, which keeps the three aligned. Motion comes from components attached here,
 * such as DemoOrbit and DemoWobble, and not from this class.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// A look at the renderer alone: a terrain with a banked road loop, lit shapes, a wobbling sphere, smoke and sparks,
/// a trail on an orbiting light, a point light, a spot light under an emissive lamp, and a camera circling it all.
/// </summary>
internal static partial class DemoScene
{
    public const int BuildIndex = 90;

    private const float TerrainSize = 240f;
    /// <summary>
    /// Radii of the road's centre line. The flat area, the dirt band, the road and the kerbs are
    /// derived from them, so a change here moves all four together.
    /// </summary>
    private const float RoadRadiusX = 46f;
    private const float RoadRadiusZ = 30f;
    private const float RoadWidth = 8f;

    /// <summary>
    /// GameContent hands this method to the scene registry as a builder, which is where the
    /// signature comes from; the argument is not used.
    /// </summary>
    public static void Build(Scene _)
    {
        var env = RenderSettings.Environment;
        env.Fog = true;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogDensity = 0.006f;

        var sun = new GameObject("Sun");
        // Taken from the environment's own sun direction, so the light and the environment agree.
        sun.Transform.Forward = env.SunDirection;
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.94f, 0.84f);
            l.Intensity = 1.1f;
        });

        var terrain = BuildTerrain();
        BuildRoad(terrain);
        BuildProps();
        BuildEffects();
        BuildCamera();
        BuildOverlay();
    }

    private static Terrain BuildTerrain()
    {
        var layers = new[]
        {
            new TerrainLayer("Grass", new Color(0.3f, 0.5f, 0.22f)),
            new TerrainLayer("Dirt", new Color(0.45f, 0.36f, 0.25f)),
            new TerrainLayer("Sand", new Color(0.78f, 0.7f, 0.5f)),
        };
        var data = new TerrainData(129, new Vector3(TerrainSize, 30f, TerrainSize), 64, layers) { Name = "Demo Terrain" };
        var half = TerrainSize * 0.5f;
        // Flat in the middle, where the road runs; rolling hills further out.
        data.SetHeights((x, z) =>
        {
            // The heights are asked for in terrain coordinates, 0 to 240, so half is taken off to
            // measure from the middle. The flat oval has radii 46 + 18 = 64 and 30 + 18 = 48,
            // which leaves room for half the road width and the kerbs.
            var dx = (x - half) / (RoadRadiusX + 18f);
            var dz = (z - half) / (RoadRadiusZ + 18f);
            var away = MathF.Sqrt(dx * dx + dz * dz);
            // 0 up to the edge of the flat oval, and 1 from away = 1.67 outwards. Squared below,
            // it makes the slope start gently: away = 1.3 gives 0.45, so about 0.2 of the hill
            // height.
            var rise = Math.Clamp((away - 1f) * 1.5f, 0f, 1f);
            // Lies between 6 - 5 - 3 = -2 and 14. The Max below cuts off the negative part, and
            // the top stays under the terrain's height of 30.
            var hills = 6f + 5f * MathF.Sin(x * 0.045f) * MathF.Cos(z * 0.06f) + 3f * MathF.Sin(x * 0.11f + z * 0.07f);
            return rise * rise * MathF.Max(0f, hills);
        });
        // One weight per terrain layer, in the order of the layers array: grass, dirt, sand. A new
        // layer needs a longer span and a weight of its own.
        Span<float> w = stackalloc float[3];
        var r = data.AlphamapResolution;
        for (var y = 0; y < r; y++)
            for (var x = 0; x < r; x++)
            {
                // The centre of the cell in world metres: with the terrain shifted by -half, the
                // map covers -120 to 120.
                var px = (x + 0.5f) / r * TerrainSize - half;
                var pz = (y + 0.5f) / r * TerrainSize - half;
                // Relative distance from the road's centre line: 0 on it, 0.2 where the dirt has
                // faded out. That is 9.2 m along x but 6 m along z, because the distance scales
                // with each radius.
                var ring = MathF.Abs(MathF.Sqrt(px * px / (RoadRadiusX * RoadRadiusX) + pz * pz / (RoadRadiusZ * RoadRadiusZ)) - 1f);
                var dirt = Math.Clamp(1f - ring * 5f, 0f, 1f);
                // Sand takes at most 0.8 of what the dirt leaves, so the grass weight below cannot
                // go negative and the three add up to 1. With dirt 0.5 and a full sand patch: sand
                // 0.4, grass 0.1.
                var sand = Math.Clamp(0.5f + 0.5f * MathF.Sin(px * 0.05f + 1f) * MathF.Sin(pz * 0.07f), 0f, 1f) * (1f - dirt) * 0.8f;
                w[0] = 1f - dirt - sand;
                w[1] = dirt;
                w[2] = sand;
                data.SetAlphamap(x, y, w);
            }
        var go = new GameObject("Terrain");
        // The terrain's coordinates start at its corner; this shift puts its middle, and so the
        // flat oval, at the world origin.
        go.Transform.Position = new Vector3(-half, 0f, -half);
        return go.AddComponent<Terrain>(t =>
        {
            t.TerrainData = data;
            t.SharedMaterial = new Material("Terrain", Color.White) { MainTexture = Textures.Noise("Noise", 64, 0.85f, 1f, 7), TextureScale = new Vector2(0.25f, 0.25f), Glossiness = 0.02f };
        });
    }

    private static void BuildRoad(Terrain terrain)
    {
        const int points = 96;
        var path = new List<Vector3>(points);
        var bank = new List<float>(points);
        for (var i = 0; i < points; i++)
        {
            // Runs from +z towards +x. The last point stops one step short of the first, since
            // closed: true joins them.
            var a = i / (float)points * MathF.PI * 2f;
            var p = new Vector3(MathF.Sin(a) * RoadRadiusX, 0f, MathF.Cos(a) * RoadRadiusZ);
            // Bank hardest at the tight ends of the oval, raising the outer (left, for this direction) edge.
            var curve = MathF.Pow(MathF.Abs(MathF.Sin(a)), 4f);
            // The fourth power keeps the bank near the ends at x = ±46: the full -10 degrees
            // there, -2.5 at an angle of 45 degrees, and 0 where the oval crosses the z axis.
            var degrees = -10f * curve;
            // How far the lower edge drops below the centre line, about 0.69 m at 10 degrees over
            // a half width of 4. Raising the centre by this much keeps the inner edge out of the
            // ground.
            var lift = MathF.Sin(MathF.Abs(degrees) * Rotations.Deg2Rad) * RoadWidth * 0.5f;
            // The extra 0.08 keeps the asphalt from lying in the same plane as the terrain, where
            // the two surfaces would flicker.
            p.Y = terrain.SampleHeight(p) + 0.08f + lift;
            path.Add(p);
            bank.Add(degrees);
        }
        var asphalt = new Material("Asphalt", new Color(0.32f, 0.32f, 0.34f)) { MainTexture = RoadTexture(), Glossiness = 0.35f };
        Props.Solid("Road", MeshBuilder.Road(path, RoadWidth, bank, uvLength: 8f, closed: true), asphalt, Vector3.Zero);

        // Low kerbs along both edges: a small profile swept along offset paths.
        // Counter-clockwise, looking along the path, so that the faces point out.
        var kerbProfile = new[] { new Vector2(0.25f, 0f), new Vector2(0.25f, 0.12f), new Vector2(-0.25f, 0.12f), new Vector2(-0.25f, 0f) };
        var kerb = new Material("Kerb", new Color(0.85f, 0.85f, 0.82f)) { MainTexture = Textures.KerbStripes(0.8f), Glossiness = 0.1f };
        // -1 is the inner kerb and 1 the outer one.
        foreach (var side in new[] { -1f, 1f })
        {
            var edge = new List<Vector3>(points);
            for (var i = 0; i < points; i++)
            {
                var a = i / (float)points * MathF.PI * 2f;
                // The normal of the ellipse, which is not the direction from the centre: each
                // component is divided by its radius. The offset thus stays square to the road all
                // the way round.
                var outward = Vector3.Normalize(new Vector3(MathF.Sin(a) / RoadRadiusX, 0f, MathF.Cos(a) / RoadRadiusZ));
                // Half the road width plus half the 0.5 m profile, so the kerb's near face meets
                // the road's edge. The loop uses the same angles as the road's, so path[i] is the
                // matching point.
                var p = path[i] + outward * ((RoadWidth * 0.5f + 0.25f) * side);
                // On unbanked stretches the ground wins, as 0.08 - 0.1 is below it, and the kerb's
                // top stands 0.04 above the asphalt. At the banked ends the kerb rises with the
                // centre line.
                p.Y = MathF.Max(terrain.SampleHeight(p), path[i].Y - 0.1f);
                edge.Add(p);
            }
            // The profile is left open between its last and first points, which is the underside
            // resting on the ground.
            Props.Solid("Kerb", MeshBuilder.Extrude(kerbProfile, edge, closedProfile: false, closedPath: true, uvLength: 2f), kerb, Vector3.Zero);
        }
    }

    private static void BuildProps()
    {
        var crate = new Material("Crate", new Color(0.75f, 0.58f, 0.38f)) { MainTexture = Planks(), Glossiness = 0.05f };
        Props.Solid("Crate", MeshBuilder.Box(new Vector3(1.6f)), crate, new Vector3(-6f, 0.8f, 4f));
        Props.Solid("Crate", MeshBuilder.Box(new Vector3(1.6f)), crate, new Vector3(-4.2f, 0.8f, 4.6f), 20f);
        // Stacked on the other two: their tops are at 1.6, and half a crate more gives 2.4.
        Props.Solid("Crate", MeshBuilder.Box(new Vector3(1.6f)), crate, new Vector3(-5.1f, 2.4f, 4.3f), 50f);
        Props.Solid("Long Box", MeshBuilder.Box(new Vector3(6f, 0.6f, 1.2f)), new Material("Concrete", new Color(0.62f, 0.62f, 0.6f)), new Vector3(4f, 0.3f, -8f), -15f);

        // A car-like block: a rounded body (sub-mesh 0) and a see-through cabin (sub-mesh 1), one material each.
        var paint = new Material("Car Paint", new Color(0.12f, 0.3f, 0.75f)) { Glossiness = 0.9f };
        var glass = new Material("Glass", new Color(0.6f, 0.75f, 0.85f, 0.35f)) { BlendMode = BlendMode.Transparent, Glossiness = 1f };
        var body = new MeshBuilder();
        body.AddRoundedBox(new Vector3(2f, 0.8f, 4.2f), 0.3f, Vector3.Zero, 4);
        // Applies to what is added from here on, so it has to stand between the two boxes.
        body.SubMesh = 1;
        body.AddRoundedBox(new Vector3(1.7f, 0.6f, 2f), 0.15f, new Vector3(0f, 0.65f, -0.2f), 3);
        var car = Props.Solid("Rounded Box", body.ToMesh("Car Body"), paint, new Vector3(6f, 0.8f, 3f), 35f);
        // Props.Solid takes a single material, so the list is replaced afterwards. Its order must
        // follow the sub-mesh numbers: paint for 0, glass for 1.
        car.GetComponent<MeshRenderer>()!.SharedMaterials = [paint, glass];
        var tyre = new Material("Tyre", new Color(0.08f, 0.08f, 0.08f)) { Glossiness = 0.1f };
        foreach (var (x, z) in new[] { (-1f, 1.35f), (1f, 1.35f), (-1f, -1.35f), (1f, -1.35f) })
        {
            var wheel = Props.Solid("Wheel", MeshBuilder.Cylinder(0.4f, 0.3f, 20), tyre, new Vector3(6f, 0.4f, 3f));
            // The 90 degree roll lays the cylinder's axis across the car; the 35 degree yaw is the
            // body's own.
            wheel.Transform.Rotation = Rotations.Euler(0f, 35f, 90f);
            // The offset is turned by the same yaw as the body, so the wheels sit at its corners.
            // They are not parented to the car: moving or turning it means changing the position
            // and angle here too.
            wheel.Transform.Position = new Vector3(6f, 0.4f, 3f) + Vector3.Transform(new Vector3(x, 0f, z), Rotations.Euler(0f, 35f, 0f));
        }

        Props.Solid("Ball", MeshBuilder.Sphere(1.2f, 32, 20), new Material("Red Gloss", new Color(0.8f, 0.1f, 0.08f)) { Glossiness = 1f }, new Vector3(0f, 1.2f, 8f));

        var jelly = Props.Solid("Wobbling Sphere", MeshBuilder.Sphere(1.4f, 40, 28), new Material("Jelly", new Color(0.2f, 0.75f, 0.35f)) { Glossiness = 0.8f }, new Vector3(-2f, 1.8f, -3f));
        jelly.AddComponent<DemoWobble>();

        // A lamp post: a pole, an emissive lamp head and a spot light shining down from it onto the crates.
        var metal = new Material("Metal", new Color(0.3f, 0.32f, 0.35f)) { Glossiness = 0.6f };
        Props.Solid("Lamp Pole", MeshBuilder.Cylinder(0.12f, 6f, 12), metal, new Vector3(-8f, 3f, 2f));
        var lampMaterial = new Material("Lamp Glass", new Color(1f, 0.92f, 0.7f)) { Unlit = false };
        lampMaterial.SetColor(Shader.EmissionColorProperty, new Color(2f, 2f, 2f));
        Props.Solid("Lamp Head", MeshBuilder.RoundedBox(new Vector3(0.8f, 0.25f, 0.5f), 0.08f, 2), lampMaterial, new Vector3(-7.5f, 6.05f, 2.4f));
        // An amber beacon on the concrete block, blinking through a property block on its renderer.
        var beacon = Props.Solid("Beacon", MeshBuilder.Sphere(0.22f, 16, 10), new Material("Amber", new Color(1f, 0.55f, 0.1f)), new Vector3(4f, 0.82f, -8f));
        beacon.AddComponent<EmissionPulse>(p => { p.Glow = new Color(3f, 1.6f, 0.2f); p.Period = 1f; p.Blink = true; });
        var spot = new GameObject("Spot Light");
        spot.Transform.Position = new Vector3(-7.5f, 5.8f, 2.4f);
        // Aimed after the position is set, because the direction depends on it. The light sits
        // just under the lamp head, whose underside is at about 5.93, and the target is some 6.6 m
        // away, well inside the range of 14.
        spot.Transform.LookAt(new Vector3(-5f, 0f, 4.3f));
        spot.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = new Color(1f, 0.9f, 0.7f);
            l.Intensity = 3f;
            l.Range = 14f;
            l.SpotAngle = 55f;
        });
    }

    private static void BuildEffects()
    {
        var barrel = Props.Solid("Barrel", MeshBuilder.Cylinder(0.5f, 1.1f, 20), new Material("Rust", new Color(0.45f, 0.2f, 0.1f)) { Glossiness = 0.3f }, new Vector3(3f, 0.55f, 1f));

        var smoke = new GameObject("Smoke", barrel.Transform);
        // Relative to the barrel's middle: its rim is at 0.55, so the smoke starts just above it.
        smoke.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        // Tips the emitter's forward axis from horizontal to straight up.
        smoke.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        smoke.AddComponent<ParticleSystem>(p =>
        {
            p.SimulationSpace = ParticleSimulationSpace.World;
            // With lifetimes of up to 4 seconds, at most about 96 puffs are alive at once; the
            // rate and lifetime together set the cost.
            p.RateOverTime = 24f;
            p.StartLifetime = new FloatRange(2.5f, 4f);
            p.StartSpeed = new FloatRange(0.8f, 1.6f);
            p.StartSize = new FloatRange(0.8f, 1.4f);
            p.EndSize = 3.5f;
            p.StartColor = new Color(0.22f, 0.21f, 0.2f, 0.8f);
            p.StartColorRandom = new Color(0.45f, 0.43f, 0.42f, 0.65f);
            p.ShapeAngle = 12f;
            p.ShapeRadius = 0.25f;
            p.Drag = 0.3f;
            p.StartRotation = new FloatRange(0f, 360f);
        });

        var sparks = new GameObject("Sparks", barrel.Transform);
        sparks.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        sparks.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        var glow = new Material("Spark", new Color(1f, 0.6f, 0.2f)) { BlendMode = BlendMode.Additive, Unlit = true };
        sparks.AddComponent<ParticleSystem>(p =>
        {
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.RateOverTime = 40f;
            p.StartLifetime = new FloatRange(0.4f, 0.9f);
            p.StartSpeed = new FloatRange(3f, 6f);
            p.StartSize = new FloatRange(0.08f, 0.16f);
            p.GravityModifier = 1f;
            p.ShapeAngle = 35f;
            p.StartColor = new Color(1f, 0.8f, 0.4f);
            p.EndColor = new Color(1f, 0.3f, 0.1f, 0f);
            p.Material = glow;
        });
        var fireLight = new GameObject("Fire Light", barrel.Transform);
        fireLight.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        fireLight.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.55f, 0.2f);
            l.Intensity = 2.5f;
            l.Range = 9f;
        });

        // A glowing ball orbiting the middle, leaving a fading ribbon behind.
        var orb = Props.Solid("Trail Orb", MeshBuilder.Sphere(0.3f, 16, 10), Emissive("Orb", new Color(0.3f, 0.9f, 1f), 2.5f), Vector3.Zero);
        // DemoOrbit sets the position from its Start on, so the zero position given above does not
        // last. Bob swings twice per lap, between heights 1.3 and 3.7.
        orb.AddComponent<DemoOrbit>(o =>
        {
            o.Center = new Vector3(0f, 0f, 0f);
            o.Radius = 12f;
            o.Height = 2.5f;
            o.Bob = 1.2f;
            o.Speed = 70f;
        });
        orb.AddComponent<TrailRenderer>(t =>
        {
            // At 70 degrees per second the ribbon covers about 112 degrees of the circle, so it
            // never closes on itself.
            t.Time = 1.6f;
            t.StartWidth = 0.5f;
            t.EndWidth = 0.05f;
            t.StartColor = new Color(0.4f, 0.95f, 1f, 0.9f);
            t.EndColor = new Color(0.1f, 0.3f, 1f, 0f);
            t.Material = new Material("Trail", Color.White) { BlendMode = BlendMode.Additive, Unlit = true };
        });
        orb.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(0.4f, 0.9f, 1f);
            l.Intensity = 1.5f;
            l.Range = 7f;
        });
    }

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.NearClipPlane = 0.2f;
            c.FarClipPlane = 600f;
        });
        go.AddComponent<DemoOrbit>(o =>
        {
            o.Center = new Vector3(0f, 0f, 0f);
            o.Radius = 22f;
            o.Height = 8f;
            // One lap takes 30 seconds. The radius of 22 keeps the camera inside the road oval,
            // over the flat ground.
            o.Speed = 12f;
            o.StartAngle = 200f;
            o.LookAtCenter = true;
            o.LookOffset = new Vector3(0f, 1f, 0f);
        });
    }

    private static Material Emissive(string name, Color color, float strength)
    {
        var m = new Material(name, color);
        // Emission gets the same strength in the three channels; the colour goes only into the
        // material's base colour.
        m.SetColor(Shader.EmissionColorProperty, new Color(strength, strength, strength));
        return m;
    }

    // Soft value noise around 1, to break up flat colours.

    // Asphalt grain with a dashed centre line and solid edge lines (u across the road, v along it).
    private static Texture2D RoadTexture()
    {
        const int w = 64, h = 64;
        var t = new Texture2D(w, h) { Name = "Road" };
        // A fixed seed gives the same grain on each build.
        var random = new SeededRandom(3);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var g = 0.85f + 0.15f * random.Value;
                var c = new Color(g, g, g);
                // Two texels stay free outside each edge line, and 31 and 32 are the middle pair,
                // so the markings are symmetrical. The centre line fills half the rows, which
                // makes dash and gap equally long when the texture repeats.
                if (x is >= 2 and <= 3 || x is >= 60 and <= 61)
                    c = new Color(2.4f, 2.4f, 2.2f);
                else if (x is >= 31 and <= 32 && y < h / 2)
                    c = new Color(2.6f, 2.4f, 1.2f);
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }

    private static Texture2D Planks()
    {
        var t = new Texture2D(32, 32) { Name = "Planks" };
        var random = new SeededRandom(11);
        for (var y = 0; y < 32; y++)
            for (var x = 0; x < 32; x++)
            {
                // The condition covers both tests: a dark row every 8 texels makes four planks,
                // and dark first and last columns mark their ends.
                var seam = y % 8 == 0 || x is 0 or 31 ? 0.55f : 1f;
                var grain = 0.9f + 0.1f * MathF.Sin(x * 0.9f + y * 0.15f) + 0.05f * random.Value;
                var v = seam * grain;
                t.SetPixel(x, y, new Color(v, v, v));
            }
        t.Apply();
        return t;
    }
}
