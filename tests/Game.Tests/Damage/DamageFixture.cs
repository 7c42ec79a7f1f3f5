using System.Numerics;
using Torvak.Engine;

namespace Torvak.Game.Tests.Damage;

/// <summary>
/// A tiny vehicle for damage tests: a floating 2 × 1 × 4 m body of 1,000 kg whose drawn mesh is a gridded box, a collision
/// hull of its own, a piece at the front and one at the back, and a damage controller with a linear fall-off.
/// </summary>
public abstract class DamageFixture : GameTestBase
{
    protected static readonly Vector3 BodySize = new(2f, 1f, 4f);

    protected GameObject Root { get; private set; } = null!;
    protected VehicleDamageController Damage { get; private set; } = null!;
    protected MeshFilter Body { get; private set; } = null!;
    protected MeshCollider Hull { get; private set; } = null!;
    protected DamageableObject Front { get; private set; } = null!;
    protected DamageableObject Back { get; private set; } = null!;

    protected void Build(Action<VehicleDamageController>? configure = null, Action<GameObject>? addParts = null)
    {
        Root = new GameObject("Vehicle");
        Root.AddComponent<Rigidbody>(rb =>
        {
            rb.Mass = 1000f;
            rb.UseGravity = false;
        });
        var body = new GameObject("Body", Root.Transform);
        Body = body.AddComponent<MeshFilter>(f => f.SharedMesh = MeshBuilder.GridBox(BodySize, 0.25f));
        var hullMesh = MeshBuilder.GridBox(BodySize, 1f);
        Hull = new GameObject("Hull", Root.Transform).AddComponent<MeshCollider>(c =>
        {
            c.SetMesh(hullMesh.Vertices, hullMesh.Triangles);
            c.Convex = true;
        });
        Front = new GameObject("Front", Root.Transform).AddComponent<DamageableObject>();
        Front.Transform.LocalPosition = new Vector3(0f, 0f, 1.8f);
        Back = new GameObject("Back", Root.Transform).AddComponent<DamageableObject>();
        Back.Transform.LocalPosition = new Vector3(0f, 0f, -1.8f);
        addParts?.Invoke(Root);
        Damage = Root.AddComponent<VehicleDamageController>(d =>
        {
            d.DamageDistanceCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            d.UseNoise = false;
            configure?.Invoke(d);
        });
        Step();
    }

    /// <summary>A head-on hit on the middle of the front face at <paramref name="speed"/> m/s.</summary>
    protected static DamageData FrontHit(float speed, float multiplier = 1f) => new()
    {
        DamagePoint = new Vector3(0f, 0f, BodySize.Z * 0.5f),
        DamageForce = new Vector3(0f, 0f, -speed),
        SurfaceNormal = -Vector3.UnitZ,
        MassFactor = 1f,
        DamageMultiplier = multiplier,
    };

    protected float MaxDisplacement(Func<Vector3, bool> where)
    {
        var data = Damage.DamageableMeshes[0];
        var max = 0f;
        for (var i = 0; i < data.Verts.Length; i++)
            if (where(data.InitialVerts[i]))
                max = MathF.Max(max, Vector3.Distance(data.Verts[i], data.InitialVerts[i]));
        return max;
    }
}
