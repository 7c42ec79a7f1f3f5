using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>
/// The dials in front of the driver: a speedometer and a rev counter on a dark panel, their needles swept
/// clockwise from the bottom left as the driver sees them. The panel is a damageable piece: broken, the needles stop.
/// </summary>
internal static class InstrumentCluster
{
    /// <summary>Speed at the end of the dial, m/s (about 250 km/h).</summary>
    private const float DialTopSpeed = 70f;

    private static readonly Vector3 DialSize = new(0.11f, 0.11f, 0.006f);

    public static DashboardInsideCar Build(Transform parent, Vector3 localPosition, CarMaterials materials)
    {
        var cluster = BodyParts.Child(parent, "Instrument Cluster", localPosition);
        // Tilted back a little towards the driver's eyes.
        cluster.Transform.LocalRotation = Rotations.Euler(-12f, 0f, 0f);
        BodyParts.Visual(cluster, MeshBuilder.Box(new Vector3(0.3f, 0.13f, 0.02f)), materials.Trim);
        var face = new Material("Dial face", new Color(0.03f, 0.03f, 0.035f)) { Glossiness = 0.6f };
        var needle = new Material("Needle", new Color(1f, 0.35f, 0.1f)) { Glossiness = 0.2f };
        var speed = Dial(cluster.Transform, "Speed", new Vector3(-0.07f, 0f, -0.012f), face, needle);
        var revs = Dial(cluster.Transform, "Revs", new Vector3(0.07f, 0f, -0.012f), face, needle);
        return cluster.AddComponent<DashboardInsideCar>(d =>
        {
            d.SpeedArrow = speed;
            d.RPMArrow = revs;
            d.MaxSpeed = DialTopSpeed;
        });
    }

    private static Transform Dial(Transform cluster, string name, Vector3 position, Material face, Material needle)
    {
        var dial = BodyParts.Child(cluster, name + " Dial", position);
        BodyParts.Visual(dial, MeshBuilder.Box(DialSize), face);
        // Facing back, so that a turn about the pivot's forward axis reads clockwise from the seat; the needle
        // hangs straight down at angle 0.
        var mount = BodyParts.Child(dial.Transform, name + " Needle Mount", new Vector3(0f, 0f, -0.006f));
        mount.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var pivot = BodyParts.Child(mount.Transform, name + " Needle", Vector3.Zero);
        BodyParts.Visual(BodyParts.Child(pivot.Transform, "Pointer", new Vector3(0f, -0.024f, 0f)),
            MeshBuilder.Box(new Vector3(0.004f, 0.048f, 0.003f)), needle);
        return pivot.Transform;
    }
}
