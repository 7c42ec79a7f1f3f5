using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class VehicleDamageController
{
    // A record whose aim factor is this small (a graze, or a push outwards) does nothing at all.
    private const float MinAim = 0.02f;
    private const float DentScale = 0.01f;

    /// <summary>
    /// Applies one record: dents the meshes near the point, collects damage for the pieces in reach, pushes moveable
    /// pieces and wears down detachable parts. Meshes are written back later, once per batch.
    /// </summary>
    public void DoSetDamage(DamageData data)
    {
        var force = data.DamageForce;
        var magnitude = force.Length();
        if (magnitude > MaxCollisionMagnitude)
        {
            force *= MaxCollisionMagnitude / magnitude;
            magnitude = MaxCollisionMagnitude;
        }
        var direction = magnitude > MinLength ? force / magnitude : Vector3.Zero;
        var aim = DamageRules.Aim(direction, data.SurfaceNormal, data.DamagePoint, CenterPoint);
        if (aim <= MinAim)
            return;

        var strength = magnitude * DamageFactor * data.MassFactor;
        var reach = DamageRules.Reach(strength, MaxDeformRadiusInMaxMag, MaxCollisionMagnitude);
        var reachSquared = reach * reach;
        var dent = DamageFactor * aim * DentScale;
        var curve = DamageDistanceCurve!;

        DentMeshes(data.DamagePoint, force, reach, dent, curve);

        for (var i = 0; i < DamageableObjects.Length; i++)
        {
            ref var piece = ref DamageableObjects[i];
            var obj = piece.DamageableObject;
            if (!obj.IsAlive() || !(obj.Health > 0f))
                continue;
            var q = obj.SqrDistanceTo(data.DamagePoint);
            if (q < reachSquared)
                piece.TrySetMaxDamage(strength * aim * curve.Evaluate(q / reachSquared) * data.DamageMultiplier);
        }

        foreach (var moveable in MoveObjects)
        {
            if (!moveable.IsAlive() || !(moveable.Health > 0f))
                continue;
            var q = moveable.SqrDistanceTo(data.DamagePoint);
            if (q < reachSquared)
                moveable.MoveObject(moveable.Transform.InverseTransformDirection(force) * (dent * curve.Evaluate(q / reachSquared) * DeformMultiplier));
        }

        foreach (var part in DetachableObjects)
        {
            if (!part.IsAlive())
                continue;
            var p = part.Transform.InverseTransformPoint(data.DamagePoint);
            foreach (var check in part.DamageCheckPoints)
            {
                var q = Vector3.DistanceSquared(check, p);
                if (q < reachSquared)
                    part.SetDamageForce(strength * aim * curve.Evaluate(q / reachSquared));
            }
        }

        OnDamageAction.SafeInvoke(data);
    }

    private void DentMeshes(Vector3 point, Vector3 force, float reach, float dent, AnimationCurve curve)
    {
        var reachSquared = reach * reach;
        var grow = new Vector3(reach * 0.5f);
        for (var m = 0; m < DamageableMeshes.Length; m++)
        {
            ref var data = ref DamageableMeshes[m];
            if (!data.Transform.IsAlive())
                continue;
            var p = data.Transform.InverseTransformPoint(point);
            var bounds = data.Mesh.Bounds;
            var min = bounds.Min - grow;
            var max = bounds.Max + grow;
            // The box test first: a mesh the hit cannot reach is not visited vertex by vertex.
            if (p.X < min.X || p.Y < min.Y || p.Z < min.Z || p.X > max.X || p.Y > max.Y || p.Z > max.Z)
                continue;
            var push = data.Transform.InverseTransformDirection(force) * (dent * DeformMultiplier);
            if (DentVertices(data.Verts, p, push, reachSquared, curve, UseNoise, NoiseSize))
                data.Damaged = true;
        }
    }

    /// <summary>
    /// Moves every vertex within reach of <paramref name="point"/> along <paramref name="push"/>, scaled by the fall-off
    /// curve at distance² / reach² and, when asked, by noise of the vertex's place. Returns whether any vertex moved.
    /// Distances are compared squared: no square root per vertex.
    /// </summary>
    public static bool DentVertices(Span<Vector3> verts, Vector3 point, Vector3 push, float reachSquared, AnimationCurve curve,
        bool useNoise, int noiseSize)
    {
        var moved = false;
        for (var i = 0; i < verts.Length; i++)
        {
            var v = verts[i];
            var q = Vector3.DistanceSquared(v, point);
            if (!(q < reachSquared))
                continue;
            var noise = useNoise ? Noise.Perlin(noiseSize * v.X, noiseSize * v.Y) + 0.5f : 1f;
            verts[i] = v + push * (curve.Evaluate(q / reachSquared) * noise);
            moved = true;
        }
        return moved;
    }

    /// <summary>
    /// Once per batch: every changed mesh gets its vertices, normals and bounds, its collision shape is rebuilt from the
    /// new vertices, and each piece takes the strongest damage collected for it.
    /// </summary>
    public void FinalizeDamage()
    {
        for (var m = 0; m < DamageableMeshes.Length; m++)
        {
            ref var data = ref DamageableMeshes[m];
            if (!data.Damaged)
                continue;
            WriteBack(ref data, CalculateNormals, updateCollider: true);
            data.Damaged = false;
        }
        for (var i = 0; i < DamageableObjects.Length; i++)
        {
            ref var piece = ref DamageableObjects[i];
            if (piece.DamageableObject.IsAlive())
                piece.ApplyDamage();
            else
                piece.Damage = 0f;
        }
    }

    private static void WriteBack(ref DamageMeshData data, bool normals, bool updateCollider)
    {
        if (data.Mesh is null)
            return;
        data.Mesh.SetVertices(data.Verts);
        if (normals)
            data.Mesh.RecalculateNormals();
        data.Mesh.RecalculateBounds();
        if (updateCollider && data.MeshCollider.IsAlive())
            data.MeshCollider.SetMesh(data.Mesh);
    }
}
