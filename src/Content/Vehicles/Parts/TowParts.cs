using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>The coupling pieces: a car's tow point, and a trailer's hitch point with the zone a car must reach to couple it.</summary>
internal static class TowParts
{
    /// <summary>The layer of every trailer's hitch zone; a towing car looks for it.</summary>
    public const int HitchLayer = 10;

    /// <summary>How near the car's body must come to a trailer's hitch point to couple it, metres.</summary>
    public const float HitchZoneRadius = 1.2f;

    /// <summary>Gives the car a tow point (a direct child of its root) and lets it see hitch zones.</summary>
    public static Transform TowPoint(GameObject root, Vector3 localPosition)
    {
        var point = BodyParts.Child(root.Transform, "TrailerConnector", localPosition).Transform;
        var car = root.GetComponent<CarController>()!;
        car.TrailerConnectorPosition = point;
        car.TrailerConnectorMask = 1 << HitchLayer;
        return point;
    }

    /// <summary>A trailer's hitch point (a direct child of its root) with its hitch zone around it.</summary>
    public static Transform HitchPoint(Transform root, Vector3 localPosition)
    {
        var point = BodyParts.Child(root, "TrailerConnector", localPosition).Transform;
        var zone = new GameObject("HitchZone", point) { Layer = HitchLayer };
        zone.AddComponent<SphereCollider>(s =>
        {
            s.Radius = HitchZoneRadius;
            s.IsTrigger = true;
        });
        return point;
    }
}
