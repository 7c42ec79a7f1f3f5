using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The first driving level: a closed circuit of about a kilometre with a start straight, an open right-hander,
/// a hill on an embankment, a hairpin with a gravel trap, a dirt back section with a chicane, a straight with
/// a ramp, and a last bend home; grass all around. The available cars stand on the grid at the "Respawn" point
/// and in the paddock; the game controller puts the player into the first.
/// </summary>
public static partial class DrivingLevel
{
    /// <summary>The level's scene number.</summary>
    public const int BuildIndex = 1;

    /// <summary>The circuit at night, with the first car on the grid: a scene after all the others.</summary>
    public const int NightBuildIndex = 91;

    /// <summary>Where the player's car starts, on the start straight facing along it.</summary>
    public static readonly Vector3 RespawnPosition = new(0f, 0.6f, -40f);

    private const float GroundSize = 900f;

    private static readonly Vector3 PaddockCentre = new(-20f, 0.04f, -40f);
    private static readonly Vector2 PaddockSize = new(12f, 34f);

    // Control points of the centre line in driving order (x, height, z).
    private static readonly Vector3[] ControlPoints =
    [
        new(0f, 0f, -60f), new(0f, 0f, 0f), new(0f, 0f, 60f),
        new(8f, 0f, 105f), new(35f, 0f, 130f), new(75f, 0f, 137f),
        new(115f, 2.5f, 128f), new(145f, 6.5f, 102f), new(158f, 7.5f, 62f), new(160f, 4f, 22f), new(158f, 0f, -15f),
        new(152f, 0f, -48f), new(141f, 0f, -66f), new(124f, 0f, -71f), new(112f, 0f, -58f), new(111f, 0f, -30f),
        new(102f, 0f, 12f), new(84f, 0f, 38f), new(62f, 0f, 48f), new(44f, 0f, 32f), new(37f, 0f, 2f),
        new(38f, 0f, -40f), new(38f, 0f, -82f),
        new(31f, 0f, -110f), new(14f, 0f, -120f), new(1f, 0f, -102f),
    ];

    /// <summary>Builds the level into the scene being loaded, with the first available car on the grid.</summary>
    public static void Build(Scene _) => Build(0);

    /// <summary>The circuit's centre line (for tools that drive it).</summary>
    internal static TrackPath CentreLine() => new(ControlPoints);

    /// <summary>The level with the available car number <paramref name="firstCar"/> on the grid (the hub's cubes load one level per car).</summary>
    public static Action<Scene> WithCar(int firstCar) => _ => Build(firstCar);

    /// <summary>The level with a vehicle of its own on the grid (one not among the available cars) and the cars in the paddock.</summary>
    public static Action<Scene> WithVehicle(Func<GameObject> gridVehicle) => _ => Build(0, gridVehicle: gridVehicle());

    /// <summary>The level under a moonless sky: the cars' head lamps light the road.</summary>
    public static void BuildNight(Scene _) => Build(0, night: true);

    private static void Build(int firstCar, bool night = false, GameObject? gridVehicle = null)
    {
        var materials = new LevelMaterials();
        if (night)
            BuildNightEnvironment();
        else
            BuildEnvironment();

        var path = new TrackPath(ControlPoints);
        BuildGround(materials);
        var dirt = new Stretch(path.Nearest(new Vector3(111f, 0f, -30f)), path.Nearest(new Vector3(44f, 0f, 32f)));
        BuildRoad(path, materials, dirt);

        var hairpin = new Stretch(path.Nearest(new Vector3(154f, 0f, -35f)), path.Nearest(new Vector3(114f, 0f, -64f)));
        BuildRunOff(path, materials, hairpin, -1f, 16f);
        BuildBarrier(path, materials, hairpin, -1f, HalfWidth + KerbWidth + 17f);
        var firstBend = new Stretch(path.Nearest(new Vector3(2f, 0f, 85f)), path.Nearest(new Vector3(60f, 0f, 136f)));
        BuildRunOff(path, materials, firstBend, -1f, 12f);
        BuildBarrier(path, materials, firstBend, -1f, HalfWidth + KerbWidth + 13f);
        var hill = new Stretch(path.Nearest(new Vector3(120f, 0f, 125f)), path.Nearest(new Vector3(160f, 0f, 12f)));
        BuildBarrier(path, materials, hill, -1f, HalfWidth + KerbWidth + 0.4f);
        BuildBarrier(path, materials, hill, 1f, HalfWidth + KerbWidth + 0.4f);
        var lastBend = new Stretch(path.Nearest(new Vector3(37f, 0f, -95f)), path.Nearest(new Vector3(3f, 0f, -108f)));
        BuildBarrier(path, materials, lastBend, 1f, HalfWidth + KerbWidth + 6f);

        BuildRamp(path, materials, new Vector3(38f, 0f, -50f));
        BuildObstacles(path, materials, chicaneNear: new Vector3(88f, 0f, 35f), cratesNear: new Vector3(0f, 0f, 20f));
        BuildStart(path, materials, path.Nearest(new Vector3(0f, 0f, -30f)));
        BuildTrees(path, materials);

        BuildGameObjects(materials, firstCar, gridVehicle);
        BuildRaceEnds(materials, path);
        BuildDeviceSwitches();
        BuildTrace(path);
    }

    // The AI drivers' line (every second ring, through the chicane's free lanes): enough for a script to steer by.
    private static void BuildTrace(TrackPath path)
    {
        var chicane = path.Nearest(new Vector3(88f, 0f, 35f));
        var route = new Vector2[(path.Count + 1) / 2];
        for (var i = 0; i < route.Length; i++)
        {
            var ring = i * 2;
            var point = path.Points[ring] + path.Right[ring] * ChicaneOffset(path, ring, chicane, out _);
            route[i] = new Vector2(point.X, point.Z);
        }
        new GameObject("Driving Trace").AddComponent<DrivingTrace>(t => t.Route = route);
    }

    private static void BuildEnvironment()
    {
        var env = RenderSettings.Environment;
        env.Fog = true;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogDensity = 0.0035f;
        env.SkyTopColor = new Color(0.2f, 0.4f, 0.75f);
        env.SkyHorizonColor = new Color(0.72f, 0.8f, 0.9f);
        env.FogColor = env.SkyHorizonColor;
        env.SunDirection = Vector3.Normalize(new Vector3(-0.45f, -0.65f, 0.6f));

        var sun = new GameObject("Sun");
        sun.Transform.Forward = env.SunDirection;
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.95f, 0.86f);
            l.Intensity = 1.15f;
        });
    }

    // Dark blue sky, thin fog, a faint moon and little ambient light: enough to see the shapes, not the road.
    private static void BuildNightEnvironment()
    {
        var env = RenderSettings.Environment;
        env.Fog = true;
        env.FogMode = FogMode.ExponentialSquared;
        env.FogDensity = 0.006f;
        env.SkyTopColor = new Color(0.01f, 0.015f, 0.04f);
        env.SkyHorizonColor = new Color(0.04f, 0.05f, 0.09f);
        env.SkyGroundColor = new Color(0.02f, 0.02f, 0.02f);
        env.FogColor = env.SkyHorizonColor;
        env.AmbientSkyColor = new Color(0.08f, 0.1f, 0.16f);
        env.AmbientGroundColor = new Color(0.03f, 0.03f, 0.04f);
        env.AmbientIntensity = 0.35f;
        env.SunDirection = Vector3.Normalize(new Vector3(0.3f, -0.5f, -0.6f));
        env.SunColor = new Color(0.6f, 0.65f, 0.8f);
        env.SunSize = 1.2f;

        var moon = new GameObject("Moon");
        moon.Transform.Forward = env.SunDirection;
        moon.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(0.55f, 0.6f, 0.8f);
            l.Intensity = 0.08f;
        });
        new GameObject("Night lamps").AddComponent<HeadlightsOnAtStart>();
    }

    private static void BuildGround(LevelMaterials materials)
    {
        var go = SpawnMesh("Grass", MeshBuilder.Plane(GroundSize, GroundSize, 8, 8), materials.Grass, new Vector3(60f, 0f, 10f), Quaternion.Identity);
        go.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(GroundSize, 2f, GroundSize);
            c.Center = new Vector3(0f, -1f, 0f);
        });
        go.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Ground);
    }

    private static void BuildGameObjects(LevelMaterials materials, int firstCar, GameObject? gridVehicle)
    {
        var respawn = new GameObject("Respawn") { Tag = Tags.Respawn };
        respawn.Transform.SetPositionAndRotation(RespawnPosition, Quaternion.Identity);

        EngineObject.Instantiate(GroundDetectionTemplate.Create()).Name = "GroundDetection";
        PlaceCars(materials, firstCar, gridVehicle);
        var timeScale = TimeScaleLabel();
        new GameObject("GameController").AddComponent<GameController>(g => g.TimeScaleText = timeScale);
    }

    // Shown by the game controller while the debug keys have the game running faster or slower.
    private static Text TimeScaleLabel()
    {
        var canvas = new GameObject("Level Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var label = new GameObject("Time Scale", canvas.Transform);
        label.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0.5f, 1f);
            r.AnchorMax = new Vector2(0.5f, 1f);
            r.Pivot = new Vector2(0.5f, 1f);
            r.AnchoredPosition = new Vector2(0f, -24f);
            r.SizeDelta = new Vector2(400f, 44f);
        });
        return label.AddComponent<Text>(t =>
        {
            t.FontSize = 30;
            t.Alignment = TextAnchor.UpperCenter;
            t.Color = new Color(1f, 0.9f, 0.3f);
        });
    }

    // The first available car waits on the grid at the respawn point, the others in the paddock beside the
    // start straight; the game controller puts the player into the first and the next-car key goes round them all.
    private static void PlaceCars(LevelMaterials materials, int firstCar, GameObject? gridVehicle)
    {
        var pad = SpawnMesh("Paddock", MeshBuilder.Plane(PaddockSize.X, PaddockSize.Y), materials.Asphalt, PaddockCentre, Quaternion.Identity);
        var padMesh = pad.GetComponent<MeshFilter>()!.SharedMesh!;
        pad.AddComponent<MeshCollider>(c => c.SetMesh(padMesh.Vertices, padMesh.Triangles));
        pad.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Asphalt);

        var parked = 0;
        if (gridVehicle is not null)
        {
            EngineObject.Instantiate(gridVehicle, RespawnPosition, Quaternion.Identity);
            parked++;
        }
        var cars = B.GameSettings.AvailableVehicles;
        for (var i = 0; i < cars.Count; i++)
        {
            var template = cars[(i + firstCar) % cars.Count];
            if (!template.IsAlive() || template.GetComponent<CarController>() is null)
                continue;
            var position = parked == 0
                ? RespawnPosition
                : PaddockCentre + new Vector3(0f, 0.3f, PaddockSize.Y * 0.5f - 8f - (parked - 1) * 10f);
            EngineObject.Instantiate(template, position, Quaternion.Identity);
            parked++;
        }
    }
}
