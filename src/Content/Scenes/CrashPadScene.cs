using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// A flat concrete pad for trying crashes: the first available car stands 30 m before a barrier wall, with a long wall
/// along its right for side hits, a restart zone under it, and a fixed camera in the top-right corner of the screen watching the barrier side-on.
/// </summary>
internal static class CrashPadScene
{
    /// <summary>The pad's scene number, after the night circuit.</summary>
    public const int BuildIndex = 92;

    /// <summary>The pad with its barrier turned, so that a car glances off it and slaps its left side on it.</summary>
    public const int GlancingBuildIndex = 93;

    // Turned this far, the car's front left corner meets the barrier first and the car swings its side onto it.
    private const float GlancingYaw = -35f;

    /// <summary>Where the player's car starts, facing the barrier (+Z).</summary>
    public static readonly Vector3 RespawnPosition = new(0f, 0.6f, 0f);

    private const float PadSize = 400f;
    private const float BarrierDistance = 30f;
    private static readonly Vector3 BarrierSize = new(14f, 2f, 3f);
    private static readonly Vector3 SideWallSize = new(1f, 1.6f, 60f);
    private const float SideWallX = 7f;

    /// <summary>Builds the pad with the barrier square across the car's way.</summary>
    public static void Build(Scene _) => Build(0f);

    /// <summary>Builds the pad with the barrier turned for a glancing hit.</summary>
    public static void BuildGlancing(Scene _) => Build(GlancingYaw);

    private static void Build(float barrierYaw)
    {
        var materials = new LevelMaterials();
        var sun = new GameObject("Sun");
        sun.Transform.Forward = RenderSettings.Environment.SunDirection;
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Color(1f, 0.95f, 0.86f);
            l.Intensity = 1.15f;
        });

        var pad = Props.Solid("Pad", MeshBuilder.Plane(PadSize, PadSize, 8, 8), materials.Concrete, Vector3.Zero);
        pad.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(PadSize, 2f, PadSize);
            c.Center = new Vector3(0f, -1f, 0f);
        });
        pad.AddComponent<ObjectGroundEntity>(e => e.GroundType = GroundType.Asphalt);

        // The wall's near face stands BarrierDistance ahead of the car's nose.
        var barrierZ = BarrierDistance + CarBodyMesh.Length * 0.5f + BarrierSize.Z * 0.5f;
        Wall("Barrier", new Vector3(0f, BarrierSize.Y * 0.5f, barrierZ), BarrierSize, materials.BarrierRed, barrierYaw);
        Wall("Side Wall", new Vector3(SideWallX, SideWallSize.Y * 0.5f, SideWallSize.Z * 0.5f - 10f), SideWallSize, materials.Concrete);

        // Whoever drives off the pad's edge starts again; a lost bumper that falls off it is taken away.
        var restart = new GameObject("Restart Zone");
        restart.Transform.Position = new Vector3(0f, -30f, 0f);
        restart.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(PadSize * 3f, 10f, PadSize * 3f);
            b.IsTrigger = true;
        });
        restart.AddComponent<Restart_Triger>();

        var respawn = new GameObject("Respawn") { Tag = Tags.Respawn };
        respawn.Transform.SetPositionAndRotation(RespawnPosition, Quaternion.Identity);
        EngineObject.Instantiate(GroundDetectionTemplate.Create()).Name = "GroundDetection";
        foreach (var template in B.GameSettings.AvailableVehicles)
        {
            if (!template.IsAlive() || template.GetComponent<CarController>() is null)
                continue;
            EngineObject.Instantiate(template, RespawnPosition, Quaternion.Identity);
            break;
        }
        new GameObject("GameController").AddComponent<GameController>();

        WatchCamera(new Vector3(-3.6f, 1.7f, barrierZ - 4.6f), new Vector3(0f, 0.5f, barrierZ - 2.6f));
    }

    private static void Wall(string name, Vector3 position, Vector3 size, Material material, float yaw = 0f)
    {
        var wall = Props.Solid(name, MeshBuilder.Box(size), material, position, yaw);
        wall.AddComponent<BoxCollider>(c => c.Size = size);
    }

    // Beside the barrier, looking at where a car's nose meets it; drawn over the corner of the player's view.
    private static void WatchCamera(Vector3 position, Vector3 target)
    {
        var go = new GameObject("Crash Camera");
        go.Transform.Position = position;
        go.Transform.Forward = Vector3.Normalize(target - position);
        go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = 300f;
            c.Depth = 10f;
            c.ViewportRect = new Vector4(0.5f, 0.5f, 0.49f, 0.48f);
        });
    }
}
