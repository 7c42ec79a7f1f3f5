/*
 * Assembles a car from simple meshes under one new object, its nose towards +Z and its wheels
 * standing on y = 0. The meshes are made on the first Build and reused by later cars, while the
 * materials are made per call because they carry that car's paint and name.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content;

/// <summary>A car model for show (no physics): body, cabin, glass and wheels, about 4 m long.</summary>
internal static class DisplayCar
{
    /// <summary>
    /// Shared between cars, so an edit to one of these meshes shows on each car that uses it.
    /// </summary>
    private static Mesh? _body;
    private static Mesh? _cabin;
    private static Mesh? _wheel;
    private static Mesh? _lamp;

    public static GameObject Build(Transform parent, Color paint, string name)
    {
        _body ??= MeshBuilder.RoundedBox(new Vector3(1.8f, 0.6f, 4.1f), 0.18f);
        _cabin ??= MeshBuilder.RoundedBox(new Vector3(1.56f, 0.55f, 2.1f), 0.2f);
        _wheel ??= MeshBuilder.Cylinder(0.32f, 0.24f, 18);
        // One lamp mesh for all: each pair is then drawn in one call.
        _lamp ??= MeshBuilder.Box(new Vector3(0.35f, 0.12f, 0.05f));
        var car = new GameObject($"Display {name}", parent);
        var paintMaterial = new Material($"{name} Paint", paint) { Glossiness = 0.9f };
        var glass = new Material($"{name} Glass", new Color(0.15f, 0.2f, 0.25f)) { Glossiness = 1f };
        var tyre = new Material($"{name} Tyre", new Color(0.07f, 0.07f, 0.07f)) { Glossiness = 0.1f };
        Props.Solid("Body", _body, paintMaterial, new Vector3(0f, 0.62f, 0f), parent: car.Transform);
        Props.Solid("Cabin", _cabin, glass, new Vector3(0f, 1.15f, -0.2f), parent: car.Transform);
        foreach (var x in new[] { -0.86f, 0.86f })
            foreach (var z in new[] { -1.35f, 1.35f })
            {
                // The height equals the wheel's radius, so the tyre just touches the ground.
                var wheel = Props.Solid("Wheel", _wheel, tyre, new Vector3(x, 0.32f, z), parent: car.Transform);
                // Lays the cylinder's axis across the car.
                wheel.Transform.LocalRotation = Rotations.Euler(0f, 0f, 90f);
            }
        var lamp = Props.Emissive($"{name} Lamp", new Color(1f, 0.95f, 0.8f), 1.5f);
        // The body ends at z = 2.05 and a lamp is 0.05 deep, so centring it at 2.06 leaves 0.035
        // showing.
        foreach (var x in new[] { -0.6f, 0.6f })
            Props.Solid("Head Lamp", _lamp, lamp, new Vector3(x, 0.72f, 2.06f), parent: car.Transform);
        var tail = Props.Emissive($"{name} Tail", new Color(0.9f, 0.05f, 0.05f), 1.2f);
        foreach (var x in new[] { -0.6f, 0.6f })
            Props.Solid("Tail Lamp", _lamp, tail, new Vector3(x, 0.72f, -2.06f), parent: car.Transform);
        return car;
    }
}
