using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The circuit with the truck on the grid and its trailer standing on the road behind it, to be backed up to,
/// coupled and towed round; a small trailer waits behind the small car in the paddock.
/// </summary>
internal static class TrailerLevel
{
    /// <summary>The level's scene number.</summary>
    public const int BuildIndex = 10;

    /// <summary>The truck's place among the available vehicles.</summary>
    public const int TruckIndex = 2;

    /// <summary>How far behind each car's tow point its trailer's hitch stands, metres: a short reverse to couple.</summary>
    public const float HitchGap = 3f;

    /// <summary>The car trailer stands closer: the paddock is tight.</summary>
    public const float CarHitchGap = 1.2f;

    public static void Build(Scene scene)
    {
        DrivingLevel.WithCar(TruckIndex)(scene);
        foreach (var car in GameObject.FindObjectsOfType<CarController>())
        {
            if (car.TrailerConnectorPosition is null)
                continue;
            if (car.VehicleName == "Truck")
                PlaceBehind(car, TruckTrailerTemplate.Create(), TruckTrailerTemplate.Hitch, HitchGap);
            else if (car.VehicleName == "Small car")
                PlaceBehind(car, CarTrailerTemplate.Create(), CarTrailerTemplate.Hitch, CarHitchGap);
        }
    }

    /// <summary>Both places are flat ground at about zero height; the trailer drops this far onto its wheels and foot.</summary>
    private const float DropHeight = 0.25f;

    // Straight behind the car, facing the same way.
    private static void PlaceBehind(CarController car, GameObject template, Vector3 hitch, float gap)
    {
        var t = car.Transform;
        var tow = t.InverseTransformPoint(car.TrailerConnectorPosition!.Position);
        var position = t.TransformPoint(new Vector3(tow.X, 0f, tow.Z - gap - hitch.Z)) with { Y = DropHeight };
        EngineObject.Instantiate(template, position, t.Rotation);
    }
}
