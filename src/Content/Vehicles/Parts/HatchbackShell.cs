using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The hatchback both small cars are built on: the dense body shell with its two-box collision hull, glass panes
/// that break, lamp places, an engine health piece in front, and four wheels at the shell's arches. A car template
/// gives its weight, paint, tyres, axles and drive. The origin lies on the ground under the middle of the car when it
/// stands on its springs.
/// </summary>
internal static class HatchbackShell
{
    /// <summary>Half the wheelbase, metres: the arches of the shell are here.</summary>
    public const float AxleZ = 1.25f;

    /// <summary>Half the track, metres.</summary>
    public const float TrackHalfWidth = 0.73f;

    /// <summary>How far the centre of mass sits ahead of the middle, metres: the engine is in front.</summary>
    public const float ComAhead = 0.1f;

    // A head-on crash at 108 km/h deals the engine about 11 (a third of the hit's strength, the three contact points
    // share it): at 20 it is left at about half power and may stall; a knock at town speed costs it a tenth.
    private const float EngineHealth = 20f;
    // A wall contact gives three points, and a piece takes the strongest of them at a third each: one metre from the
    // hit, about 3.5 at 80 km/h. The windscreen, that far behind the nose, breaks in a head-on crash from about there;
    // the rear window, nearer the tail, from about 50 km/h backwards.
    private const float GlassHealth = 3f;

    /// <summary>A new template of a hatchback; <paramref name="configure"/> sets its drive.</summary>
    public static GameObject Build(string name, string vehicleName, float mass, float drag, CarMaterials materials, Material paint,
        WheelSpec wheel, AxleSpec front, AxleSpec rear, Action<CarController> configure)
    {
        var car = new VehicleBuilder(name, mass, drag, angularDrag: 0.05f);
        BodyParts.Visual(car.Child("Body", Vector3.Zero), CarBodyMesh.Create(AxleZ), paint);
        AddHull(car.Transform);
        var com = car.Point("COM", new Vector3(0f, 0.5f, ComAhead));
        var eye = car.Point("FirstPersonCameraPos", new Vector3(-0.35f, 1.2f, -0.25f));
        AddGlass(car.Transform, materials);
        car.KeepUndented(AddCabin(car.Transform, materials));
        AddLampPlaces(car.Transform, materials);
        AddPanels(car.Transform, materials, paint);
        var engine = car.Engine(new Vector3(0f, 0.6f, 1.35f), EngineHealth);
        InstrumentCluster.Build(car.Transform, new Vector3(-0.35f, 1.0f, 0.35f), materials);

        // The wheel hangs about half its travel below its object under load.
        var height = wheel.Radius + wheel.SuspensionDistance * 0.5f;
        car.Axle("F", AxleZ, TrackHalfWidth, height, wheel, front);
        car.Axle("R", -AxleZ, TrackHalfWidth, height, wheel, rear);
        var root = car.Finish<CarController>(vehicleName, com, eye, c =>
        {
            c.EngineDamageableObject = engine;
            configure(c);
        });
        VehicleLamps.Fit(root, materials.BrokenGlass);
        VehicleEffects.Fit(root, exhaust: new Vector3(0.4f, 0.28f, -CarBodyMesh.Length * 0.5f), engine: engine.Transform.LocalPosition, wheel.Width);
        return root;
    }

    /// <summary>Collision hull: the lower body and the cabin as two gridded boxes, clear of the wheels underneath; they dent with the body.</summary>
    private static void AddHull(Transform root)
    {
        var hull = BodyParts.Child(root, "Hull", Vector3.Zero);
        var lowerBottom = CarBodyMesh.SillHeight + 0.1f;
        DamageParts.Hull(hull,
            new Vector3(0f, (CarBodyMesh.BeltHeight + lowerBottom) * 0.5f, 0f),
            new Vector3(CarBodyMesh.HalfWidth * 2f, CarBodyMesh.BeltHeight - lowerBottom, CarBodyMesh.Length));
        DamageParts.Hull(hull,
            new Vector3(0f, (CarBodyMesh.RoofHeight + CarBodyMesh.BeltHeight) * 0.5f, (CarBodyMesh.RoofFrontZ + CarBodyMesh.RoofRearZ) * 0.5f),
            new Vector3(CarBodyMesh.CabinHalfWidth * 2f, CarBodyMesh.RoofHeight - CarBodyMesh.BeltHeight,
                CarBodyMesh.RoofFrontZ - CarBodyMesh.RoofRearZ + 0.6f));
    }

    /// <summary>
    /// The parts that come off: a door a side between the arches, the bonnet, the tailgate and both bumpers, each just
    /// proud of the shell; and the two mirrors, which a hit pushes out of place.
    /// </summary>
    private static void AddPanels(Transform root, CarMaterials materials, Material paint)
    {
        var panels = BodyParts.Child(root, "Panels", Vector3.Zero).Transform;
        const float proud = 0.015f;
        var doorFront = AxleZ - 0.45f;
        var doorRear = -0.45f;
        var doorHeight = CarBodyMesh.BeltHeight - CarBodyMesh.SillHeight - 0.2f;
        var doorY = CarBodyMesh.SillHeight + 0.1f + doorHeight * 0.5f;
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            DamageParts.Door(panels, "Door_" + side, sign, new Vector3(sign * (CarBodyMesh.HalfWidth + proud), doorY, (doorFront + doorRear) * 0.5f),
                doorFront - doorRear, doorHeight, paint);
            DamageParts.Mirror(panels, "Mirror_" + side, new Vector3(sign * (CarBodyMesh.HalfWidth + 0.06f), CarBodyMesh.BeltHeight + 0.05f,
                CarBodyMesh.WindscreenBaseZ - 0.05f), materials.Trim);
        }

        // The bonnet follows the belt line down from the windscreen to the nose: 0.17 m over the front half.
        var front = CarBodyMesh.Length * 0.5f;
        var bonnetRear = CarBodyMesh.WindscreenBaseZ + 0.05f;
        var bonnetFront = front - 0.2f;
        var slope = 0.17f / (front - CarBodyMesh.WindscreenBaseZ);
        var bonnetZ = (bonnetRear + bonnetFront) * 0.5f;
        var bonnetY = CarBodyMesh.BeltHeight - slope * (bonnetZ - CarBodyMesh.WindscreenBaseZ) + proud;
        var bonnetLength = bonnetFront - bonnetRear;
        DamageParts.Lid(panels, "Bonnet", new Vector3(0f, bonnetY, bonnetZ), MathF.Atan(slope) * Rotations.Rad2Deg,
            new Vector2(CarBodyMesh.HalfWidth * 1.5f, bonnetLength), -bonnetLength * 0.5f, paint, mass: 14f);

        // The tailgate stands on the rear face, hinged along its top edge.
        var tailHeight = 0.38f;
        // Turned up a quarter about X, the lid's length runs up the face and its top edge is at +Z.
        DamageParts.Lid(panels, "Tailgate", new Vector3(0f, CarBodyMesh.BeltHeight - 0.05f - tailHeight * 0.5f, -front - proud),
            -90f, new Vector2(CarBodyMesh.HalfWidth * 1.3f, tailHeight), tailHeight * 0.5f, paint, mass: 12f);

        var bumperSize = new Vector3(CarBodyMesh.HalfWidth * 1.8f, 0.16f, 0.1f);
        var bumperY = CarBodyMesh.SillHeight + 0.14f;
        DamageParts.Bumper(panels, "Bumper_F", new Vector3(0f, bumperY, front + 0.02f), bumperSize, materials.Trim);
        DamageParts.Bumper(panels, "Bumper_R", new Vector3(0f, bumperY, -front - 0.02f), bumperSize, materials.Trim);
    }

    private static void AddGlass(Transform root, CarMaterials materials)
    {
        var glass = BodyParts.Child(root, "Glass", Vector3.Zero).Transform;
        var rise = CarBodyMesh.RoofHeight - CarBodyMesh.BeltHeight;
        var midHeight = (CarBodyMesh.RoofHeight + CarBodyMesh.BeltHeight) * 0.5f;
        const float proud = 0.015f;

        // The screens lie on the sloping faces of the cabin, just proud of the shell along its normal.
        var frontRun = CarBodyMesh.WindscreenBaseZ - CarBodyMesh.RoofFrontZ;
        var frontNormal = Vector3.Normalize(new Vector3(0f, frontRun, rise));
        Pane(glass, "Windscreen",
            new Vector3(0f, midHeight, (CarBodyMesh.WindscreenBaseZ + CarBodyMesh.RoofFrontZ) * 0.5f) + frontNormal * proud,
            Rotations.Euler(-MathF.Atan2(frontRun, rise) * Rotations.Rad2Deg, 0f, 0f),
            new Vector2(CarBodyMesh.CabinHalfWidth * 1.6f, MathF.Sqrt(frontRun * frontRun + rise * rise) * 0.85f), materials, GlassShardsType.Hard);
        var rearRun = CarBodyMesh.RoofRearZ - CarBodyMesh.RearWindowBaseZ;
        var rearNormal = Vector3.Normalize(new Vector3(0f, rearRun, -rise));
        Pane(glass, "RearWindow",
            new Vector3(0f, midHeight, (CarBodyMesh.RoofRearZ + CarBodyMesh.RearWindowBaseZ) * 0.5f) + rearNormal * proud,
            Rotations.Euler(-MathF.Atan2(rearRun, rise) * Rotations.Rad2Deg, 180f, 0f),
            new Vector2(CarBodyMesh.CabinHalfWidth * 1.5f, MathF.Sqrt(rearRun * rearRun + rise * rise) * 0.8f), materials, GlassShardsType.Medium);

        // Side windows lean in with the cabin's sides (about 7°), two a side.
        var sideLength = (CarBodyMesh.RoofFrontZ - CarBodyMesh.RoofRearZ) * 0.45f;
        var lean = MathF.Atan2(0.12f * rise, rise) * Rotations.Rad2Deg;
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            var x = sign * (CarBodyMesh.CabinHalfWidth - 0.06f * rise + proud);
            var rotation = Rotations.Euler(-lean, sign * 90f, 0f);
            Pane(glass, "SideWindow_F" + side, new Vector3(x, midHeight, CarBodyMesh.RoofFrontZ - sideLength * 0.55f),
                rotation, new Vector2(sideLength, rise * 0.7f), materials, GlassShardsType.Easy);
            Pane(glass, "SideWindow_R" + side, new Vector3(x, midHeight, CarBodyMesh.RoofRearZ + sideLength * 0.55f),
                rotation, new Vector2(sideLength, rise * 0.7f), materials, GlassShardsType.Easy);
        }
    }

    /// <summary>
    /// What the driver sees of the inside: the shell is drawn only from outside, so without these the cockpit view
    /// looks through the floor at the front wheels. A dashboard under the windscreen (low enough that the bonnet shows
    /// over it), door trims, a floor, a roof lining and the windscreen pillars. Returns their node.
    /// </summary>
    private static Transform AddCabin(Transform root, CarMaterials materials)
    {
        var cabin = BodyParts.Child(root, "Cabin", Vector3.Zero).Transform;
        var inner = CarBodyMesh.CabinHalfWidth + 0.06f;
        const float dashTop = CarBodyMesh.BeltHeight + 0.01f;
        const float dashRear = 0.25f;
        const float dashFront = CarBodyMesh.WindscreenBaseZ - 0.05f;
        const float floor = CarBodyMesh.SillHeight + 0.05f;
        // The floor and trims stop short of the rear arches, clear of the tyres.
        const float cabinRear = -AxleZ + 0.45f;
        BodyParts.Panel(cabin, "Dashboard", new Vector3(0f, (dashTop + floor) * 0.5f, (dashRear + dashFront) * 0.5f),
            new Vector3(inner * 2f, dashTop - floor, dashFront - dashRear), materials.Interior);
        BodyParts.Panel(cabin, "Floor", new Vector3(0f, floor, (cabinRear + dashFront) * 0.5f),
            new Vector3(inner * 2f, 0.04f, dashFront - cabinRear), materials.Interior);
        BodyParts.Panel(cabin, "RoofLining", new Vector3(0f, CarBodyMesh.RoofHeight - 0.04f, (CarBodyMesh.RoofFrontZ + CarBodyMesh.RoofRearZ) * 0.5f),
            new Vector3(CarBodyMesh.CabinHalfWidth * 2f - 0.1f, 0.03f, CarBodyMesh.RoofFrontZ - CarBodyMesh.RoofRearZ + 0.06f), materials.Interior);

        var rise = CarBodyMesh.RoofHeight - CarBodyMesh.BeltHeight;
        var run = CarBodyMesh.WindscreenBaseZ - CarBodyMesh.RoofFrontZ;
        var pillarTilt = Rotations.Euler(-MathF.Atan2(run, rise) * Rotations.Rad2Deg, 0f, 0f);
        var pillarLength = MathF.Sqrt(run * run + rise * rise);
        var midHeight = (CarBodyMesh.RoofHeight + CarBodyMesh.BeltHeight) * 0.5f;
        var midZ = (CarBodyMesh.WindscreenBaseZ + CarBodyMesh.RoofFrontZ) * 0.5f - 0.03f;
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            BodyParts.Panel(cabin, "DoorTrim_" + side, new Vector3(sign * inner, (CarBodyMesh.BeltHeight + floor) * 0.5f, (cabinRear + dashFront) * 0.5f),
                new Vector3(0.04f, CarBodyMesh.BeltHeight - floor, dashFront - cabinRear), materials.Interior);
            BodyParts.Panel(cabin, "Pillar_" + side, new Vector3(sign * (CarBodyMesh.CabinHalfWidth - 0.08f), midHeight, midZ),
                new Vector3(0.06f, pillarLength, 0.05f), materials.Interior, pillarTilt);
        }
        return cabin;
    }

    private static void Pane(Transform parent, string name, Vector3 localPosition, Quaternion localRotation, Vector2 size,
        CarMaterials materials, GlassShardsType shards) =>
        BodyParts.GlassPane(parent, name, localPosition, localRotation, size, materials.Glass, materials.BrokenGlass, GlassHealth, shards);

    /// <summary>Where the lamps go: lenses on the front and rear faces; the lighting gives them their lamps.</summary>
    private static void AddLampPlaces(Transform root, CarMaterials materials)
    {
        var lamps = BodyParts.Child(root, "Lamps", Vector3.Zero).Transform;
        var front = CarBodyMesh.Length * 0.5f + 0.015f;
        var rear = -front;
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            BodyParts.Lens(lamps, "HeadLight_" + side, new Vector3(sign * 0.45f, 0.66f, front), materials.HeadLens);
            BodyParts.Lens(lamps, "TurnSignal_F" + side, new Vector3(sign * 0.6f, 0.56f, front), materials.SignalLens, 0.1f);
            BodyParts.Lens(lamps, "TailLight_" + side, new Vector3(sign * 0.5f, 0.8f, rear), materials.TailLens);
            BodyParts.Lens(lamps, "BrakeLight_" + side, new Vector3(sign * 0.5f, 0.71f, rear), materials.TailLens);
            BodyParts.Lens(lamps, "TurnSignal_R" + side, new Vector3(sign * 0.5f, 0.62f, rear), materials.SignalLens);
        }
        BodyParts.Lens(lamps, "ReverseLight", new Vector3(0.2f, 0.55f, rear), materials.HeadLens, 0.12f);
    }
}
