using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

public static partial class DrivingLevel
{
    /// <summary>The circuit with patrol cars that chase the player once they see it.</summary>
    public const int PursuitBuildIndex = 94;

    // The compact: the patrols are slower than the sport car and the player can shake them off.
    private const int PursuitCar = 0;

    // Parked on the grass either side of the start straight, out of the 30 m in which they see through anything,
    // facing the road.
    private static readonly (Vector3 Position, float Yaw, string Name)[] PursuerBays =
    [
        (new Vector3(22f, 0.6f, 30f), 200f, "Patrol North"),
        (new Vector3(-45f, 0.6f, 20f), 120f, "Patrol West"),
    ];

    /// <summary>The circuit with two patrol cars parked beside it that chase the player's car once they see it.</summary>
    public static void BuildPursuit(Scene _)
    {
        Build(0);
        AddPursuers(NearestCar(RespawnPosition));
    }

    /// <summary>The patrol cars, parked, their target the player's car.</summary>
    internal static List<PursuitAIControl> AddPursuers(CarController player)
    {
        var settings = PursuitSettings();
        var cars = B.GameSettings.AvailableVehicles;
        var template = cars[PursuitCar % cars.Count];
        var drivers = new List<PursuitAIControl>();
        foreach (var (position, yaw, name) in PursuerBays)
        {
            var copy = EngineObject.Instantiate(template, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f)));
            copy.Name = $"AI {name}";
            drivers.Add(copy.AddComponent<PursuitAIControl>(d =>
            {
                d.AIConfigAsset = settings;
                d.TargetRB = player.GetComponent<Rigidbody>();
            }));
        }
        return drivers;
    }

    /// <summary>
    /// The patrols' settings: a top speed well under the sport car's (54 km/h), so a driver who keeps the foot down
    /// gets away; they see 120 m along a clear line and 30 m through anything, look every 2 s, and give up after 5 s
    /// without a sight.
    /// </summary>
    internal static PursuitAIConfigAsset PursuitSettings()
    {
        var asset = new PursuitAIConfigAsset { Name = "Pursuit AI" };
        asset.AIConfig.MaxSpeed = 15f;
        asset.PursuitAIConfig.VisibilityArea = 120f;
        asset.PursuitAIConfig.HitDellayTime = 2f;
        asset.PursuitAIConfig.LoseSightTime = 5f;
        return asset;
    }
}
