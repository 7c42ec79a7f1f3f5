using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

public static partial class DrivingLevel
{
    /// <summary>The circuit with AI cars that drift the bends.</summary>
    public const int DriftBuildIndex = 93;

    /// <summary>Drift AI cars on the circuit.</summary>
    public const int Drifters = 3;

    // Sport cars, one behind the other ahead of the player's, far enough apart not to bunch in the first bend.
    private const int DriftCar = 1;
    private const float DriftSpacing = 25f;

    // The drifters' route assumes three times the grip the tyres have (limits √3 as high): they come into the sharp
    // bends too fast to hold them on grip, pull the hand brake and slide through. At the true grip they brake to the
    // limit before the bend and take it without a slide.
    private const float DriftEntryGrip = 3f;

    /// <summary>The name the drift round's best laps are kept under: the circuit without its chicane.</summary>
    public const string DriftRecordsName = "Circuit Drift";

    private static readonly string[] DrifterNames = ["Drift Sela", "Drift Maro", "Drift Ivo"];

    /// <summary>The circuit with three sport cars whose drivers swing the tail out through the sharp bends.</summary>
    public static void BuildDrift(Scene _)
    {
        Build(0);
        // Without the chicane it is another lap.
        KeepRecordsAs(DriftRecordsName, wholeRace: false);
        // Sliding cars and a weave between blocks do not mix: the back section is open here.
        while (GameObject.Find("Chicane Block") is { } block)
        {
            block.Name = "Chicane Block (removed)";
            EngineObject.Destroy(block);
        }
        AddDrifters(new TrackPath(ControlPoints), Drifters);
    }

    /// <summary>The drift route and <paramref name="count"/> drift AI cars on the start straight ahead of the grid.</summary>
    internal static List<DriftAIControl> AddDrifters(TrackPath path, int count)
    {
        var route = BuildAIRoute(path, DriftSettings(), chicane: false, gripScale: DriftEntryGrip);
        route.Name = "Drift Route";
        var cars = B.GameSettings.AvailableVehicles;
        var template = cars[DriftCar % cars.Count];
        var drivers = new List<DriftAIControl>();
        for (var i = 0; i < count; i++)
        {
            var position = RespawnPosition + new Vector3(i % 2 == 0 ? 2.5f : -2.5f, 0f, 15f + i * DriftSpacing);
            var copy = EngineObject.Instantiate(template, position, Quaternion.Identity);
            copy.Name = $"AI {DrifterNames[i % DrifterNames.Length]}";
            drivers.Add(copy.AddComponent<DriftAIControl>(d => d.AIPath = route));
        }
        return drivers;
    }

    /// <summary>
    /// The drift drivers' settings: a modest top speed, a small bend angle before a slide (so a sharp bend is met
    /// with the car still straight, and the hand brake swings it), and a far turn-prediction point to see it coming.
    /// </summary>
    internal static DriftAIConfigAsset DriftSettings()
    {
        var asset = new DriftAIConfigAsset { Name = "Drift AI" };
        var c = asset.AIConfig;
        c.MaxSpeed = 26f;
        c.LookAngleSppedFactor = 10f;
        c.SetSteerAngleMultiplayer = 2f;
        c.OffsetTurnPrediction = 18f;
        c.SpeedFactorToTurnPrediction = 0.9f;
        return asset;
    }
}
