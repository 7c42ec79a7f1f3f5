using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// A flat concrete pad for trying crashes: the first available car stands 30 m before a barrier wall, with a long wall
/// along its right, a restart zone under it, and a fixed camera in the top-right quarter of the screen watching the
/// barrier; on the second pad a car is parked broadside against the barrier, for hits on a door.
/// </summary>
internal static class CrashPadScene
{
    /// <summary>The pad's scene number, after the circuits and their race.</summary>
    public const int BuildIndex = 95;

    /// <summary>
    /// The pad with a second car parked broadside against the barrier, its left side to the player: ramming it hits a
    /// door flat on (the next-car key puts the player into it, to repair it).
    /// </summary>
    public const int ParkedCarBuildIndex = 96;

    /// <summary>Where the player's car starts, facing the barrier (+Z).</summary>
    public static readonly Vector3 RespawnPosition = new(0f, 0.6f, 0f);

    private const float PadSize = 400f;
    private const float BarrierDistance = 30f;
    private static readonly Vector3 BarrierSize = new(14f, 2f, 3f);
    private static readonly Vector3 SideWallSize = new(1f, 1.6f, 60f);
    private const float SideWallX = 7f;

    /// <summary>Builds the pad with the barrier alone.</summary>
    public static void Build(Scene _) => Build(parkedCar: false);

    /// <summary>Builds the pad with a car parked across the barrier.</summary>
    public static void BuildParkedCar(Scene _) => Build(parkedCar: true);

    private static void Build(bool parkedCar)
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
        Wall("Barrier", new Vector3(0f, BarrierSize.Y * 0.5f, barrierZ), BarrierSize, materials.BarrierRed);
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
        CarController? player = null;
        foreach (var template in B.GameSettings.AvailableVehicles)
        {
            if (!template.IsAlive() || template.GetComponent<CarController>() is null)
                continue;
            player = EngineObject.Instantiate(template, RespawnPosition, Quaternion.Identity).GetComponent<CarController>();
            if (parkedCar)
            {
                // Turned a quarter to the left: its right side against the barrier, its left side to the player.
                var z = barrierZ - BarrierSize.Z * 0.5f - CarBodyMesh.HalfWidth - 0.1f;
                EngineObject.Instantiate(template, new Vector3(0f, RespawnPosition.Y, z), Rotations.Euler(0f, -90f, 0f)).Name = "Parked Car";
            }
            break;
        }
        new GameObject("GameController").AddComponent<GameController>(g => g.PlayerCar1 = player);

        // Beside the barrier, where a nose meets it; or high in front of the parked car's side.
        if (parkedCar)
            WatchCamera(new Vector3(-6f, 3.6f, barrierZ - 8f), new Vector3(0f, 0.6f, barrierZ - 2.6f));
        else
            WatchCamera(new Vector3(-3.6f, 1.7f, barrierZ - 4.6f), new Vector3(0f, 0.5f, barrierZ - 2.6f));
    }

    private static void Wall(string name, Vector3 position, Vector3 size, Material material)
    {
        var wall = Props.Solid(name, MeshBuilder.Box(size), material, position);
        wall.AddComponent<BoxCollider>(c => c.Size = size);
    }

    // Drawn over the top-right quarter of the player's view.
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
