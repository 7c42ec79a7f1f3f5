using System.Collections;
using System.Numerics;
using Torvak.Engine;

namespace Torvak;

public partial class VehicleDamageController
{
    // Detached parts come back one by one, this far apart, seconds.
    private const float PartReturnInterval = 0.1f;
    private const float LiftHeight = 1f;

    private Routine? _restoreRoutine;

    /// <summary>True while the animated repair runs.</summary>
    public bool IsRestoring => _restoreRoutine is { IsRunning: true };

    /// <summary>Repairs everything: animated when <see cref="SmoothMeshRestore"/>, else at once. A repair still running is stopped first.</summary>
    public void RestoreCar()
    {
        SetUp();
        if (_restoreRoutine is { IsRunning: true })
        {
            StopRoutine(_restoreRoutine);
            // The stopped sequence may have left the body lifted kinematic; it never stays that way.
            if (RB.IsAlive())
                RB.IsKinematic = false;
        }
        _restoreRoutine = null;
        if (SmoothMeshRestore)
            _restoreRoutine = StartRoutine(SmoothRestoreCar());
        else
            ForceRestoreCar();
    }

    /// <summary>Repairs at once: upright, meshes, detachable parts, damageable and moveable pieces, then the mass.</summary>
    public void ForceRestoreCar()
    {
        SetUp();
        if (MoveCarWhileRestoring)
        {
            var heading = TR.EulerAngles.Y;
            TR.Position += Vector3.UnitY * LiftHeight;
            TR.Rotation = Rotations.AngleAxis(heading, Vector3.UnitY);
        }
        for (var m = 0; m < DamageableMeshes.Length; m++)
        {
            ref var data = ref DamageableMeshes[m];
            data.InitialVerts.CopyTo(data.Verts, 0);
            WriteBack(ref data, CalculateNormals, updateCollider: true);
            data.Damaged = false;
        }
        foreach (var part in DetachableObjects)
            if (part.IsAlive())
                part.RestoreObject();
        RestorePieces();
        foreach (var moveable in MoveObjects)
            if (moveable.IsAlive())
                moveable.RestoreObject();
        if (RB.IsAlive() && InitialMass > 0f)
            RB.Mass = InitialMass;
    }

    /// <summary>
    /// The animated repair: the body at rest with its mass back, lifted upright when asked, fallen parts back one by one,
    /// then the dents morph away along <see cref="SmoothRestoreCurve"/>; at the end everything is exact again.
    /// </summary>
    public IEnumerator SmoothRestoreCar()
    {
        SetUp();
        if (RB.IsAlive())
        {
            if (InitialMass > 0f)
                RB.Mass = InitialMass;
            RB.Velocity = Vector3.Zero;
            RB.AngularVelocity = Vector3.Zero;
        }
        if (MoveCarWhileRestoring && RB.IsAlive())
        {
            RB.IsKinematic = true;
            yield return ChangeRigidbody();
        }

        foreach (var part in DetachableObjects)
        {
            if (!part.IsAlive())
                continue;
            if (part.IsDetached)
                yield return new WaitForSeconds(PartReturnInterval);
            part.RestoreObject();
        }
        foreach (var moveable in MoveObjects)
            if (moveable.IsAlive())
                moveable.RestoreObject();

        for (var m = 0; m < DamageableMeshes.Length; m++)
            DamageableMeshes[m].Verts.CopyTo(DamageableMeshes[m].DentedVerts, 0);
        var t = 0f;
        while (true)
        {
            t += Time.DeltaTime * SmoothRestoreSpeed;
            MorphMeshes(SmoothRestoreCurve.Evaluate(t));
            yield return null;
            if (t >= 1f)
                break;
        }

        for (var m = 0; m < DamageableMeshes.Length; m++)
        {
            ref var data = ref DamageableMeshes[m];
            data.InitialVerts.CopyTo(data.Verts, 0);
            WriteBack(ref data, CalculateNormals, updateCollider: true);
            data.Damaged = false;
        }
        RestorePieces();
        if (RB.IsAlive())
            RB.IsKinematic = false;
        _restoreRoutine = null;
    }

    /// <summary>Every working vertex at <paramref name="progress"/> of the way from the dented shape to the undamaged one.</summary>
    private void MorphMeshes(float progress)
    {
        for (var m = 0; m < DamageableMeshes.Length; m++)
        {
            ref var data = ref DamageableMeshes[m];
            var dented = data.DentedVerts;
            var initial = data.InitialVerts;
            var verts = data.Verts;
            for (var i = 0; i < verts.Length; i++)
                verts[i] = dented[i] + progress * (initial[i] - dented[i]);
            // Normals and bounds wait for the end of the morph.
            data.Mesh.SetVertices(verts);
            if (data.MeshCollider.IsAlive())
                data.MeshCollider.SetMesh(data.Mesh);
        }
    }

    /// <summary>Lifts the kinematic body 1 m and turns it upright on its heading, over about 1 / (2 × speed) seconds.</summary>
    public IEnumerator ChangeRigidbody()
    {
        if (!RB.IsAlive())
            yield break;
        var startPosition = RB.Position;
        var targetPosition = startPosition + Vector3.UnitY * LiftHeight;
        var startRotation = TR.Rotation;
        var targetRotation = Rotations.AngleAxis(TR.EulerAngles.Y, Vector3.UnitY);
        var t = 0f;
        var step = Time.DeltaTime;
        while (true)
        {
            t += step * SmoothRestoreSpeed * 2f;
            var s = Math.Clamp(t, 0f, 1f);
            RB.MovePosition(Vector3.Lerp(startPosition, targetPosition, s));
            RB.MoveRotation(Quaternion.Slerp(startRotation, targetRotation, s));
            yield return WaitForFixedUpdate.Instance;
            step = Time.FixedDeltaTime;
            if (t >= 1f)
                yield break;
        }
    }

    private void RestorePieces()
    {
        foreach (var piece in DamageableObjects)
            if (piece.DamageableObject.IsAlive())
                piece.DamageableObject.RestoreObject();
    }

    /// <summary>Copies the tuning of another controller; the restore curve is copied key by key, the distance curve shared.</summary>
    public void CopySettings(VehicleDamageController otherController)
    {
        DamageFactor = otherController.DamageFactor;
        MaxCollisionMagnitude = otherController.MaxCollisionMagnitude;
        MaxImpulseMagnitude = otherController.MaxImpulseMagnitude;
        MaxDeformRadiusInMaxMag = otherController.MaxDeformRadiusInMaxMag;
        DeformMultiplier = otherController.DeformMultiplier;
        DamageDistanceCurve = otherController.DamageDistanceCurve;
        MaxContactPoints = otherController.MaxContactPoints;
        MaxDamageQueueCount = otherController.MaxDamageQueueCount;
        UseNoise = otherController.UseNoise;
        NoiseSize = otherController.NoiseSize;
        CalculateNormals = otherController.CalculateNormals;
        MoveCarWhileRestoring = otherController.MoveCarWhileRestoring;
        SmoothMeshRestore = otherController.SmoothMeshRestore;
        SmoothRestoreSpeed = otherController.SmoothRestoreSpeed;
        SmoothRestoreCurve = new AnimationCurve(otherController.SmoothRestoreCurve.Keys);
    }
}
