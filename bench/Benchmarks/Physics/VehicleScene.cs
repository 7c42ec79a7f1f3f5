/*
 * Supplies the physics load for timing a vehicle step. CreateRuntime has to come first, because
 * the ground and the cars are built without being handed a runtime or world. AddCars then lays out
 * the grid through Car, whose flag picks wheel colliders or plain spheres under the same body. The
 * caller owns the returned runtime and disposes it.
 */
using System.Numerics;
using Torvak.Engine;

namespace Torvak.Benchmarks.Physics;

/// <summary>A rolling ground of about 40k triangles and a grid of four-wheel bodies driving in circles on it.</summary>
internal static class VehicleScene
{
    public const int Cars = 24;
    /// <summary>
    /// Two triangles per cell: 142 × 142 × 2 = 40,328, each cell about 2.8 m wide.
    /// </summary>
    public const int Cells = 142;
    public const float GroundSize = 400f;

    public static Runtime CreateRuntime()
    {
        Log.ConsoleEnabled = false;
        var runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English });
        var world = PhysicsWorld.Require();
        world.Deterministic = true;
        BuildGround();
        return runtime;
    }

    private static void BuildGround()
    {
        var n = Cells + 1;
        var vertices = new Vector3[n * n];
        var step = GroundSize / Cells;
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                var px = -GroundSize / 2f + x * step;
                var pz = -GroundSize / 2f + z * step;
                // Heights stay within 0.15 m of zero; the triangle loop counts on this row-by-row
                // index.
                vertices[z * n + x] = new Vector3(px, 0.15f * MathF.Sin(px * 0.3f) * MathF.Cos(pz * 0.25f), pz);
            }
        var triangles = new int[Cells * Cells * 6];
        var k = 0;
        for (var z = 0; z < Cells; z++)
            for (var x = 0; x < Cells; x++)
            {
                // Corners at x on rows z and z + 1. The first cell (n = 143) gives 0, 143, 144 and
                // 0, 144, 1, both wound the same way.
                var a = z * n + x;
                var b = a + n;
                triangles[k++] = a;
                triangles[k++] = b;
                triangles[k++] = b + 1;
                triangles[k++] = a;
                triangles[k++] = b + 1;
                triangles[k++] = a + 1;
            }
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshCollider>(c => c.SetMesh(vertices, triangles));
    }

    /// <summary>One car body: a box of 1200 kg, with four wheels unless <paramref name="wheels"/> is false (then resting on four small boxes).</summary>
    public static Rigidbody Car(Vector3 position, bool wheels)
    {
        var root = new GameObject("Car");
        root.Transform.Position = position;
        root.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.8f, 0.5f, 4f);
            c.Center = new Vector3(0f, 0.25f, 0f);
        });
        // Awake like a driven car, so that the bare step does not win by sleeping.
        var body = root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 1200f;
            r.Drag = 0.3f;
            r.SleepThreshold = 0f;
        });
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var w = new GameObject("Wheel", root.Transform);
            w.Transform.LocalPosition = new Vector3(x, 0f, z);
            if (wheels)
            {
                w.AddComponent<WheelCollider>(c =>
                {
                    c.Radius = 0.35f;
                    c.SuspensionDistance = 0.3f;
                    c.SuspensionSpring = new JointSpring(35000f, 4500f, 0.5f);
                    c.ConfigureVehicleSubsteps(40f, 100, 20);
                    // The sign of z splits the axles: the rear pair drives and the front pair
                    // holds a constant steer, so the car circles without a driver.
                    c.MotorTorque = z < 0f ? 120f : 0f;
                    c.SteerAngle = z > 0f ? 15f : 0f;
                });
            }
            else
            {
                // Lowered by its own radius, so the sphere's top meets the box's underside.
                w.Transform.LocalPosition = new Vector3(x, -0.35f, z);
                w.AddComponent<SphereCollider>(c => c.Radius = 0.35f);
            }
        }
        return body;
    }

    public static void AddCars(bool wheels)
    {
        for (var i = 0; i < Cars; i++)
        {
            // The offsets centre six columns and four rows on the origin: i = 7 lands at x = -60,
            // z = -20, and the outermost cars at ±100 and ±60 stay inside the ground's ±200.
            var x = (i % 6 - 2.5f) * 40f;
            var z = (i / 6 - 1.5f) * 40f;
            Car(new Vector3(x, 0.6f, z), wheels);
        }
    }
}
