using System.Numerics;
using Torvak.Engine;

namespace Torvak.Content.Tests.Vehicles;

/// <summary>
/// What the in-car view sees of its own car. Rays leave the driver's eye over the whole cockpit view (its field of
/// view at the widest screen the game runs on) and meet the car's drawn triangles the way the rasteriser does: a
/// face seen from behind is culled unless its material is double-sided, and a transparent face is seen through.
/// </summary>
public class CockpitViewTests : VehicleContentTestBase
{
    // The cockpit preset's widest field of view without boost (standard plus the full speed offset), and the phone's 2340x1080.
    private const float VerticalFov = 80f;
    private const float WidestAspect = 2340f / 1080f;
    private const float NearClip = 0.1f;
    private const int RaysAcross = 48;
    private const int RaysDown = 24;

    public static TheoryData<string> Templates => ["SmallCar", "SportCar", "Truck"];

    private static GameObject Create(string name) => name switch
    {
        "SmallCar" => SmallCarTemplate.Create(),
        "SportCar" => SportCarTemplate.Create(),
        "Truck" => TruckTemplate.Create(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_cockpit_looks_over_its_own_car_and_never_through_it(string name)
    {
        var car = Create(name);
        var eye = car.GetComponent<CarController>()!.FirstPersonCameraPos!;
        var faces = Faces(car);
        var forward = eye.Forward;
        var seenOwnCar = 0;
        var lowerRays = 0;
        var lowerRaysOnCar = 0;
        var wheelsSeen = new List<string>();
        var panesSeen = new List<string>();
        var clipped = new List<string>();

        foreach (var ray in ViewRays(eye))
        {
            var first = FirstOpaque(faces, eye.Position, ray, out var distance, panesSeen);
            if (first is null)
                continue;
            seenOwnCar++;
            if (IsWheel(first.Transform))
                wheelsSeen.Add(first.Name);
            if (distance * Vector3.Dot(ray, forward) < NearClip)
                clipped.Add(first.Name);
        }
        // The lowest row of the view: straight ahead and down it must meet the car's own front, not the road under it.
        foreach (var ray in BottomRow(eye))
        {
            lowerRays++;
            if (FirstOpaque(faces, eye.Position, ray, out _, null) is not null)
                lowerRaysOnCar++;
        }

        Assert.True(seenOwnCar > 0, "the cockpit view shows nothing of its own car: no bonnet or dashboard");
        Assert.Equal(lowerRays, lowerRaysOnCar);
        Assert.Empty(wheelsSeen.Distinct());
        Assert.Empty(clipped.Distinct());
        Assert.Empty(panesSeen.Distinct());
    }

    private static bool IsWheel(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
            if (p.Name == "Wheels")
                return true;
        return false;
    }

    private static IEnumerable<Vector3> ViewRays(Transform eye)
    {
        var tanV = MathF.Tan(VerticalFov * 0.5f * Rotations.Deg2Rad);
        var tanH = tanV * WidestAspect;
        for (var j = 0; j <= RaysDown; j++)
            for (var i = 0; i <= RaysAcross; i++)
            {
                var x = (i / (float)RaysAcross * 2f - 1f) * tanH;
                var y = (j / (float)RaysDown * 2f - 1f) * tanV;
                yield return Vector3.Normalize(eye.Forward + eye.Right * x + eye.Up * y);
            }
    }

    // The middle half of the bottom edge of the narrowest (16:9) view.
    private static IEnumerable<Vector3> BottomRow(Transform eye)
    {
        var tanV = MathF.Tan(VerticalFov * 0.5f * Rotations.Deg2Rad);
        var tanH = tanV * 16f / 9f;
        for (var i = 0; i <= RaysAcross; i++)
        {
            var x = (i / (float)RaysAcross - 0.5f) * tanH;
            yield return Vector3.Normalize(eye.Forward + eye.Right * x - eye.Up * tanV);
        }
    }

    private readonly record struct Face(Vector3 A, Vector3 B, Vector3 C, GameObject Owner, Material Material);

    private static List<Face> Faces(GameObject car)
    {
        var faces = new List<Face>();
        foreach (var renderer in car.GetComponentsInChildren<MeshRenderer>(true))
        {
            var mesh = renderer.GetComponent<MeshFilter>()?.SharedMesh;
            if (mesh is null || !renderer.Enabled || !renderer.GameObject.ActiveInHierarchy)
                continue;
            var m = renderer.Transform.LocalToWorldMatrix;
            var vertices = mesh.Vertices;
            for (var s = 0; s < mesh.SubMeshCount; s++)
            {
                if (renderer.SharedMaterials[Math.Min(s, renderer.SharedMaterials.Length - 1)] is not { } material)
                    continue;
                var tris = mesh.GetTriangles(s);
                for (var t = 0; t + 2 < tris.Length; t += 3)
                    faces.Add(new Face(Vector3.Transform(vertices[tris[t]], m), Vector3.Transform(vertices[tris[t + 1]], m),
                        Vector3.Transform(vertices[tris[t + 2]], m), renderer.GameObject, material));
            }
        }
        return faces;
    }

    /// <summary>The nearest opaque face the ray meets as drawn; transparent faces it sees on the way go into <paramref name="panes"/>.</summary>
    private static GameObject? FirstOpaque(List<Face> faces, Vector3 origin, Vector3 ray, out float distance, List<string>? panes)
    {
        distance = float.MaxValue;
        GameObject? nearest = null;
        var paneHits = new List<(float, string)>();
        foreach (var f in faces)
        {
            var normal = Vector3.Cross(f.B - f.A, f.C - f.A);
            var seenFromFront = Vector3.Dot(normal, ray) < 0f;
            if (!seenFromFront && !f.Material.DoubleSided)
                continue;
            if (!Hit(origin, ray, f, out var t))
                continue;
            if (f.Material.IsTransparent)
                paneHits.Add((t, f.Owner.Name));
            else if (t < distance)
            {
                distance = t;
                nearest = f.Owner;
            }
        }
        if (panes is not null)
            foreach (var (t, pane) in paneHits)
                if (t < distance)
                    panes.Add(pane);
        return nearest;
    }

    // Möller–Trumbore, both windings.
    private static bool Hit(Vector3 origin, Vector3 ray, Face f, out float t)
    {
        t = 0f;
        var e1 = f.B - f.A;
        var e2 = f.C - f.A;
        var p = Vector3.Cross(ray, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f)
            return false;
        var inv = 1f / det;
        var s = origin - f.A;
        var u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f)
            return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(ray, q) * inv;
        if (v < 0f || u + v > 1f)
            return false;
        t = Vector3.Dot(e2, q) * inv;
        return t > 0f;
    }
}
