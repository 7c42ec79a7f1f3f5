using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// Builds a drawbar trailer from its numbers: the load box with a denting hull, a drawbar to the hitch point and its
/// hitch zone, the support leg with the foot it stands on, the axles (braked, not driven), tail lamps that follow the
/// towing car's, and the <see cref="TrailerController"/>.
/// </summary>
internal static class TrailerShell
{
    private const float LegWidth = 0.12f;

    public static GameObject Build(TrailerShape shape)
    {
        var trailer = new VehicleBuilder(shape.Name, shape.Mass, drag: 0.01f, angularDrag: 0.05f);
        var materials = new CarMaterials();
        var dark = new Material("Frame", new Color(0.14f, 0.14f, 0.15f)) { Glossiness = 0.2f };

        var box = trailer.Child("Box", shape.BoxCenter);
        BodyParts.Visual(box, MeshBuilder.GridBox(shape.BoxSize, 0.15f), shape.Paint);
        DamageParts.Hull(box, Vector3.Zero, shape.BoxSize);

        // The drawbar runs from the box's front edge to the hitch.
        var front = shape.BoxCenter.Z + shape.BoxSize.Z * 0.5f;
        var barLength = shape.Hitch.Z - front;
        var bar = trailer.Child("Drawbar", new Vector3(0f, shape.Hitch.Y, front + barLength * 0.5f));
        BodyParts.Visual(bar, MeshBuilder.Box(new Vector3(0.12f, 0.1f, barLength)), dark);
        var hitch = TowParts.HitchPoint(trailer.Transform, shape.Hitch);

        var legHeight = shape.Hitch.Y - shape.Leg.Y;
        var leg = trailer.Child("SupportLeg", shape.Leg + new Vector3(0f, legHeight * 0.5f, 0f));
        BodyParts.Visual(leg, MeshBuilder.Box(new Vector3(LegWidth, legHeight, LegWidth)), dark);
        // The foot that carries the standing trailer (a wide plate: a point would let it rock on its axle) stays where the lowered leg ends; it is switched off while towed.
        var foot = trailer.Child("SupportFoot", shape.Leg + new Vector3(0f, 0.1f, 0f));
        var footCollider = foot.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.2f, 0.25f));

        var com = trailer.Point("COM", shape.Com);
        var axle = new AxleSpec { Suspension = shape.Suspension, BrakeTorque = shape.BrakeTorque };
        var height = shape.Wheel.Radius + shape.Wheel.SuspensionDistance * 0.5f;
        for (var i = 0; i < shape.AxleZ.Length; i++)
            trailer.Axle(((char)('A' + i)).ToString(), shape.AxleZ[i], shape.TrackHalfWidth, height, shape.Wheel, axle);

        AddLampPlaces(trailer.Transform, shape, materials);
        var lowered = leg.Transform.LocalPosition;
        var root = trailer.Finish<TrailerController>(shape.Name, com, eye: null, t =>
        {
            t.TrailerConnectorPosition = hitch;
            t.TrailerSupportObject = leg;
            t.DisconnectedSupportPosition = lowered;
            t.ConnectedSupportPosition = lowered + new Vector3(0f, shape.LegLift, 0f);
            t.SupportCollider = footCollider;
        });
        VehicleLamps.Fit(root, materials.BrokenGlass);
        return root;
    }

    /// <summary>Tail, brake and signal lamps on the box's back, named as the lighting expects.</summary>
    private static void AddLampPlaces(Transform root, TrailerShape shape, CarMaterials materials)
    {
        var lamps = BodyParts.Child(root, "Lamps", Vector3.Zero).Transform;
        var rear = shape.BoxCenter.Z - shape.BoxSize.Z * 0.5f - 0.015f;
        var y = shape.BoxCenter.Y - shape.BoxSize.Y * 0.5f + 0.15f;
        var x = shape.BoxSize.X * 0.5f - 0.15f;
        foreach (var (side, sign) in new[] { ("L", -1f), ("R", 1f) })
        {
            BodyParts.Lens(lamps, "TailLight_" + side, new Vector3(sign * x, y + 0.1f, rear), materials.TailLens, 0.16f);
            BodyParts.Lens(lamps, "BrakeLight_" + side, new Vector3(sign * (x - 0.18f), y + 0.1f, rear), materials.TailLens, 0.16f);
            BodyParts.Lens(lamps, "TurnSignal_R" + side, new Vector3(sign * x, y - 0.02f, rear), materials.SignalLens, 0.12f);
        }
        BodyParts.Lens(lamps, "ReverseLight", new Vector3(0f, y + 0.05f, rear), materials.HeadLens, 0.12f);
    }
}
