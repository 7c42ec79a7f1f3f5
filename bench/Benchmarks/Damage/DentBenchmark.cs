using System.Numerics;
using BenchmarkDotNet.Attributes;
using Torvak.Engine;

namespace Torvak.Benchmarks.Damage;

/// <summary>
/// One dent on a body of about 5,000 and 20,000 vertices (the larger should stay under 0.5 ms), and a whole batch: the
/// dent, then the write-back of vertices, normals, bounds and the collision hull. Steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class DentBenchmark
{
    private static readonly Vector3 BodySize = new(1.8f, 1.2f, 4f);

    private Runtime _runtime = null!;
    private VehicleDamageController _damage = null!;
    private DamageData _hit;

    /// <summary>Vertices of the drawn body, at least.</summary>
    [Params(5000, 20000)]
    public int Vertices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _runtime = Runtime.Create(new RuntimeOptions { SystemLanguage = SystemLanguage.English });
        var root = new GameObject("Vehicle");
        root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 1200f;
            rb.UseGravity = false;
        });
        new GameObject("Body", root.Transform).AddComponent<MeshFilter>(f => f.SharedMesh = BodyOf(Vertices));
        var hull = MeshBuilder.GridBox(BodySize, 0.45f);
        new GameObject("Hull", root.Transform).AddComponent<MeshCollider>(c =>
        {
            c.SetMesh(hull.Vertices, hull.Triangles);
            c.Convex = true;
        });
        _damage = root.AddComponent<VehicleDamageController>(d =>
        {
            d.DamageFactor = 2f;
            d.MaxDeformRadiusInMaxMag = 1.6f;
            d.DamageDistanceCurve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.35f, 0.8f), new Keyframe(1f, 0f, -0.6f, -0.6f));
        });
        _runtime.StepFixed(2);
        // A 20 m/s hit square on the nose: a reach of 1.3 m, a third of the body.
        _hit = new DamageData
        {
            DamagePoint = new Vector3(0.3f, 0.2f, BodySize.Z * 0.5f),
            DamageForce = new Vector3(0f, 0f, -20f),
            SurfaceNormal = -Vector3.UnitZ,
            MassFactor = 1f,
            DamageMultiplier = 1f / 3f,
        };
        for (var i = 0; i < 10; i++)
            Batch();
    }

    /// <summary>The gridded body with the finest cell that gives at least <paramref name="vertices"/> vertices.</summary>
    private static Mesh BodyOf(int vertices)
    {
        var cell = 0.5f;
        var mesh = MeshBuilder.GridBox(BodySize, cell);
        while (mesh.VertexCount < vertices)
        {
            cell *= 0.97f;
            mesh = MeshBuilder.GridBox(BodySize, cell);
        }
        return mesh;
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>One record: vertices, pieces and parts in reach; nothing written back yet.</summary>
    [Benchmark]
    public void Dent() => _damage.DoSetDamage(_hit);

    /// <summary>A batch of one record: the dent, then vertices, normals, bounds and the hull written back once.</summary>
    [Benchmark]
    public void Batch()
    {
        _damage.DoSetDamage(_hit);
        _damage.FinalizeDamage();
    }
}
