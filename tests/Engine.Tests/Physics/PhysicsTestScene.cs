/*
 * Builds the shared ground for physics tests: a started runtime with deterministic physics, its
 * world, and helpers that put simple objects in it. xUnit makes a new instance of the derived
 * class for each test case and disposes it afterwards, so each case gets a runtime of its own. The
 * builders are static and take no runtime. Tests place objects, advance time through Steps, then
 * read the results.
 */
using System.Numerics;

namespace Torvak.Engine.Tests.Physics;

/// <summary>A runtime with deterministic physics and small builders for test scenes.</summary>
public class PhysicsTestScene : IDisposable
{
    protected readonly Runtime Runtime = new TestRuntime().WithDeterministicPhysics().Start();

    /// <summary>
    /// Initializers run in textual order, so the runtime above has started before the world is
    /// asked for; keep this order.
    /// </summary>
    protected PhysicsWorld World { get; } = PhysicsWorld.Require();

    public virtual void Dispose()
    {
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }

    protected void Steps(int n) => Runtime.StepFixed(n);

    /// <summary>
    /// With the defaults the top face lies at y = 0: centre -0.5 plus half the height of 1.
    /// </summary>
    protected static GameObject Ground(Vector3? size = null, Vector3? position = null)
    {
        var go = new GameObject("Ground");
        go.Transform.Position = position ?? new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>(c => c.Size = size ?? new Vector3(100f, 1f, 100f));
        return go;
    }

    protected static GameObject Box(Vector3 position, float mass = 1f, Vector3? size = null, string name = "Box")
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(c => c.Size = size ?? Vector3.One);
        go.AddComponent<Rigidbody>(rb => rb.Mass = mass);
        return go;
    }

    /// <summary>A flat square grid of triangles at height y, wound to face up, with optional bumps.</summary>
    protected static GameObject MeshGround(float size, int cells, float y = 0f, Func<float, float, float>? height = null, string name = "MeshGround")
    {
        var (vertices, triangles) = GridMesh(size, cells, y, height);
        var go = new GameObject(name);
        go.AddComponent<MeshCollider>(c => c.SetMesh(vertices, triangles));
        return go;
    }

    /// <summary>
    /// Vertices run row by row along X, centred on the origin. Size 10 with 10 cells gives a step
    /// of 1, 11 * 11 = 121 vertices and 600 indices.
    /// </summary>
    internal static (Vector3[] Vertices, int[] Triangles) GridMesh(float size, int cells, float y = 0f, Func<float, float, float>? height = null)
    {
        var n = cells + 1;
        var vertices = new Vector3[n * n];
        var step = size / cells;
        for (var z = 0; z < n; z++)
            for (var x = 0; x < n; x++)
            {
                var px = -size / 2f + x * step;
                var pz = -size / 2f + z * step;
                vertices[z * n + x] = new Vector3(px, y + (height?.Invoke(px, pz) ?? 0f), pz);
            }
        var triangles = new int[cells * cells * 6];
        var k = 0;
        for (var z = 0; z < cells; z++)
            for (var x = 0; x < cells; x++)
            {
                var a = z * n + x;
                // One row is n vertices long, so adding n moves one step along Z.
                var b = a + n;
                var c = b + 1;
                var d = a + 1;
                // Cross(b − a, c − a) points up: a, b (forward), c (forward right).
                triangles[k++] = a;
                triangles[k++] = b;
                triangles[k++] = c;
                triangles[k++] = a;
                triangles[k++] = c;
                triangles[k++] = d;
            }
        return (vertices, triangles);
    }
}
