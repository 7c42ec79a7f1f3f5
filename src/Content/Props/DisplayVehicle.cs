/*
 * Builds a vehicle from boxes and cylinders under one scaled root, choosing the builder by shape;
 * a value without its own case gets the car from DisplayCar. Parts are placed in unscaled metres
 * with y = 0 as the ground, and the root's scale then sizes the whole model without lifting it.
 * Wheel meshes are kept in static fields and reused, while the other meshes and the materials are
 * made on each call.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>Display models for show (no physics) beside <see cref="DisplayCar"/>: a truck, a truck with its trailer, a motorbike with its rider.</summary>
internal static class DisplayVehicle
{
    /// <summary>
    /// Set by Truck before it calls Wheels, which relies on it being there.
    /// </summary>
    private static Mesh? _wheel;
    private static Mesh? _bikeWheel;

    /// <summary>The model of the given shape, standing on its parent's origin and facing +Z.</summary>
    public static GameObject Build(Transform parent, Color paint, string name, DisplayShape shape) => shape switch
    {
        DisplayShape.Truck => Truck(parent, paint, name, trailer: false),
        DisplayShape.TruckWithTrailer => Truck(parent, paint, name, trailer: true),
        DisplayShape.Motorbike => Motorbike(parent, paint, name),
        _ => DisplayCar.Build(parent, paint, name),
    };

    /// <summary>
    /// Builds the truck alone or the pair under the same root, so one scale and one returned object
    /// cover both.
    /// </summary>
    private static GameObject Truck(Transform parent, Color paint, string name, bool trailer)
    {
        _wheel ??= MeshBuilder.Cylinder(0.36f, 0.3f, 18);
        var truck = new GameObject($"Display {name}", parent);
        var paintMaterial = new Material($"{name} Paint", paint) { Glossiness = 0.8f };
        var glass = new Material($"{name} Glass", new Color(0.15f, 0.2f, 0.25f)) { Glossiness = 1f };
        var tyre = new Material($"{name} Tyre", new Color(0.07f, 0.07f, 0.07f)) { Glossiness = 0.1f };
        var box = new Material($"{name} Box", new Color(0.85f, 0.85f, 0.82f)) { Glossiness = 0.3f };
        // A trailer makes the pair longer than the cube: both are shown at a smaller scale.
        var scale = trailer ? 0.62f : 0.85f;
        // The pair runs from z = -5.3 to 5.0, about 10.3 long, and shows at about 6.4. The truck
        // alone is 5.4 long and shows at about 4.6.
        truck.Transform.LocalScale = new Vector3(scale);
        // Reference point along z from which the truck's parts are placed, so changing it moves
        // the truck as a whole. With a trailer it goes 1.8 further forward to make room behind.
        var front = trailer ? 2.7f : 0.9f;
        Props.Solid("Cab", MeshBuilder.RoundedBox(new Vector3(2f, 1.7f, 1.8f), 0.15f), paintMaterial, new Vector3(0f, 1.45f, front + 1.2f), parent: truck.Transform);
        // The cab's front face is at front + 2.1, so the pane stands out by 0.035 and is not
        // buried in it.
        Props.Solid("Windscreen", MeshBuilder.Box(new Vector3(1.8f, 0.7f, 0.05f)), glass, new Vector3(0f, 1.75f, front + 2.11f), parent: truck.Transform);
        Props.Solid("Bed", MeshBuilder.Box(new Vector3(2f, 1.8f, 3.2f)), box, new Vector3(0f, 1.5f, front - 1.5f), parent: truck.Transform);
        Props.Solid("Chassis", MeshBuilder.Box(new Vector3(1.6f, 0.3f, 5.2f)), tyre, new Vector3(0f, 0.55f, front - 0.3f), parent: truck.Transform);
        foreach (var z in new[] { front + 1.2f, front - 2.2f })
            Wheels(truck.Transform, tyre, z, 0.95f);
        if (trailer)
        {
            // Centre of the trailer, which spans -5.3 to -1.7. It does not follow front: the
            // drawbar covers -1.8 to -0.4 and meets the bed's rear at 2.7 - 3.1 = -0.4, so moving
            // either end means refitting the bar.
            var frame = -3.5f;
            Props.Solid("Trailer", MeshBuilder.Box(new Vector3(2.1f, 1.5f, 3.6f)), paintMaterial, new Vector3(0f, 1.45f, frame), parent: truck.Transform);
            Props.Solid("Drawbar", MeshBuilder.Box(new Vector3(0.12f, 0.12f, 1.4f)), tyre, new Vector3(0f, 0.6f, frame + 2.4f), parent: truck.Transform);
            Wheels(truck.Transform, tyre, frame, 1f);
        }
        return truck;
    }

    /// <summary>
    /// Adds one axle, a wheel at each side of z. The height 0.36 is the wheel's radius, which keeps
    /// it on the ground, and the quarter turn points the cylinder's axis sideways.
    /// </summary>
    private static void Wheels(Transform parent, Material tyre, float z, float halfTrack)
    {
        foreach (var x in new[] { -halfTrack, halfTrack })
            Props.Solid("Wheel", _wheel!, tyre, new Vector3(x, 0.36f, z), parent: parent).Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
    }

    /// <summary>
    /// Places the bike and its rider around the origin, with the wheels' centres 0.7 in front and
    /// behind. The rider's body ends at 1.6 and the helmet starts at 1.61, so raising one means
    /// raising the other.
    /// </summary>
    private static GameObject Motorbike(Transform parent, Color paint, string name)
    {
        _bikeWheel ??= MeshBuilder.Cylinder(0.31f, 0.14f, 18);
        var bike = new GameObject($"Display {name}", parent);
        var paintMaterial = new Material($"{name} Paint", paint) { Glossiness = 0.85f };
        var frame = new Material($"{name} Frame", new Color(0.1f, 0.1f, 0.11f)) { Glossiness = 0.3f };
        var chrome = new Material($"{name} Chrome", new Color(0.75f, 0.76f, 0.78f)) { Glossiness = 0.85f };
        var suit = new Material($"{name} Rider", new Color(0.15f, 0.18f, 0.3f)) { Glossiness = 0.15f };
        // A bike is small beside a car: shown a little larger so that it fills the cube.
        bike.Transform.LocalScale = new Vector3(1.5f);
        // The wheels reuse the dark frame material, and their height is again the radius, here
        // 0.31.
        foreach (var z in new[] { -0.7f, 0.7f })
            Props.Solid("Wheel", _bikeWheel, frame, new Vector3(0f, 0.31f, z), parent: bike.Transform).Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
        Props.Solid("Frame", MeshBuilder.Box(new Vector3(0.3f, 0.4f, 1.1f)), frame, new Vector3(0f, 0.65f, 0f), parent: bike.Transform);
        Props.Solid("Tank", MeshBuilder.Box(new Vector3(0.36f, 0.2f, 0.5f)), paintMaterial, new Vector3(0f, 0.98f, 0.2f), parent: bike.Transform);
        Props.Solid("Tail", MeshBuilder.Box(new Vector3(0.22f, 0.14f, 0.35f)), paintMaterial, new Vector3(0f, 0.92f, -0.62f), parent: bike.Transform);
        Props.Solid("Engine", MeshBuilder.Box(new Vector3(0.4f, 0.3f, 0.45f)), chrome, new Vector3(0f, 0.5f, 0.12f), parent: bike.Transform);
        Props.Solid("Fork", MeshBuilder.Box(new Vector3(0.22f, 0.6f, 0.05f)), chrome, new Vector3(0f, 0.66f, 0.7f), parent: bike.Transform);
        Props.Solid("Bars", MeshBuilder.Box(new Vector3(0.7f, 0.04f, 0.04f)), chrome, new Vector3(0f, 1.05f, 0.58f), parent: bike.Transform);
        Props.Solid("Rider", MeshBuilder.Box(new Vector3(0.4f, 0.6f, 0.36f)), suit, new Vector3(0f, 1.3f, -0.18f), parent: bike.Transform);
        Props.Solid("Helmet", MeshBuilder.Box(new Vector3(0.26f, 0.28f, 0.28f)), paintMaterial, new Vector3(0f, 1.75f, -0.1f), parent: bike.Transform);
        var lamp = Props.Emissive($"{name} Lamp", new Color(1f, 0.95f, 0.8f), 1.5f);
        Props.Solid("Head Lamp", MeshBuilder.Box(new Vector3(0.16f, 0.14f, 0.05f)), lamp, new Vector3(0f, 0.95f, 0.88f), parent: bike.Transform);
        return bike;
    }
}
